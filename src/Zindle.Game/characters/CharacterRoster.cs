using Zindle.Game.Content.Pets;
using Zindle.Game.Preferences;

namespace Zindle.Game.Characters;

/// <summary>
/// The characters the player can choose, in picker order: the app's own animal first (so a fresh install, index 0,
/// plays the animal it was installed for), then every other animal of the line in build-index order. Every scene's
/// character lists are built from this one order.
/// </summary>
public static class CharacterRoster
{
    /// <summary>The animal names in picker order for the app with <paramref name="buildIndex"/>.</summary>
    public static string[] Species(int buildIndex)
    {
        int n = ProductLine.Count;
        int own = buildIndex >= 0 && buildIndex < n ? buildIndex : 0;
        var list = new string[n];
        list[0] = ProductLine.Products[own].AnimalName;
        int k = 1;
        for (int i = 0; i < n; i++)
            if (i != own) list[k++] = ProductLine.Products[i].AnimalName;
        return list;
    }

    /// <summary>The chosen character of this app (stored "PlayerIndex"), or the app's own animal when the index is out of range.</summary>
    public static string Chosen(int buildIndex) => Species(buildIndex)[ChosenIndex()];

    /// <summary>The stored "PlayerIndex" when it names a character of the roster, else 0 (the app's own animal).</summary>
    public static int ChosenIndex()
    {
        int i = SettingKeys.PlayerIndex.Get();
        return i >= 0 && i < ProductLine.Count ? i : 0;
    }

    /// <summary>Whether <paramref name="species"/> is one of the line's animals with a pet model.</summary>
    public static bool HasModel(string species) => PetFactory.Species.Contains(species, StringComparer.OrdinalIgnoreCase);
}
