using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>
/// A contact between two colliders, as seen from the object receiving the hook. The physics world reuses one
/// record per side of a touching pair for all of that pair's events, so a record it hands to a hook is valid
/// during that call: copy what you keep beyond it.
/// </summary>
public sealed class Contact
{
    private Collider? _this;
    private Collider _other = null!;
    private IReadOnlyList<Vector3> _points = Array.Empty<Vector3>();
    private Vector3 _normal;
    private Vector3 _relativeVelocity;

    /// <summary>The receiving object's collider.</summary>
    public Collider? This { get => _this; init => _this = value; }

    /// <summary>The collider that was touched.</summary>
    public Collider Other { get => _other; init => _other = value; }

    /// <summary>World contact points (at most four from the physics world; none on exit).</summary>
    public IReadOnlyList<Vector3> Points { get => _points; init => _points = value; }

    /// <summary>Contact normal pointing from <see cref="Other"/> towards the receiver.</summary>
    public Vector3 Normal { get => _normal; init => _normal = value; }

    /// <summary>Relative velocity of the two bodies at first contact, in units per second.</summary>
    public Vector3 RelativeVelocity { get => _relativeVelocity; init => _relativeVelocity = value; }

    internal void Fill(Collider? self, Collider other, IReadOnlyList<Vector3> points, Vector3 normal, Vector3 relativeVelocity)
    {
        _this = self;
        _other = other;
        _points = points;
        _normal = normal;
        _relativeVelocity = relativeVelocity;
    }
}
