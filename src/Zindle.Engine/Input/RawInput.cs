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

    /// <summary>Pointer position in window pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>Primary button (finger 0).</summary>
    public bool PrimaryDown;

    /// <summary>
    /// The primary button went down during the frame, even if it is up again by now (a touchpad tap or a synthetic
    /// click: press and release between two polls). Cleared every frame.
    /// </summary>
    public bool PrimaryPressedInFrame;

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

    /// <summary>"Horizontal" held at this value in -1..1 instead of the keys (an on-screen stick, tilt or a script); NaN when not held.</summary>
    public float HeldHorizontal = float.NaN;

    /// <summary>"Vertical" held at this value in -1..1 instead of the keys; NaN when not held.</summary>
    public float HeldVertical = float.NaN;

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected;

    /// <summary>The gamepad's left stick, each axis -1..1 (x right, y up).</summary>
    public Vector2 GamepadStick;

    /// <summary>Held state per <see cref="GamepadButton"/>.</summary>
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    /// <summary>Clears what lasts one frame only (wheel, typed text, the in-frame press); called before each poll.</summary>
    public void ClearFrame()
    {
        Wheel = 0;
        TypedText = "";
        PrimaryPressedInFrame = false;
    }
}
