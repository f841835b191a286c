using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>An input source driven by tests: set the pointer, press and release buttons and keys between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private bool _pressedInFrame;
    private readonly bool[] _pads = new bool[(int)GamepadButton.Count];

    /// <summary>Pointer position in window pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Primary button (finger 0) held.</summary>
    public bool PrimaryDown { get; set; }
    /// <summary>Secondary button (second finger) held.</summary>
    public bool SecondaryDown { get; set; }
    /// <summary>Simulated device acceleration in g.</summary>
    public Vector3 Acceleration { get; set; }
    /// <summary>Reported window size in pixels; 450x800 (portrait) by default.</summary>
    public Vector2 WindowSize { get; set; } = new(450, 800);
    /// <summary>Wheel movement for the next frame; cleared once polled.</summary>
    public float Wheel { get; set; }
    /// <summary>Text typed for the next frame; cleared once polled.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Holds or releases a key until set again.</summary>
    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>True while the key is set held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>"Horizontal" held at a value (clamped to -1..1) until set again; NaN releases it to the keys.</summary>
    public float HeldHorizontal { get; set; } = float.NaN;

    /// <summary>"Vertical" held at a value (clamped to -1..1) until set again; NaN releases it to the keys.</summary>
    public float HeldVertical { get; set; } = float.NaN;

    /// <summary>A simulated gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The simulated gamepad's left stick (x right, y up).</summary>
    public Vector2 GamepadStick { get; set; }

    /// <summary>Holds or releases a simulated gamepad button until set again.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => _pads[(int)button] = held;

    /// <summary>Moves the pointer and presses the primary button.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PrimaryDown = true;
    }

    /// <summary>Releases the primary button.</summary>
    public void Release() => PrimaryDown = false;

    /// <summary>Moves the pointer and presses and releases the primary button before the next poll (a quick tap).</summary>
    public void TapWithinFrame(Vector2 position)
    {
        PointerPosition = position;
        PrimaryDown = false;
        _pressedInFrame = true;
    }

    /// <inheritdoc/>
    public void Poll(RawInput raw)
    {
        Array.Copy(_keys, raw.KeysHeld, _keys.Length);
        raw.PointerPosition = PointerPosition;
        raw.PrimaryDown = PrimaryDown;
        raw.SecondaryDown = SecondaryDown;
        raw.Acceleration = Acceleration;
        raw.WindowSize = WindowSize;
        raw.Wheel = Wheel;
        raw.TypedText = TypedText;
        raw.PrimaryPressedInFrame = _pressedInFrame;
        _pressedInFrame = false;
        raw.HeldHorizontal = HeldHorizontal;
        raw.HeldVertical = HeldVertical;
        raw.GamepadConnected = GamepadConnected;
        raw.GamepadStick = GamepadStick;
        Array.Copy(_pads, raw.GamepadButtons, _pads.Length);
        Wheel = 0;
        TypedText = "";
    }
}
