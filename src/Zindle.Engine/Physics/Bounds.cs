using System.Numerics;

namespace Zindle.Engine.Physics;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    /// <summary>A box around <paramref name="center"/> with edge lengths <paramref name="size"/> (sign ignored).</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = Vector3.Abs(size);
    }

    /// <summary>Centre of the box.</summary>
    public Vector3 Center { get; }

    /// <summary>Full edge lengths (twice <see cref="Extents"/>).</summary>
    public Vector3 Size { get; }

    /// <summary>Half the edge lengths.</summary>
    public Vector3 Extents => Size * 0.5f;

    /// <summary>Corner with the smallest coordinates.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>Corner with the largest coordinates.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The box between two corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>True when the point lies inside or on the surface.</summary>
    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y
               && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var aMin = Min;
        var aMax = Max;
        var bMin = other.Min;
        var bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
               && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>The smallest box holding this one and <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>The smallest box holding both this one and <paramref name="other"/>.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The same box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expand(float amount) => new(Center, Size + new Vector3(amount * 2f));

    /// <summary>The point of the box nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>True when centre and size are exactly equal.</summary>
    public bool Equals(Bounds other) => Center == other.Center && Size == other.Size;

    /// <summary>True for an equal <see cref="Bounds"/>.</summary>
    public override bool Equals(object? obj) => obj is Bounds b && Equals(b);

    /// <summary>Hash of centre and size.</summary>
    public override int GetHashCode() => HashCode.Combine(Center, Size);

    /// <summary>Exact equality of centre and size.</summary>
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    /// <summary>Inequality of centre or size.</summary>
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    /// <summary>Centre and size, for logs.</summary>
    public override string ToString() => $"Center {Center}, Size {Size}";
}
