namespace Zindle.Game.World;

/// <summary>What a wandering animal is doing.</summary>
public enum AIState
{
    Idle = 0,
    Move = 1,
    Hit = 2,
    Invisible = 3,
    Death = 4,
}
