using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>An input source driven by tests: set the pointer, press and release buttons and keys between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _keys = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; set; }
    public bool PrimaryDown { get; set; }
    public bool SecondaryDown { get; set; }
    public Vector3 Acceleration { get; set; }
    public Vector2 WindowSize { get; set; } = new(450, 800);
    public float Wheel { get; set; }
    public string TypedText { get; set; } = "";

    /// <summary>A simulated gamepad: null when none is connected.</summary>
    public Vector2? GamepadLeftStick { get; set; }
    public bool GamepadSouth { get; set; }
    public bool GamepadShoulder { get; set; }

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>"Horizontal" held at a value (clamped to -1..1) until set again; NaN releases it to the keys.</summary>
    public float HeldHorizontal { get; set; } = float.NaN;

    /// <summary>"Vertical" held at a value (clamped to -1..1) until set again; NaN releases it to the keys.</summary>
    public float HeldVertical { get; set; } = float.NaN;

    /// <summary>Moves the pointer and presses the primary button.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        PrimaryDown = true;
    }

    public void Release() => PrimaryDown = false;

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
        raw.GamepadConnected = GamepadLeftStick.HasValue;
        raw.GamepadLeftStick = GamepadLeftStick ?? Vector2.Zero;
        raw.GamepadSouth = GamepadSouth && GamepadLeftStick.HasValue;
        raw.GamepadShoulder = GamepadShoulder && GamepadLeftStick.HasValue;
        raw.HeldHorizontal = HeldHorizontal;
        raw.HeldVertical = HeldVertical;
        Wheel = 0;
        TypedText = "";
    }
}
