using System.Numerics;

namespace Zindle.Engine.Animation;

/// <summary>Key search and cubic Hermite interpolation shared by the curve types.</summary>
internal static class CurveMath
{
    /// <summary>Index i of the segment [times[i], times[i+1]] holding <paramref name="t"/>, and the fraction within it.
    /// Before the first key: (0, 0); after the last: (last - 1, 1). Needs at least two keys.</summary>
    public static int Segment(float[] times, float t, out float fraction)
    {
        int last = times.Length - 1;
        if (t <= times[0]) { fraction = 0f; return 0; }
        if (t >= times[last]) { fraction = 1f; return last - 1; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float span = times[lo + 1] - times[lo];
        fraction = span > 1e-9f ? (t - times[lo]) / span : 1f;
        return lo;
    }

    /// <summary>Tangent (change per second) at key <paramref name="i"/>: from its neighbours, zero at the ends.</summary>
    public static Vector4 Tangent(float[] times, Vector4[] values, int i)
    {
        if (i <= 0 || i >= times.Length - 1) return Vector4.Zero;
        float span = times[i + 1] - times[i - 1];
        return span > 1e-9f ? (values[i + 1] - values[i - 1]) / span : Vector4.Zero;
    }

    /// <summary>Interpolates key values; <paramref name="isRotation"/> slerps (linear) or normalises (smooth) quaternions.</summary>
    public static Vector4 Evaluate(float[] times, Vector4[] values, CurveInterpolation mode, bool isRotation, float t)
    {
        if (times.Length == 1) return values[0];
        int i = Segment(times, t, out float s);
        var a = values[i];
        var b = values[i + 1];
        switch (mode)
        {
            case CurveInterpolation.Constant:
                return s >= 1f ? b : a;
            case CurveInterpolation.Linear:
                if (!isRotation) return Vector4.Lerp(a, b, s);
                var q = Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), s);
                return new Vector4(q.X, q.Y, q.Z, q.W);
            default:
                float dt = times[i + 1] - times[i];
                var v = Hermite(a, Tangent(times, values, i) * dt, b, Tangent(times, values, i + 1) * dt, s);
                return isRotation ? Vector4.Normalize(v) : v;
        }
    }

    /// <summary>Cubic Hermite between p0 and p1 with tangents already scaled to the segment length.</summary>
    public static Vector4 Hermite(Vector4 p0, Vector4 m0, Vector4 p1, Vector4 m1, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * p0 + h10 * m0 + h01 * p1 + h11 * m1;
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
