using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Spins its object about its own z axis, 500° a second (a decorative wheel or fan).</summary>
public sealed class WheelsRotating : Component
{
    public const float DegreesPerSecond = 500f;

    protected override void OnUpdate()
    {
        var t = Transform;
        t.LocalRotation = t.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
    }
}
