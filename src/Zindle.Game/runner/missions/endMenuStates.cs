namespace Zindle.Game.Runner;

/// <summary>The game-end menu's count-up steps.</summary>
public enum endMenuStates
{
    coinCount = 0,
    DistanceCount = 1,
    BestScoreCount = 2,
    showButtons = 3,
    none = 4,
}
