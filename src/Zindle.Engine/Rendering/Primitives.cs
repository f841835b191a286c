using System.Numerics;

namespace Zindle.Engine.Rendering;

/// <summary>
/// Generated meshes centred on the origin with +Y up, smooth normals, texture coordinates and white vertex
/// colours. Triangles run clockwise seen from outside (the front face). Sizes are world units.
/// </summary>
public static class Primitives
{
    /// <summary>A box of <paramref name="size"/> (default a unit cube) with flat faces.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var h = (size ?? Vector3.One) * 0.5f;
        var b = new MeshBuilder();
        // For each face: normal n and in-face axes u, v with cross(v, u) = n.
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.ToMesh("Box");
    }

    /// <summary>A box of <paramref name="x"/> × <paramref name="y"/> × <paramref name="z"/> around the origin.</summary>
    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        b.AddQuad(c - du - dv, c - du + dv, c + du + dv, c + du - dv);
    }

    /// <summary>A UV sphere; <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                var n = Around(theta, 2f * MathF.PI * s / segments);
                b.AddVertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        LatLongGrid(b, 0, rings, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// A capsule along Y: total <paramref name="height"/> (at least the diameter) including the two half-sphere caps.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 32, int rings = 16)
    {
        segments = Math.Max(3, segments);
        int half = Math.Max(1, rings / 2);
        height = MathF.Max(height, radius * 2f);
        float mid = height * 0.5f - radius;
        var b = new MeshBuilder();
        int rows = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            for (int r = 0; r <= half; r++)
            {
                float theta = MathF.PI * 0.5f * (cap + (float)r / half);
                float yOffset = cap == 0 ? mid : -mid;
                for (int s = 0; s <= segments; s++)
                {
                    var n = Around(theta, 2f * MathF.PI * s / segments);
                    var p = n * radius + new Vector3(0, yOffset, 0);
                    b.AddVertex(p, n, new Vector2((float)s / segments, (p.Y + height * 0.5f) / height));
                }
                rows++;
            }
        }
        LatLongGrid(b, 0, rows - 1, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>A closed cylinder along Y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32) =>
        Tube("Cylinder", radius, radius, height, segments);

    /// <summary>A closed cone along Y: base at −height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 32) =>
        Tube("Cone", 0f, radius, height, segments);

    /// <summary>A frustum of a cone (or a cylinder) with its own top and bottom radii.</summary>
    public static Mesh Tube(string name, float topRadius, float bottomRadius, float height, int segments)
    {
        segments = Math.Max(3, segments);
        float hy = height * 0.5f;
        var b = new MeshBuilder();
        // Side: the slope normal leans up when the top is narrower.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        for (int r = 0; r <= 1; r++)
        {
            float radius = r == 0 ? topRadius : bottomRadius;
            float y = r == 0 ? hy : -hy;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
                b.AddVertex(dir * radius + new Vector3(0, y, 0), n, new Vector2((float)s / segments, 1 - r));
            }
        }
        LatLongGrid(b, 0, 1, segments);
        if (topRadius > 0) Cap(b, topRadius, hy, up: true, segments);
        if (bottomRadius > 0) Cap(b, bottomRadius, -hy, up: false, segments);
        return b.ToMesh(name);
    }

    private static void Cap(MeshBuilder b, float radius, float y, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = 2f * MathF.PI * s / segments;
            float c = MathF.Cos(phi), sn = MathF.Sin(phi);
            b.AddVertex(new Vector3(c * radius, y, sn * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + sn * 0.5f));
        }
        for (int s = 0; s < segments; s++)
        {
            if (up) b.AddTriangle(centre, first + s + 1, first + s);
            else b.AddTriangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>A flat grid in the XZ plane facing +Y, <paramref name="subdivisions"/> cells per side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
            {
                float u = (float)i / n, v = (float)j / n;
                b.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * (n + 1) + j;
                int next = (i + 1) * (n + 1) + j;
                b.AddQuad(a, a + 1, next + 1, next);
            }
        return b.ToMesh("Plane");
    }

    /// <summary>A unit quad in the XY plane facing −Z (towards a camera looking along +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        Face(b, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(width * 0.5f, height * 0.5f, 0));
        return b.ToMesh("Quad");
    }

    /// <summary>A ring around Y: <paramref name="radius"/> to the tube centre, <paramref name="tubeRadius"/> across.</summary>
    public static Mesh Torus(float radius = 0.5f, float tubeRadius = 0.2f, int segments = 32, int sides = 16)
    {
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new MeshBuilder();
        for (int r = 0; r <= sides; r++)
        {
            float theta = 2f * MathF.PI * r / sides;
            for (int s = 0; s <= segments; s++)
            {
                float phi = 2f * MathF.PI * s / segments;
                var ring = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = ring * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
                b.AddVertex(ring * radius + n * tubeRadius, n, new Vector2((float)s / segments, (float)r / sides));
            }
        }
        for (int r = 0; r < sides; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s;
                int below = a + segments + 1;
                b.AddQuad(a, below, below + 1, a + 1);
            }
        return b.ToMesh("Torus");
    }

    private static Vector3 Around(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    // Rows run from top to bottom, columns around +Y; corners (r, s), (r, s+1), (r+1, s+1), (r+1, s) are clockwise from outside.
    private static void LatLongGrid(MeshBuilder b, int start, int rows, int segments)
    {
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * (segments + 1) + s;
                int below = a + segments + 1;
                b.AddQuad(a, a + 1, below + 1, below);
            }
    }
}
