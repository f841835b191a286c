namespace Zindle.Game.World;

/// <summary>How the on-screen ride steers: a wheel, arrow buttons or tilting.</summary>
public enum ControlType
{
    Wheel = 0,
    ArrowKeys = 1,
    AccelInput = 2,
}
