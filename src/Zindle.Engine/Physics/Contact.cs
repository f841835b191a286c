using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>A contact between two colliders, as seen from the object receiving the hook.</summary>
public sealed class Contact
{
    /// <summary>The receiving object's collider.</summary>
    public Collider? This { get; init; }

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; init; } = null!;

    /// <summary>World contact points.</summary>
    public IReadOnlyList<Vector3> Points { get; init; } = Array.Empty<Vector3>();

    /// <summary>Contact normal pointing from <see cref="Other"/> towards the receiver.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Relative velocity of the two bodies at first contact, in units per second.</summary>
    public Vector3 RelativeVelocity { get; init; }
}
