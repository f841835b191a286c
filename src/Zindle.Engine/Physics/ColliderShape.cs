using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zindle.Engine.Physics;

/// <summary>A Jitter2 shape placed in its host body's frame, knowing the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}
