using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen from the object receiving the hook. The contact of a stay hook is
/// reused for the same pair at the next step (so a resting body allocates nothing): copy what you keep of it.
/// Enter and exit contacts are new each time.
/// </summary>
public sealed class Contact
{
    /// <summary>The receiving object's collider.</summary>
    public Collider? This { get; internal set; }

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get; internal set; } = null!;

    /// <summary>World contact points.</summary>
    public IReadOnlyList<Vector3> Points { get; internal set; } = Array.Empty<Vector3>();

    /// <summary>Contact normal pointing from <see cref="Other"/> towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Relative velocity of the two bodies at first contact, in units per second.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
