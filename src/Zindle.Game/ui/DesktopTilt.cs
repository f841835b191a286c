using System.Numerics;
using Zindle.Engine.Input;

namespace Zindle.Game.Ui;

/// <summary>
/// The device's acceleration where there is one; on a desktop the gamepad's left stick when one is connected, else
/// the mouse across the window, as a sideways acceleration of about ±0.1 g.
/// </summary>
public static class DesktopTilt
{
    public const float Reach = 0.1f;

    public static Vector3 Acceleration(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var a = input.Acceleration;
        if (a != Vector3.Zero) return a;
        if (input.GamepadConnected) return new Vector3(input.GamepadStick.X * Reach, 0f, 0f);
        var size = input.WindowSize;
        if (size.X <= 0f) return Vector3.Zero;
        float x = Math.Clamp(input.MousePosition.X / size.X * 2f - 1f, -1f, 1f);
        return new Vector3(x * Reach, 0f, 0f);
    }
}
