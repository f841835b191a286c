namespace Zindle.Game.World;

/// <summary>Where the ride's input comes from: the keyboard (and gamepad) or the on-screen controls.</summary>
public enum InputType
{
    Keyboard = 0,
    Mobile = 1,
}
