using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>What a character mover struck during a move.</summary>
public sealed class MoverHit
{
    public Collider Collider { get; init; } = null!;

    public Vector3 Point { get; init; }

    public Vector3 Normal { get; init; }

    /// <summary>The direction the mover was moving when it struck.</summary>
    public Vector3 MoveDirection { get; init; }
}
