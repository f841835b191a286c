/*
 * Creates a Jitter sphere, or resizes an existing one in place, with both paths taking their
 * radius from ScaledRadius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zindle.Engine.Physics;

/// <summary>A sphere; the radius follows the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (sign ignored).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // The equality test runs before the sign is dropped, so setting -0.5 over 0.5 still
            // marks the shape dirty.
            if (_radius == value || !float.IsFinite(value)) return;
            _radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 lossyScale) => new SphereShape(ScaledRadius(lossyScale));

    internal override bool ResizeLocalShape(RigidBodyShape local, Vector3 lossyScale)
    {
        // A shape of another type is left untouched.
        if (local is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(lossyScale);
        return true;
    }

    private float ScaledRadius(Vector3 lossyScale)
    {
        // Scale (1, -3, 2) with radius 0.5 gives 0.5 × 3 = 1.5, as mirrored axes count by size.
        var s = Vector3.Abs(lossyScale);
        return Abs(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
