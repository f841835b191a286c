using System.Numerics;

namespace Zindle.Engine.Input;

/// <summary>
/// Input of the current frame, snapshotted at the start of each frame. The mouse is finger 0; the secondary
/// button adds finger 1 (mirrored through the window centre) for two-finger drags. Named axes "Horizontal" and
/// "Vertical" (arrow keys and WASD, smoothed at 3 units per second towards the target, snapping through zero)
/// and buttons "Jump" (Space) and "Sprint" (left Shift). A press and release that fall between two polls count as
/// a press in that frame and a release in the next, so a tap always clicks. A connected gamepad adds its left stick
/// to the axes (it wins over the keys while pushed beyond <see cref="GamepadDeadZone"/>), its south button to
/// "Jump" and its shoulder buttons to "Sprint".
/// </summary>
public sealed class InputState
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;

    private readonly RawInput _raw = new();
    private readonly bool[] _prevKeys = new bool[(int)Key.Count];
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _pads = new bool[(int)GamepadButton.Count];
    private readonly bool[] _prevPads = new bool[(int)GamepadButton.Count];
    private readonly Touch[] _touches = new Touch[2];
    private int _touchCount;
    private bool _prevPrimary, _prevSecondary, _tapOwed;
    private Vector2 _prevPointer, _prevSecondPos;
    private float _horizontal, _vertical;

    /// <summary>Stick deflection below which the gamepad leaves the axes to the keys.</summary>
    public const float GamepadDeadZone = 0.15f;


    /// <summary>Where the frame's raw input comes from; null means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Pointer (finger 0) in window pixels, origin bottom-left, as of this frame.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>True while the primary button (finger 0) is down.</summary>
    public bool MouseHeld => _raw.PrimaryDown;
    /// <summary>True in the frame the primary button went down.</summary>
    public bool MousePressed => _raw.PrimaryDown && !_prevPrimary;
    /// <summary>True in the frame the primary button came up.</summary>
    public bool MouseReleased => !_raw.PrimaryDown && _prevPrimary;
    /// <summary>True while the secondary button (the simulated second finger) is down.</summary>
    public bool SecondaryHeld => _raw.SecondaryDown;
    /// <summary>Wheel movement this frame, in wheel steps.</summary>
    public float Wheel => _raw.Wheel;
    /// <summary>Text typed this frame; empty when none.</summary>
    public string TypedText => _raw.TypedText;

    /// <summary>Window size in pixels as of this frame.</summary>
    public Vector2 WindowSize => _raw.WindowSize;

    /// <summary>Device acceleration in g.</summary>
    public Vector3 Acceleration => _raw.Acceleration;

    /// <summary>Fingers down this frame: 0, 1, or 2 with the secondary button.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The finger at <paramref name="index"/> (0 up to <see cref="TouchCount"/>); throws outside that range.</summary>
    public Touch GetTouch(int index) => index >= 0 && index < _touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected => _raw.GamepadConnected;

    /// <summary>The gamepad's left stick (x right, y up), each axis -1..1; zero without a gamepad.</summary>
    public Vector2 GamepadStick => _raw.GamepadConnected ? _raw.GamepadStick : Vector2.Zero;

    /// <summary>True while the gamepad button is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _pads[(int)button];

    private bool Pad(bool previous, GamepadButton button) => previous ? _prevPads[(int)button] : _pads[(int)button];
    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _pads[(int)button] && !_prevPads[(int)button];
    /// <summary>True in the frame the gamepad button came up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => !_pads[(int)button] && _prevPads[(int)button];

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => _keys[(int)key];
    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];
    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    /// <summary>Smoothed axis value in -1..1 for "Horizontal" or "Vertical"; 0 for other names. A held axis reads as held.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Held(_raw.HeldHorizontal) ?? PadAxis(_raw.GamepadStick.X) ?? _horizontal,
        "Vertical" => Held(_raw.HeldVertical) ?? PadAxis(_raw.GamepadStick.Y) ?? _vertical,
        _ => 0f,
    };

    private float? PadAxis(float value)
    {
        if (!_raw.GamepadConnected || _raw.GamepadStick.Length() < GamepadDeadZone) return null;
        return float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Unsmoothed axis value: -1, 0 or 1 from the keys, or the held value.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Held(_raw.HeldHorizontal) ?? RawAxis(Key.Right, Key.D, Key.Left, Key.A),
        "Vertical" => Held(_raw.HeldVertical) ?? RawAxis(Key.Up, Key.W, Key.Down, Key.S),
        _ => 0f,
    };

    private static float? Held(float value) => float.IsNaN(value) ? null : Math.Clamp(value, -1f, 1f);

    /// <summary>True while the named button ("Jump", "Sprint", "Submit", "Cancel") is held on the keys or the gamepad; false for other names.</summary>
    public bool GetButton(string name) => (ButtonKey(name) is { } k && GetKey(k)) || PadButton(name, previous: false);
    /// <summary>True in the frame the named button went down.</summary>
    public bool GetButtonDown(string name) => (ButtonKey(name) is { } k && GetKeyDown(k)) || (PadButton(name, false) && !PadButton(name, true));
    /// <summary>True in the frame the named button came up.</summary>
    public bool GetButtonUp(string name) => (ButtonKey(name) is { } k && GetKeyUp(k)) || (!PadButton(name, false) && PadButton(name, true));

    private bool PadButton(string name, bool previous) => name switch
    {
        "Jump" => Pad(previous, GamepadButton.South),
        "Sprint" => Pad(previous, GamepadButton.LeftShoulder) || Pad(previous, GamepadButton.RightShoulder),
        _ => false,
    };

    private static Key? ButtonKey(string name) => name switch
    {
        "Jump" => Key.Space,
        "Sprint" => Key.LeftShift,
        "Submit" => Key.Enter,
        "Cancel" => Key.Escape,
        _ => null,
    };

    private float RawAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0;
        if (_keys[(int)pos1] || _keys[(int)pos2]) v += 1;
        if (_keys[(int)neg1] || _keys[(int)neg2]) v -= 1;
        return v;
    }

    /// <summary>Takes the frame's snapshot; <paramref name="dt"/> is unscaled seconds for axis smoothing.</summary>
    internal void Snapshot(float dt)
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        _prevPrimary = _raw.PrimaryDown;
        _prevSecondary = _raw.SecondaryDown;
        _prevPointer = _raw.PointerPosition;
        _raw.ClearFrame();
        Source?.Poll(_raw);
        // A press and release between two polls: held for this frame, released in the next, so it clicks. One
        // that comes while the last is still being released is held in the frame after.
        bool tapped = _raw.PrimaryPressedInFrame && !_raw.PrimaryDown;
        if (_raw.PrimaryDown) _tapOwed = false;
        else if ((tapped || _tapOwed) && !_prevPrimary)
        {
            _raw.PrimaryDown = true;
            _tapOwed = false;
        }
        else if (tapped) _tapOwed = true;
        Array.Copy(_raw.KeysHeld, _keys, _keys.Length);
        Array.Copy(_pads, _prevPads, _pads.Length);
        for (int i = 0; i < _pads.Length; i++) _pads[i] = _raw.GamepadConnected && _raw.GamepadButtons[i];
        MousePosition = _raw.PointerPosition;
        _horizontal = Smooth(_horizontal, RawAxis(Key.Right, Key.D, Key.Left, Key.A), dt);
        _vertical = Smooth(_vertical, RawAxis(Key.Up, Key.W, Key.Down, Key.S), dt);
        BuildTouches();
    }

    private static float Smooth(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0; // snap
        float rate = target == 0 ? AxisGravity : AxisSensitivity;
        float step = rate * dt;
        if (MathF.Abs(target - current) <= step) return target;
        return current + MathF.Sign(target - current) * step;
    }

    private void BuildTouches()
    {
        _touchCount = 0;
        var pos = _raw.PointerPosition;
        var delta = pos - _prevPointer;
        bool down = _raw.PrimaryDown, was = _prevPrimary;
        if (down || was)
        {
            var phase = down && !was ? TouchPhase.Began
                : !down ? TouchPhase.Ended
                : delta.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[_touchCount++] = new Touch(0, pos, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
        }
        bool d2 = _raw.SecondaryDown, w2 = _prevSecondary;
        if (d2 || w2)
        {
            // The second finger mirrors the pointer through the window centre, so dragging with the
            // secondary button moves both fingers apart or in parallel like a two-finger gesture.
            var centre = _raw.WindowSize / 2f;
            var second = 2 * centre - pos;
            var d = second - _prevSecondPos;
            var phase = d2 && !w2 ? TouchPhase.Began : !d2 ? TouchPhase.Ended : d.LengthSquared() > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            if (!down && d2)
            {
                // Secondary alone: both fingers move together (a parallel two-finger drag).
                second = pos + new Vector2(40, 0);
                d = phase == TouchPhase.Began ? Vector2.Zero : delta;
                if (_touchCount == 0)
                    _touches[_touchCount++] = new Touch(0, pos, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
            }
            _touches[_touchCount++] = new Touch(1, second, phase == TouchPhase.Began ? Vector2.Zero : d, phase);
            _prevSecondPos = second;
        }
    }
}
