using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Rendering;

/// <summary>Box helpers the renderer and the cameras need: boxes around points, transformed boxes, ray hits.</summary>
public static class BoundsMath
{
    /// <summary>The smallest box holding all <paramref name="points"/>; a zero box at the origin for none.</summary>
    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>The axis-aligned box around <paramref name="b"/> after a (row-vector) transform.</summary>
    public static Bounds Transformed(this Bounds b, Matrix4x4 m)
    {
        var c = Vector3.Transform(b.Center, m);
        var e = b.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    /// <summary>Slab test: distance along <paramref name="ray"/> to the box (0 from inside), or null when it misses.</summary>
    public static float? IntersectRay(this Bounds b, Ray ray)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        var min = b.Min;
        var max = b.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Axis(ray.Origin, axis), d = Axis(ray.Direction, axis);
            float lo = Axis(min, axis), hi = Axis(max, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
