using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zindle.Engine.Physics;

/// <summary>
/// A capsule along local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z); <see cref="Height"/> is the full length
/// including both caps, never less than twice the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Cap radius in local units (sign ignored).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value || !float.IsFinite(value)) return;
            _radius = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>Full length including both caps (sign ignored).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value || !float.IsFinite(value)) return;
            _height = MathF.Abs(value);
            MarkShapeDirty();
        }
    }

    /// <summary>Local axis of the capsule: 0 = X, 1 = Y, 2 = Z (clamped).</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            int d = Math.Clamp(value, 0, 2);
            if (_direction == d) return;
            _direction = d;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 lossyScale)
    {
        var (r, length) = ScaledSize(lossyScale);
        var capsule = new CapsuleShape(r, length);
        if (_direction == 1) return capsule;
        // Jitter2 capsules run along Y; turn them onto X or Z.
        var turn = _direction == 0
            ? JMatrix.CreateRotationZ(MathF.PI / 2f)
            : JMatrix.CreateRotationX(MathF.PI / 2f);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }

    internal override bool ResizeLocalShape(RigidBodyShape local, Vector3 lossyScale)
    {
        // X and Z capsules come wrapped in a TransformedShape, so unwrap before the type test. The
        // wrapper's rotation stays as built, which is why a new direction needs a rebuild.
        var shape = local is TransformedShape turned ? turned.OriginalShape : local;
        if (shape is not CapsuleShape capsule) return false;
        var (r, length) = ScaledSize(lossyScale);
        capsule.Radius = r;
        capsule.Length = length;
        return true;
    }

    private (float Radius, float Length) ScaledSize(Vector3 lossyScale)
    {
        var s = Vector3.Abs(lossyScale);
        float axisScale = _direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        // The cross-section must stay round, so the larger of the two scales across the axis sets
        // the radius.
        float radialScale = _direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = Abs(_radius * radialScale);
        // Radius 0.5 and height 2 along Y at scale (2, 3, 1) give r = 1 and length 6 - 2 = 4. A
        // height below the diameter clamps to 0, leaving a sphere.
        return (r, MathF.Max(0f, _height * axisScale - 2f * r));
    }
}
