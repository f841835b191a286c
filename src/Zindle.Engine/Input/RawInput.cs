using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>
/// The raw device state an <see cref="IInputSource"/> fills once per frame: pointer buttons, pointer position
/// (window pixels, origin bottom-left), keys held, acceleration, and window events.
/// </summary>
public sealed class RawInput
{
    /// <summary>Held state per <see cref="Key"/>.</summary>
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    public Vector2 PointerPosition;

    /// <summary>Primary button (finger 0).</summary>
    public bool PrimaryDown;

    /// <summary>Secondary button: simulates a second finger for two-finger drags.</summary>
    public bool SecondaryDown;

    /// <summary>Wheel movement this frame.</summary>
    public float Wheel;

    /// <summary>Device acceleration in g (x right, y up, z towards the user); zero on desktop unless simulated.</summary>
    public Vector3 Acceleration;

    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText = "";

    /// <summary>Window size in pixels.</summary>
    public Vector2 WindowSize = new(450, 800);

    /// <summary>A gamepad is connected; the fields below are read only then.</summary>
    public bool GamepadConnected;

    /// <summary>The gamepad's left stick, each axis -1..1, x right, y up (pushed away from the player).</summary>
    public Vector2 GamepadLeftStick;

    /// <summary>The gamepad's south face button (jump).</summary>
    public bool GamepadSouth;

    /// <summary>Either shoulder button of the gamepad (sprint).</summary>
    public bool GamepadShoulder;

    /// <summary>"Horizontal" held at this value in -1..1 instead of the keys (an on-screen stick, tilt or a script); NaN when not held.</summary>
    public float HeldHorizontal = float.NaN;

    /// <summary>"Vertical" held at this value in -1..1 instead of the keys; NaN when not held.</summary>
    public float HeldVertical = float.NaN;

    public void ClearFrame()
    {
        Wheel = 0;
        TypedText = "";
    }
}
