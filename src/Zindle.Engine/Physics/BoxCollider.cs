using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zindle.Engine.Physics;

/// <summary>A box; <see cref="Size"/> is the full edge length in local units. Large static boxes make good ground.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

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

    internal override RigidBodyShape CreateLocalShape(Vector3 lossyScale) =>
        new BoxShape(Abs(_size.X * lossyScale.X), Abs(_size.Y * lossyScale.Y), Abs(_size.Z * lossyScale.Z));
}
