using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.World;

/// <summary>A height field over a grid whose lines are denser where the player walks and sparse out in the hills.</summary>
internal static class TerrainMesh
{
    /// <summary>Grid lines from <paramref name="min"/> to <paramref name="max"/>: <paramref name="fine"/> apart inside [fineMin, fineMax], growing to <paramref name="coarse"/> outside.</summary>
    public static float[] Lines(float min, float max, float fineMin, float fineMax, float fine, float coarse)
    {
        var lines = new List<float>();
        float x = min;
        while (x < max)
        {
            lines.Add(x);
            float outside = x < fineMin ? fineMin - x : x > fineMax ? x - fineMax : 0f;
            x += MathF.Min(coarse, fine + outside * 0.12f);
        }
        lines.Add(max);
        return lines.ToArray();
    }

    /// <summary>Builds the terrain mesh; colours come from <paramref name="paint"/> (position and normal).</summary>
    public static Mesh Build(float[] xs, float[] zs, Func<float, float, float> height, Func<Vector3, Vector3, Color> paint, string name)
    {
        int nx = xs.Length, nz = zs.Length;
        var pos = new Vector3[nx * nz];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
                pos[j * nx + i] = new Vector3(xs[i], height(xs[i], zs[j]), zs[j]);
        var normals = new Vector3[pos.Length];
        var colors = new Color[pos.Length];
        var uvs = new Vector2[pos.Length];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                var l = pos[j * nx + Math.Max(0, i - 1)];
                var r = pos[j * nx + Math.Min(nx - 1, i + 1)];
                var d = pos[Math.Max(0, j - 1) * nx + i];
                var u = pos[Math.Min(nz - 1, j + 1) * nx + i];
                var n = Vector3.Cross(u - d, r - l);
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                if (n.Y < 0) n = -n;
                int k = j * nx + i;
                normals[k] = n;
                colors[k] = paint(pos[k], n);
                uvs[k] = new Vector2(pos[k].X * 0.1f, pos[k].Z * 0.1f);
            }
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int t = 0;
        for (int j = 0; j < nz - 1; j++)
            for (int i = 0; i < nx - 1; i++)
            {
                int a = j * nx + i, b = a + 1, c = a + nx, e = c + 1;
                // Clockwise seen from above: a (−x,−z) → c (−x,+z) → e (+x,+z) → b (+x,−z).
                idx[t++] = a; idx[t++] = c; idx[t++] = e;
                idx[t++] = a; idx[t++] = e; idx[t++] = b;
            }
        return new Mesh(name) { Vertices = pos, Normals = normals, Colors = colors, Uvs = uvs, Indices = idx };
    }

    /// <summary>A flat disc (an ellipse) facing up, e.g. a pond's water surface.</summary>
    public static Mesh Disc(Vector3 center, float rx, float rz, int segments, Color color, string name)
    {
        var b = new MeshBuilder { VertexColor = color };
        int c = b.AddVertex(center, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            b.AddVertex(center + new Vector3(MathF.Cos(a) * rx, 0f, MathF.Sin(a) * rz), Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        // Angles run anticlockwise seen from above, so each fan triangle centre → s+1 → s is clockwise from above.
        for (int s = 0; s < segments; s++) b.AddTriangle(c, 1 + (s + 1) % segments, 1 + s);
        return b.ToMesh(name);
    }
}
