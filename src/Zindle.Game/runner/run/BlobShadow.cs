using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Game.Runner;

/// <summary>
/// A soft dark disc on the ground under <see cref="Follow"/>: it stays on the surface below while the runner jumps
/// and shrinks with the height, so the player can read where the pet will land.
/// </summary>
public sealed class BlobShadow : Component
{
    public Transform? Follow;

    /// <summary>Diameter on the ground when standing, in world units.</summary>
    public float Size = 1f;

    /// <summary>Height of the followed pivot over the ground when standing.</summary>
    public float PivotHeight = 0.99f;

    /// <summary>Height over the ground at which the shadow has shrunk to half.</summary>
    public float HalfSizeHeight = 3f;

    protected override void OnLateUpdate()
    {
        if (Follow == null) return;
        var from = Follow.Position;
        var world = Loop.GetSystem<PhysicsWorld>();
        if (world == null || !world.Raycast(from, -Vector3.UnitY, out var hit, 20f, RunnerLayer.ProbeMask, TriggerQuery.Ignore))
        {
            Transform.LocalScale = Vector3.Zero;
            return;
        }
        float height = MathF.Max(0f, hit.Distance - PivotHeight);
        float k = Size / (1f + height / HalfSizeHeight);
        Transform.Position = new Vector3(from.X, hit.Point.Y + 0.03f, from.Z);
        Transform.LocalScale = new Vector3(k, 1f, k);
    }
}
