namespace Zindle.Game.World;

/// <summary>Where a rocket is in its flight.</summary>
public enum RocketPhase
{
    OnPad = 0,
    Ignition = 1,
    Climbing = 2,
    Coasting = 3,
    Descending = 4,
}
