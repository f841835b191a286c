namespace Zindle.Game.Runner;

/// <summary>Run-wide values the runner's scenes share.</summary>
public static class GameData
{
    public static bool Sound_state = true;
    public static bool Music_state = true;

    /// <summary>Price of a continue, coins.</summary>
    public static int Coin_relive = 50;
}
