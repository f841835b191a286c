using System.Numerics;
using System.Text;
using Raylib_cs;
using Zindle.Engine.Input;
using GamepadButton = Zindle.Engine.Input.GamepadButton;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Window input for the engine: keys, the mouse as the pointer (left button primary, right button secondary,
/// wheel), typed text and the window size. Pointer positions are converted to pixels with the origin at the
/// bottom-left and y up. A key pressed and released within one frame still counts as held for that frame; a primary
/// button press and release between two polls is reported through <see cref="RawInput.PrimaryPressedInFrame"/>
/// (see <see cref="WindowButtonPresses"/>), so a quick tap clicks.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly KeyboardKey[] Map = BuildMap();
    private readonly StringBuilder _typed = new();

    /// <summary>The raylib key for each engine key (<see cref="KeyboardKey.Null"/> when there is none).</summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Map.Length ? Map[(int)key] : KeyboardKey.Null;

    /// <summary>Window (top-left origin, y down) to screen (bottom-left origin, y up).</summary>
    public static Vector2 WindowToScreen(Vector2 window, float windowHeight) => new(window.X, windowHeight - window.Y);

    public void Poll(RawInput raw)
    {
        if (!Raylib.IsWindowReady()) return;
        for (int k = 1; k < Map.Length; k++)
        {
            var rk = Map[k];
            raw.KeysHeld[k] = rk != KeyboardKey.Null && (Raylib.IsKeyDown(rk) || Raylib.IsKeyPressed(rk));
        }
        float h = Raylib.GetScreenHeight();
        raw.WindowSize = new Vector2(Raylib.GetScreenWidth(), h);
        raw.PointerPosition = WindowToScreen(Raylib.GetMousePosition(), h);
        raw.PrimaryDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        raw.PrimaryPressedInFrame = WindowButtonPresses.TakePrimaryPress();
        raw.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        raw.Wheel = Raylib.GetMouseWheelMove();
        PollGamepad(raw);
        _typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(cp));
        if (_typed.Length > 0) raw.TypedText = _typed.ToString();
    }

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadMap =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    };

    /// <summary>The first gamepad: left stick (y turned to point up) and buttons.</summary>
    private static void PollGamepad(RawInput raw)
    {
        raw.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.GamepadConnected)
        {
            raw.GamepadStick = Vector2.Zero;
            Array.Clear(raw.GamepadButtons);
            return;
        }
        raw.GamepadStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        foreach (var (button, rl) in PadMap) raw.GamepadButtons[(int)button] = Raylib.IsGamepadButtonDown(0, rl);
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        return map;
    }
}
