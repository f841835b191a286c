using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>What a character mover struck during a move (a value, so the hits of every step allocate nothing).</summary>
public readonly struct MoverHit
{
    /// <summary>The collider that was struck.</summary>
    public Collider Collider { get; init; }

    /// <summary>World point of contact.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Surface normal at the point, facing the mover.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>The direction the mover was moving when it struck.</summary>
    public Vector3 MoveDirection { get; init; }

    /// <summary>Length of the move that struck, in metres.</summary>
    public float MoveLength { get; init; }

    /// <summary>The mover that struck.</summary>
    public CharacterMover? Mover { get; init; }

    /// <summary>The object of the collider that was struck.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the collider that was struck.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body of the struck collider, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
