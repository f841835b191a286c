using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>Switches on every coin but the last two, then one coin drawn from all of them.</summary>
public sealed class CoinRandomActivation : Component, IPoolReset
{
    public SceneObject[] coins = Array.Empty<SceneObject>();

    // A reused copy draws again: its start runs again on the objects as built.
    public void ResetForReuse() { }

    protected override void OnStart()
    {
        if (coins.Length == 0) return;
        for (int i = 0; i < coins.Length - 2; i++) coins[i].SetActive(true);
        coins[TrackChance.Source.Next(coins.Length)].SetActive(true);
    }
}
