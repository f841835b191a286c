using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>The result of a ray or sphere cast. Distances in world units along the cast direction.</summary>
public readonly struct PhysicsHit
{
    /// <summary>A hit on <paramref name="collider"/> at <paramref name="point"/> after <paramref name="distance"/> along the cast.</summary>
    public PhysicsHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>World point of impact (on the hit surface).</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the point, facing the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance { get; }

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>The transform of the collider that was hit.</summary>
    public Core.Transform Transform => Collider.Transform;
}
