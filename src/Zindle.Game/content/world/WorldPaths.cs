/*
 * Turns simple shapes into evenly spaced centre lines and lays flat strips of quads along them.
 * RoundedRect, Ellipse and Smooth first collect a dense, uneven outline and pass it to Resample,
 * which spaces the points out; Ribbon then adds geometry for such a list to a MeshBuilder. Nothing
 * is kept between calls. A closed list does not repeat its first point, so Ribbon must be told it
 * is closed in order to join the last point back to the first.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>Centre lines (closed loops and smoothed paths) and the flat ribbons drawn along them.</summary>
internal static class WorldPaths
{
    /// <summary>A rounded rectangle around <paramref name="center"/>, anticlockwise seen from above, points about <paramref name="spacing"/> apart.</summary>
    public static List<Vector3> RoundedRect(Vector3 center, float halfX, float halfZ, float radius, float spacing)
    {
        // A radius beyond the shorter half side would push the corner centres past each other and
        // fold the outline, so it is cut to that half side; with halfX 3, halfZ 5 and radius 4 it
        // becomes 3.
        radius = MathF.Min(radius, MathF.Min(halfX, halfZ));
        var corners = new (Vector2 C, float Start)[]
        {
            (new(halfX - radius, -halfZ + radius), -MathF.PI / 2f),
            (new(halfX - radius, halfZ - radius), 0f),
            (new(-halfX + radius, halfZ - radius), MathF.PI / 2f),
            (new(-halfX + radius, -halfZ + radius), MathF.PI),
        };
        var outline = new List<Vector2>();
        foreach (var (c, start) in corners)
            for (int i = 0; i <= 8; i++)
            {
                // Nine points cover each quarter turn with both ends included. The straight sides
                // need no points of their own: they are the gaps between one corner's last point
                // and the next corner's first.
                float a = start + MathF.PI / 2f * i / 8f;
                outline.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        return Resample(outline.Select(p => new Vector3(center.X + p.X, 0f, center.Z + p.Y)).ToList(), spacing, closed: true);
    }

    /// <summary>An ellipse, anticlockwise seen from above, with a gentle wobble of the radius.</summary>
    public static List<Vector3> Ellipse(Vector3 center, float rx, float rz, float spacing, float wobble = 0f)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i < 96; i++)
        {
            float a = MathF.Tau * i / 96f;
            // The whole-number factor 3 makes the wobble repeat exactly after a full turn, so the
            // loop closes without a step. With wobble 0.1 the radius swings between 0.9 and 1.1
            // times its nominal size.
            float k = 1f + wobble * MathF.Sin(a * 3f + 0.7f);
            pts.Add(new Vector3(center.X + MathF.Cos(a) * rx * k, 0f, center.Z + MathF.Sin(a) * rz * k));
        }
        return Resample(pts, spacing, closed: true);
    }

    /// <summary>A Catmull-Rom curve through <paramref name="points"/>, resampled about <paramref name="spacing"/> apart.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> points, float spacing)
    {
        // Needs at least two points. At the ends the missing neighbour is replaced by the end
        // point itself, so the curve still starts and finishes exactly on the given points.
        var dense = new List<Vector3>();
        for (int i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            for (int s = 0; s < 10; s++)
            {
                float t = s / 10f;
                dense.Add(0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t * t + (-p0 + 3f * p1 - 3f * p2 + p3) * t * t * t));
            }
        }
        // The samples in each span stop at t = 0.9, because t = 1 is the next span's first sample;
        // only the final point has to be added by hand.
        dense.Add(points[^1]);
        return Resample(dense, spacing, closed: false);
    }

    /// <summary>Points evenly spaced along a polyline.</summary>
    public static List<Vector3> Resample(List<Vector3> pts, float spacing, bool closed)
    {
        var seg = new List<(Vector3 A, Vector3 B, float L)>();
        int n = closed ? pts.Count : pts.Count - 1;
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            float l = Vector3.Distance(a, b);
            seg.Add((a, b, l));
            total += l;
        }
        // The spacing is adjusted so that whole steps fill the length: 10.4 long at spacing 1
        // gives 10 steps of 1.04. A closed loop returns one point per step, an open line one more
        // so that both ends are included.
        int count = Math.Max(2, (int)MathF.Round(total / spacing));
        float step = total / count;
        var result = new List<Vector3>();
        int si = 0;
        float into = 0;
        for (int k = 0; k < (closed ? count : count + 1); k++)
        {
            float want = k * step;
            // The wanted distance only grows, so the segment index and the length already passed
            // carry over between points. With segments of 3 and 5 and a step of 2, the point at 4
            // skips the first segment and lies (4 - 3) / 5 = 0.2 along the second.
            while (si < seg.Count - 1 && into + seg[si].L < want) { into += seg[si].L; si++; }
            var (a, b, l) = seg[si];
            float t = l < 1e-6f ? 0f : Math.Clamp((want - into) / l, 0f, 1f);
            result.Add(Vector3.Lerp(a, b, t));
        }
        return result;
    }

    /// <summary>A flat ribbon of <paramref name="width"/> along the centre line at height <paramref name="y"/>, facing up.</summary>
    public static void Ribbon(MeshBuilder b, IReadOnlyList<Vector3> pts, bool closed, float width, float y, Color color,
        Func<int, bool>? segmentFilter = null, float offset = 0f)
    {
        int n = pts.Count;
        // Both edges are worked out for all points before any quad is added, so neighbouring quads
        // meet on identical positions and leave no cracks at bends.
        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var prev = closed ? pts[(i - 1 + n) % n] : pts[Math.Max(0, i - 1)];
            var next = closed ? pts[(i + 1) % n] : pts[Math.Min(n - 1, i + 1)];
            var dir = next - prev;
            dir.Y = 0;
            // The direction runs from the previous to the next point, which splits the angle at a
            // bend. Where the two coincide in plan there is nothing to normalize, and +Z stands in
            // to keep NaN out of the mesh.
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            var side = new Vector3(dir.Z, 0f, -dir.X); // to the right of the travel direction
            var c = pts[i] + side * offset;
            left[i] = new Vector3(c.X, y, c.Z) - side * (width * 0.5f);
            right[i] = new Vector3(c.X, y, c.Z) + side * (width * 0.5f);
        }
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            // Index i stands for the stretch from point i to the next one; on a closed line the
            // last index leads back to point 0. A rejected stretch leaves a gap without moving its
            // neighbours.
            if (segmentFilter != null && !segmentFilter(i)) continue;
            int j = (i + 1) % n;
            int a = b.AddVertex(left[i], Vector3.UnitY, new Vector2(0, 0), color);
            int c = b.AddVertex(left[j], Vector3.UnitY, new Vector2(0, 1), color);
            int d = b.AddVertex(right[j], Vector3.UnitY, new Vector2(1, 1), color);
            int e = b.AddVertex(right[i], Vector3.UnitY, new Vector2(1, 0), color);
            // Clockwise seen from above (left-handed, +Y up): left[i] → left[j] → right[j] → right[i].
            b.AddQuad(a, c, d, e);
        }
    }
}
