using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>Paints a surface point: its position and outward normal in the part's space give the colour.</summary>
internal delegate Color PetPaint(Vector3 position, Vector3 normal);

/// <summary>
/// Soft shapes for the procedural pets, collected into one mesh per bone: ellipsoids (optionally bulged by a shape
/// function), tubes swept along a path with a radius per point, and cones. Texture coordinates are in world units so
/// fur strands have the same size everywhere. Triangles run clockwise seen from outside.
/// </summary>
internal sealed class PetMeshKit
{
    private readonly MeshBuilder _builder = new();
    private readonly List<Vector3> _positions = new();
    private readonly bool _idle;

    public PetMeshKit() { }

    private PetMeshKit(bool idle) => _idle = idle;

    /// <summary>A kit that takes every shape and builds nothing: for a pet whose meshes are already made.</summary>
    public static readonly PetMeshKit Idle = new(idle: true);

    public int VertexCount => _builder.VertexCount;

    /// <summary>An ellipsoid at <paramref name="center"/> with half-axes <paramref name="radii"/>, turned by <paramref name="rotation"/>.</summary>
    /// <param name="shape">Multiplies the radius in each unit direction (bulges, pears, dents); null keeps it an ellipsoid.</param>
    public void Ellipsoid(Vector3 center, Vector3 radii, PetPaint paint, Quaternion? rotation = null, Func<Vector3, float>? shape = null,
        int segments = 28, int rings = 18)
    {
        if (_idle) return;
        var rot = rotation ?? Quaternion.Identity;
        Vector3 Surface(float theta, float phi)
        {
            var s = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            float k = shape?.Invoke(s) ?? 1f;
            return center + Vector3.Transform(s * radii * k, rot);
        }

        float around = MathF.PI * (radii.X + radii.Z);
        float along = MathF.PI * radii.Y;
        int start = _builder.VertexCount;
        const float d = 1e-3f;
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = -2f * MathF.PI * s / segments;
                var p = Surface(theta, phi);
                Vector3 n;
                if (r == 0 || r == rings)
                    n = Vector3.Normalize(Vector3.Transform(new Vector3(0, r == 0 ? 1 : -1, 0) / radii, rot));
                else
                {
                    var dt = Surface(theta + d, phi) - Surface(theta - d, phi);
                    var dp = Surface(theta, phi + d) - Surface(theta, phi - d);
                    n = Vector3.Cross(dp, dt);
                    n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.Normalize(p - center);
                    if (Vector3.Dot(n, p - center) < 0) n = -n;
                }
                var uv = new Vector2(around * s / segments, along * r / rings);
                Vertex(p, n, uv, paint(p, n));
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, c = a + row + 1, e = a + row;
                AddOutward(a, b, c, center);
                AddOutward(a, c, e, center);
            }
    }

    public void Ellipsoid(Vector3 center, Vector3 radii, Color color, Quaternion? rotation = null, Func<Vector3, float>? shape = null,
        int segments = 28, int rings = 18) =>
        Ellipsoid(center, radii, (_, _) => color, rotation, shape, segments, rings);

    public void Sphere(Vector3 center, float radius, Color color, int segments = 20, int rings = 12) =>
        Ellipsoid(center, new Vector3(radius), color, null, null, segments, rings);

    /// <summary>
    /// A tube along <paramref name="path"/> with <paramref name="radii"/> per point (a radius may be 0 for a point);
    /// both ends are closed with rounded caps. <paramref name="flatten"/> squashes the section along the side axis.
    /// </summary>
    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, PetPaint paint, int segments = 14, float flatten = 1f, Vector3? sideHint = null)
    {
        if (_idle) return;
        int n = path.Count;
        if (n < 2) return;
        var tangents = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = path[Math.Min(i + 1, n - 1)] - path[Math.Max(i - 1, 0)];
            tangents[i] = t.LengthSquared() > 1e-12f ? Vector3.Normalize(t) : Vector3.UnitY;
        }
        // Parallel-transported frame so the tube does not twist.
        var hint = sideHint ?? (MathF.Abs(tangents[0].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var side = Vector3.Normalize(Vector3.Cross(hint, tangents[0]));
        var sides = new Vector3[n];
        var ups = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
            {
                side -= tangents[i] * Vector3.Dot(side, tangents[i]);
                side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : sides[i - 1];
            }
            sides[i] = side;
            ups[i] = Vector3.Cross(tangents[i], side);
        }

        float length = 0;
        int start = _builder.VertexCount;
        float meanRadius = radii.Average();
        for (int i = 0; i < n; i++)
        {
            if (i > 0) length += Vector3.Distance(path[i], path[i - 1]);
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                var dir = sides[i] * MathF.Cos(a) * flatten + ups[i] * MathF.Sin(a);
                var normal = Vector3.Normalize(sides[i] * MathF.Cos(a) / MathF.Max(flatten, 0.05f) + ups[i] * MathF.Sin(a));
                var p = path[i] + dir * radii[i];
                Vertex(p, normal, new Vector2(2f * MathF.PI * meanRadius * s / segments, length), paint(p, normal));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < n - 1; i++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + i * row + s, b = a + 1, c = a + row + 1, e = a + row;
                var mid = (path[i] + path[i + 1]) * 0.5f;
                AddOutward(a, b, c, mid);
                AddOutward(a, c, e, mid);
            }
        Cap(path[0], -tangents[0], radii[0], paint);
        Cap(path[n - 1], tangents[n - 1], radii[n - 1], paint);
    }

    public void Tube(IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, Color color, int segments = 14, float flatten = 1f, Vector3? sideHint = null) =>
        Tube(path, radii, (_, _) => color, segments, flatten, sideHint);

    /// <summary>A cone from a round base at <paramref name="baseCenter"/> to <paramref name="tip"/>.</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, Color color, int segments = 12) =>
        Tube(new[] { baseCenter, Vector3.Lerp(baseCenter, tip, 0.5f), tip }, new[] { radius, radius * 0.55f, 0.002f }, color, segments);

    /// <summary>A smooth curve through <paramref name="points"/> (Catmull-Rom), <paramref name="steps"/> samples per span.</summary>
    public static List<Vector3> Curve(IReadOnlyList<Vector3> points, int steps = 6)
    {
        var result = new List<Vector3>();
        for (int i = 0; i < points.Count - 1; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Count - 1)];
            for (int s = 0; s < steps; s++)
            {
                float t = (float)s / steps;
                float t2 = t * t, t3 = t2 * t;
                result.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        result.Add(points[^1]);
        return result;
    }

    /// <summary>Radii along a curve of <paramref name="count"/> points, easing from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float[] Taper(int count, float from, float to, float bulge = 0f)
    {
        var r = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0 : (float)i / (count - 1);
            r[i] = from + (to - from) * t + bulge * MathF.Sin(MathF.PI * t);
        }
        return r;
    }

    public Mesh ToMesh(string name) => _builder.ToMesh(name);

    private void Cap(Vector3 center, Vector3 outward, float radius, PetPaint paint)
    {
        if (radius < 0.004f) return;
        // A low dome keeps the end soft instead of a flat disc.
        var tip = center + outward * radius * 0.6f;
        int segments = 12;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(outward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, outward));
        var up = Vector3.Cross(outward, side);
        int tipIndex = Vertex(tip, outward, Vector2.Zero, paint(tip, outward));
        int first = _builder.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = side * MathF.Cos(a) + up * MathF.Sin(a);
            var p = center + dir * radius * 0.98f;
            var n = Vector3.Normalize(dir + outward * 0.6f);
            Vertex(p, n, new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)), paint(p, n));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + s, b = first + s + 1;
            // Wind so the triangle faces along the cap's outward direction.
            AddFacing(tipIndex, a, b, outward);
        }
    }

    private void AddOutward(int a, int b, int c, Vector3 inside)
    {
        var pa = Position(a);
        var normal = Vector3.Cross(Position(b) - pa, Position(c) - pa);
        var centroid = (pa + Position(b) + Position(c)) / 3f;
        if (Vector3.Dot(normal, centroid - inside) >= 0) _builder.AddTriangle(a, b, c);
        else _builder.AddTriangle(a, c, b);
    }

    private void AddFacing(int a, int b, int c, Vector3 outward)
    {
        var pa = Position(a);
        var normal = Vector3.Cross(Position(b) - pa, Position(c) - pa);
        if (Vector3.Dot(normal, outward) >= 0) _builder.AddTriangle(a, b, c);
        else _builder.AddTriangle(a, c, b);
    }

    private Vector3 Position(int index) => _positions[index];

    private int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _positions.Add(position);
        return _builder.AddVertex(position, normal, uv, color);
    }
}
