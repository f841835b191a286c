namespace Zindle.Game.Runner;

/// <summary>What the runner is doing; stored as a 32-bit integer.</summary>
public enum PlayerStates
{
    PlayerAlive = 0,
    PlayerDead = 1,
    fly = 2,
    powerJump = 3,
    empty = 4,
    Tutorial = 5,
    Idle = 6,
}
