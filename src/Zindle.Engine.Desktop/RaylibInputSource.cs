using System.Numerics;
using System.Text;
using Raylib_cs;
using Zindle.Engine.Input;

namespace Zindle.Engine.Desktop;

/// <summary>
/// Window input for the engine: keys, the mouse as the pointer (left button primary, right button secondary,
/// wheel), typed text and the window size. Pointer positions are converted to pixels with the origin at the
/// bottom-left and y up. A key or button pressed and released within one frame still counts as held for that frame.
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
        raw.SecondaryDown = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Right);
        raw.Wheel = Raylib.GetMouseWheelMove();
        PollGamepad(raw);
        _typed.Clear();
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp >= 32 && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF)) _typed.Append(char.ConvertFromUtf32(cp));
        if (_typed.Length > 0) raw.TypedText = _typed.ToString();
    }

    // The first gamepad the window library reports; its stick's y points down, ours up.
    private static void PollGamepad(RawInput raw)
    {
        raw.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.GamepadConnected)
        {
            raw.GamepadLeftStick = Vector2.Zero;
            raw.GamepadSouth = raw.GamepadShoulder = false;
            return;
        }
        raw.GamepadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        raw.GamepadSouth = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        raw.GamepadShoulder = Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1);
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
