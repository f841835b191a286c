using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>Moves and turns its object by set amounts per second, in its own frame (a scripted moving car).</summary>
public sealed class ConstantMotion : Component
{
    /// <summary>Metres per second along the object's own axes.</summary>
    public Vector3 Velocity;

    /// <summary>Degrees per second about the object's own axes.</summary>
    public Vector3 AngularVelocity;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        t.Position += t.TransformDirection(Velocity * dt);
        if (AngularVelocity != Vector3.Zero) t.Rotation = t.Rotation * MathUtil.FromEulerDegrees(AngularVelocity * dt);
    }
}
