namespace Zindle.Game.World;

/// <summary>How a machine is obtained.</summary>
public enum MachineGetType
{
    Free = 0,
    Video = 1,
    Coin = 2,
}
