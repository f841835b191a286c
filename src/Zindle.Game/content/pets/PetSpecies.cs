/*
 * Holds one hand-written look per animal and answers two questions from that single table: which
 * animals exist, and how a given one looks. The table is built once, when the class is first used,
 * and the name list is derived from it at that moment, so a row added to the table appears in both
 * without further work. Lookups scan the same rows and hand out the stored object itself, not a
 * copy, so its callers share one instance per animal. PetPortraits relies on this: it resolves a
 * requested name here first and then works with the spelling stored in the row.
 */
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>The look of every animal of the product line, by the animal's name.</summary>
internal static class PetSpecies
{
    /// <summary>
    /// Shortens the colour literals in the table below, which are written as '#' and six hex
    /// digits. The calls run inside the static initialiser of the class, so an exception thrown
    /// while one colour is parsed would not stay with its row: it would surface as a
    /// TypeInitializationException at the first use of the class, and both the name list and the
    /// lookup would be unusable for the rest of the process.
    /// </summary>
    private static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Must stay declared above Names: static initialisers run in textual order, and Names reads
    /// this array, which would still be null if it came later. Row order is public, since it
    /// becomes the order of Names, with Fox at index 0 and Turtle last. Each row sets the name, the
    /// fur, belly and accent colours, and the ears, snout and tail; a property left out keeps the
    /// default from PetLook, so changing a default there alters the rows that omit it. Repeated
    /// colours are separate literals: Fox's belly and tail tip are both #FFF4E6, and editing one
    /// leaves the other as it was.
    /// </summary>
    private static readonly PetLook[] Looks =
    {
        new() { Species = "Fox", Fur = C("#E8772E"), Belly = C("#FFF4E6"), Accent = C("#3A2A22"), Paws = C("#3A2A22"),
            Ears = PetEars.Pointed, EarSize = 1.2f, EarInner = C("#FBE3CF"), EarTip = C("#3A2A22"), Snout = PetSnout.Pointed, Tail = PetTail.Bushy, TailTip = C("#FFF4E6"),
            Iris = C("#6B3A12"), Whiskers = true },
        new() { Species = "Cat", Fur = C("#A9AEB6"), Belly = C("#F4F4F2"), Accent = C("#4F545C"), Markings = PetMarkings.Stripes,
            Ears = PetEars.Pointed, Snout = PetSnout.Muzzle, Tail = PetTail.Curl, Iris = C("#6FAF3A"), Whiskers = true, Nose = C("#E38C9A") },
        new() { Species = "Dora", Fur = C("#F3DDB0"), Belly = C("#FFF8EC"), Accent = C("#A8652F"), Markings = PetMarkings.Patches,
            Ears = PetEars.Floppy, EarSize = 1.25f, Snout = PetSnout.Muzzle, Tail = PetTail.Wag, TailTip = C("#FFF8EC"), Explorer = true,
            Iris = C("#4A2C16"), EyeSize = 1.1f },
        new() { Species = "Chicken", Fur = C("#FBF8F0"), Belly = C("#FFFFFF"), Accent = C("#E53935"), Paws = C("#F4A52A"), Furry = true, FurLength = 0.02f,
            Ears = PetEars.None, Snout = PetSnout.Beak, Tail = PetTail.Feathers, Wings = true, Comb = true, Cheeks = true },
        new() { Species = "Cow", Fur = C("#FAFAF7"), Belly = C("#FAFAF7"), Accent = C("#2A2626"), Markings = PetMarkings.Patches, Paws = C("#3A3030"),
            Ears = PetEars.Side, Snout = PetSnout.Hippo, SnoutColor = C("#F4B4BE"), Horns = PetHorns.Cow, Tail = PetTail.Tuft, TailTip = C("#2A2626"),
            Hooves = true, Nose = C("#C97A86") },
        new() { Species = "Crocodile", Fur = C("#5E9E48"), Belly = C("#DDE8A8"), Accent = C("#467A35"), Furry = false, Markings = PetMarkings.Speckles,
            Ears = PetEars.None, Snout = PetSnout.Crocodile, Tail = PetTail.Reptile, EyesOnTop = true, Teeth = true, Ridges = true,
            Iris = C("#D9A21E"), Nose = C("#2F4F24"), Cheeks = false },
        new() { Species = "Deer", Fur = C("#B7773F"), Belly = C("#FBF2E4"), Accent = C("#FFF8EE"), Markings = PetMarkings.Spots, Paws = C("#5A3A22"),
            Ears = PetEars.Side, EarSize = 1.3f, Snout = PetSnout.Pointed, SnoutColor = C("#E9CFAF"), Horns = PetHorns.Antlers, HornColor = C("#D8BE94"),
            Tail = PetTail.Puff, TailTip = C("#FFFFFF"), Hooves = true },
        new() { Species = "Dog", Fur = C("#D7A05A"), Belly = C("#F8E6C8"), Accent = C("#7A4A22"), Ears = PetEars.Floppy, EarSize = 1.35f, Snout = PetSnout.Muzzle,
            SnoutLength = 1.9f, SnoutColor = C("#F3DDB8"), Nose = C("#1E1616"), Tail = PetTail.Wag, Iris = C("#3B2212"), Collar = C("#D8322E") },
        new() { Species = "Elephant", Fur = C("#A5AFBB"), Belly = C("#B8C1CB"), Accent = C("#8C96A3"), Furry = false, Paws = C("#8C96A3"),
            Ears = PetEars.Fan, EarInner = C("#EBB7C2"), Snout = PetSnout.Trunk, Tail = PetTail.Tuft, TailTip = C("#5E6670"), Teeth = true,
            Nose = C("#8C96A3") },
        new() { Species = "Frog", Fur = C("#6CC24A"), Belly = C("#F1F2B8"), Accent = C("#4E9A33"), Furry = false, Markings = PetMarkings.Speckles,
            Ears = PetEars.None, Snout = PetSnout.Frog, Tail = PetTail.None, EyesOnTop = true, EyeSize = 1.35f, Iris = C("#2B2B2B"),
            Nose = C("#3F7F2A") },
        new() { Species = "Giraffe", Fur = C("#F6E3B4"), Belly = C("#FBEBC8"), Accent = C("#C7792E"), Markings = PetMarkings.Reticulated, Paws = C("#5A3A22"),
            Ears = PetEars.Side, Snout = PetSnout.Long, SnoutColor = C("#F6DDA6"), Horns = PetHorns.Ossicones, HornColor = C("#8B5A2B"),
            Tail = PetTail.Tuft, TailTip = C("#5A3A22"), Neck = 0.42f, HeadScale = 0.82f, Hooves = true, Mane = C("#A8652F") },
        new() { Species = "Gorilla", Fur = C("#34333A"), Belly = C("#5E5755"), Accent = C("#232227"), Face = C("#2E2A2B"), Paws = C("#3A3535"),
            Ears = PetEars.Round, EarSize = 0.6f, EarInner = C("#2E2A2B"), EarsOnSide = true, Snout = PetSnout.Ape, SnoutColor = C("#3B3637"), Tail = PetTail.None,
            Nose = C("#141213"), FurLength = 0.035f, Brow = true, ArmLength = 1.75f, Shoulders = 1.3f, Cheeks = false, Iris = C("#4A2C16") },
        new() { Species = "Hippo", Fur = C("#A593B4"), Belly = C("#D9B7C9"), Accent = C("#8E7D9C"), Furry = false, Ears = PetEars.Round, EarSize = 0.7f,
            Snout = PetSnout.Hippo, SnoutColor = C("#C7A5BE"), Tail = PetTail.Tuft, Teeth = true, Nose = C("#6E5B7A"), HeadScale = 1.05f },
        new() { Species = "Horse", Fur = C("#9A6233"), Belly = C("#D9B08A"), Accent = C("#3A2618"), Paws = C("#2A1C14"), Ears = PetEars.Pointed, EarSize = 0.75f,
            EarInner = C("#6B4428"), Snout = PetSnout.Long, SnoutLength = 1.8f, SnoutColor = C("#B98A60"), Nose = C("#3A2618"), Tail = PetTail.Hair,
            TailColor = C("#3A2618"), Mane = C("#3A2618"), Hooves = true, Cheeks = false },
        new() { Species = "Lemur", Fur = C("#A19E9B"), Belly = C("#F3F1ED"), Accent = C("#2B2828"), Face = C("#F6F4F0"), EyeMask = true,
            Ears = PetEars.Pointed, EarSize = 0.8f, EarInner = C("#F6F4F0"), Snout = PetSnout.Pointed, SnoutColor = C("#2B2828"),
            Tail = PetTail.Ringed, Iris = C("#F0A21A"), EyeSize = 1.15f },
        new() { Species = "Lion", Fur = C("#DDA84A"), Belly = C("#F8E2B2"), Accent = C("#8E4F1C"), Ears = PetEars.Round, EarSize = 0.85f,
            Snout = PetSnout.Muzzle, Tail = PetTail.Tuft, TailTip = C("#8E4F1C"), Mane = C("#A55A1E"), ManeRound = true, Whiskers = true,
            Iris = C("#8A5A14") },
        new() { Species = "Monkey", Fur = C("#7A4A2E"), Belly = C("#EBCCA3"), Accent = C("#5A3520"), Face = C("#F2D6B0"), Ears = PetEars.Round, EarSize = 1.2f,
            EarInner = C("#F2C9A0"), EarsOnSide = true, Snout = PetSnout.Ape, SnoutColor = C("#F6DFC0"), Tail = PetTail.Curl, Nose = C("#6A4128"), ArmLength = 1.2f },
        new() { Species = "Moose", Fur = C("#5E3E2C"), Belly = C("#8F6A50"), Accent = C("#3E281D"), Paws = C("#2E1E16"), Ears = PetEars.Side,
            Snout = PetSnout.Long, SnoutLength = 1.35f, SnoutColor = C("#7A523C"), Nose = C("#2A1A12"), Horns = PetHorns.Palmate, HornColor = C("#E0CFA8"),
            Tail = PetTail.Puff, Hooves = true, Dewlap = true, NoseBulb = true, Cheeks = false },
        new() { Species = "Owl", Fur = C("#94704C"), Belly = C("#E9D7B9"), Accent = C("#5E4128"), Face = C("#F1E3C8"), Markings = PetMarkings.Speckles,
            Paws = C("#E7A73A"), Ears = PetEars.Tufts, Snout = PetSnout.HookBeak, Tail = PetTail.Feathers, Wings = true, Iris = C("#F3B81E"),
            EyeSize = 1.45f, FurLength = 0.022f, Cheeks = false },
        new() { Species = "Pig", Fur = C("#F6AFBE"), Belly = C("#FCCFD8"), Accent = C("#E48A9E"), Ears = PetEars.Floppy, EarSize = 0.75f, EarInner = C("#E48A9E"),
            Snout = PetSnout.Pig, SnoutColor = C("#F08FA4"), Tail = PetTail.Curly, Hooves = true, Paws = C("#D98193"), FurLength = 0.012f,
            Nose = C("#C4677D") },
        new() { Species = "Rabbit", Fur = C("#EFE8E0"), Belly = C("#FFFFFF"), Accent = C("#CFC4B8"), Ears = PetEars.Long, EarSize = 1.1f,
            Snout = PetSnout.Muzzle, Tail = PetTail.Puff, TailTip = C("#FFFFFF"), Teeth = true, Whiskers = true, Nose = C("#E98A9B") },
        new() { Species = "Rat", Fur = C("#8F8A85"), Belly = C("#D8D3CD"), Accent = C("#6F6A66"), Ears = PetEars.Round, EarSize = 1.35f,
            Snout = PetSnout.Pointed, SnoutColor = C("#B8B2AC"), Tail = PetTail.Thin, TailColor = C("#E7A9B0"), Paws = C("#E7A9B0"),
            Whiskers = true, Teeth = true, Nose = C("#E7808F") },
        new() { Species = "Sheep", Fur = C("#F6F1E6"), Belly = C("#FFFDF7"), Accent = C("#3A3330"), Face = C("#3F3734"), Wool = true, Paws = C("#3A3330"),
            Ears = PetEars.Side, EarInner = C("#6A5E58"), Snout = PetSnout.Muzzle, SnoutColor = C("#4A413D"), Tail = PetTail.Puff, Hooves = true,
            Horns = PetHorns.Curled, HornColor = C("#D9C9A7"), Nose = C("#1E1A18"), FurLength = 0.035f },
        new() { Species = "Toucan", Fur = C("#26262B"), Belly = C("#FBF3DC"), Accent = C("#F2C12E"), Paws = C("#5E8FD0"), Ears = PetEars.None,
            Snout = PetSnout.BigBeak, Tail = PetTail.Feathers, Wings = true, Iris = C("#2B2B2B"), FurLength = 0.018f, Cheeks = false },
        new() { Species = "Turtle", Fur = C("#93C46E"), Belly = C("#F0E3A2"), Accent = C("#6E9A4E"), Furry = false, Shell = true, ShellColor = C("#7A8F3A"),
            Ears = PetEars.None, Snout = PetSnout.Turtle, Tail = PetTail.Reptile, Markings = PetMarkings.Speckles, Nose = C("#4F7434") },
    };

    /// <summary>The animal names in product-line order.</summary>
    public static IReadOnlyList<string> Names { get; } = Looks.Select(l => l.Species).ToArray();

    /// <summary>The look of <paramref name="species"/> (case-insensitive), or null.</summary>
    public static PetLook? Find(string? species)
    {
        // Compares in table order and stops at the first match, so names must differ by more than
        // letter case; a second row called "fox" could never be found. For example, "LION" fails
        // against the fifteen rows from Fox to Lemur and returns the row whose Species is "Lion".
        // Callers should carry on with that stored spelling, as PetPortraits does when it names,
        // registers and queues a picture. Nothing is trimmed, so "Lion " with a trailing space
        // does not match. A null argument needs no check of its own, because string.Equals accepts
        // null and no row has a null name.
        foreach (var look in Looks)
            if (string.Equals(look.Species, species, StringComparison.OrdinalIgnoreCase)) return look;
        // Reached only when no row matched, for instance for "Wolf" or for null. An unknown name
        // is an ordinary answer here, not an error, so nothing is thrown or logged and the caller
        // has to test the result. PetPortraits.Request does so before it creates a texture or
        // queues work, which is why an unknown animal leaves no trace there.
        return null;
    }
}
