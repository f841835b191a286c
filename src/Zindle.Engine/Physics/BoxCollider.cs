using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zindle.Engine.Physics;

/// <summary>A box; <see cref="Size"/> is the full edge length in local units. Large static boxes make good ground.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space (sign ignored; non-finite values are ignored).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value || !JitterMath.IsFinite(value)) return;
            _size = Vector3.Abs(value);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateLocalShape(Vector3 lossyScale) => new BoxShape(ScaledSize(lossyScale));

    internal override bool ResizeLocalShape(RigidBodyShape local, Vector3 lossyScale)
    {
        if (local is not BoxShape box) return false;
        box.Size = ScaledSize(lossyScale);
        return true;
    }

    /// <summary>
    /// The inherited Abs floors each edge at 1e-4, so a zero or mirrored scale still yields a
    /// positive size: 2 scaled by -3 gives 6.
    /// </summary>
    private JVector ScaledSize(Vector3 lossyScale) =>
        new(Abs(_size.X * lossyScale.X), Abs(_size.Y * lossyScale.Y), Abs(_size.Z * lossyScale.Z));
}
