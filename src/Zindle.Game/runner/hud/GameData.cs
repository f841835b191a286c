using Zindle.Engine.Core;
namespace Zindle.Game.Runner;

/// <summary>Run-wide values the runner's scenes share.</summary>
public static class GameData
{
    // Values of one loop (the current one), so two loops in one process never share them.
    private sealed class PerLoop
    {
        public bool Sound_state = true;
        public bool Music_state = true;
        public int Coin_relive = 50;
    }

    private static PerLoop Shared => LoopState<PerLoop>.Current;

    public static bool Sound_state { get => Shared.Sound_state; set => Shared.Sound_state = value; }
    public static bool Music_state { get => Shared.Music_state; set => Shared.Music_state = value; }

    /// <summary>Price of a continue, coins.</summary>
    public static int Coin_relive { get => Shared.Coin_relive; set => Shared.Coin_relive = value; }
}
