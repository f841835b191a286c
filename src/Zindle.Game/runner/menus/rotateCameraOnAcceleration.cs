using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Ui;

namespace Zindle.Game.Runner;

/// <summary>
/// Sways its object with the device's tilt (on a desktop the gamepad stick or the mouse, <see cref="DesktopTilt"/>):
/// <see cref="target"/> eases towards 5 × the sideways acceleration, and the object turns by (−target, 5 × target, 0)
/// degrees from the rotation it started with.
/// </summary>
public sealed class rotateCameraOnAcceleration : Component
{
    public float target;

    /// <summary>Where tilting comes from; the device (or its desktop stand-in) when unset.</summary>
    public Func<Vector3>? AccelerationSource;

    private Quaternion _rest = Quaternion.Identity;

    protected override void OnStart() => _rest = Transform.LocalRotation;

    protected override void OnUpdate()
    {
        var a = AccelerationSource?.Invoke() ?? DesktopTilt.Acceleration(Loop.Input);
        target += (5f * a.X - target) * Math.Clamp(Time.DeltaTime * 0.1f, 0f, 1f);
        Transform.LocalRotation = _rest * MathUtil.FromEulerDegrees(-target, 5f * target, 0f);
    }
}
