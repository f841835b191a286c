using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Switches on one of two coin groups: the first on a draw of 3 or 4 from 1–4, the second on 1 or 2.</summary>
public sealed class RandomCoinActivation : Component, IPoolReset
{
    public SceneObject?[] coinsGroup = new SceneObject?[2];

    // A reused copy draws again: its start runs again on the objects as built.
    public void ResetForReuse() { }

    protected override void OnStart()
    {
        int draw = TrackChance.Source.Next(1, 5);
        var pick = draw >= 3 ? coinsGroup.ElementAtOrDefault(0) : coinsGroup.ElementAtOrDefault(1);
        pick?.SetActive(true);
    }
}
