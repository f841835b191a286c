namespace Zindle.Game.Runner;

/// <summary>Which list of world blocks the stream draws from.</summary>
public enum Worlds
{
    world1 = 0,
    world2 = 1,
    world3 = 2,
}
