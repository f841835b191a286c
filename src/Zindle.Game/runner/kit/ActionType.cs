namespace Zindle.Game.Runner.Kit;

/// <summary>What a <see cref="KipAction"/> runs: its task, or its bound callbacks.</summary>
public enum ActionType
{
    GameEvents = 0,
    BoundEvents = 1,
}
