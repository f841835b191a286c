/*
 * Steps a piece by hand each frame, changing Velocity as it goes, so the value held at wake is
 * kept and put back when the pool hands the piece out again.
 */
using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Runner;

/// <summary>A broken piece: thrown off with <see cref="Velocity"/>, falling and tumbling, resting on the ground.</summary>
public sealed class FlyingPiece : Component, IPoolReset
{
    public Vector3 Velocity;
    public Vector3 Spin;
    public float Gravity = 22f;

    private Vector3 _launch;

    protected override void OnWake() => _launch = Velocity;

    public void ResetForReuse() => Velocity = _launch;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        Velocity.Y -= Gravity * dt;
        var p = Transform.Position + Velocity * dt;
        if (p.Y < 0.1f)
        {
            p.Y = 0.1f;
            // Each landing keeps 40% of the speed and turns the fall upward: a Y of -10 becomes 4.
            Velocity *= 0.4f;
            Velocity.Y = MathF.Abs(Velocity.Y);
        }
        Transform.Position = p;
        Transform.Rotation *= MathUtil.FromEulerDegrees(Spin.X * dt, Spin.Y * dt, Spin.Z * dt);
    }
}
