using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Engine.Platform.Sky;

/// <summary>The sky's own meshes: puffy cloud layers, a star field and the moon's placement. Sizes in metres.</summary>
internal static class SkyMeshes
{
    public const float MoonRadius = 9f;
    public const float MoonDistance = 330f;
    private const float StarDistance = 360f;

    /// <summary>Cloud layer <paramref name="layer"/> (0..2): a ring of puffs, each a few flattened blobs with darker bellies.</summary>
    public static Mesh CloudLayer(int layer)
    {
        var rnd = new Random(100 + layer);
        var blob = Primitives.Sphere(1f, 12, 7);
        var b = new MeshBuilder();
        int puffs = 9;
        for (int p = 0; p < puffs; p++)
        {
            float angle = (p + (float)rnd.NextDouble() * 0.7f + layer * 0.37f) / puffs * MathF.Tau;
            float dist = 95f + (float)rnd.NextDouble() * 110f;
            float height = 58f + (float)rnd.NextDouble() * 30f + layer * 6f;
            var centre = new Vector3(MathF.Cos(angle) * dist, height, MathF.Sin(angle) * dist);
            float size = 9f + (float)rnd.NextDouble() * 9f;
            int blobs = 5 + rnd.Next(4);
            // Puffs stretch along the tangent of the ring so they read as long clouds from the middle.
            var along = new Vector3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (int k = 0; k < blobs; k++)
            {
                float t = blobs == 1 ? 0f : (float)k / (blobs - 1) - 0.5f;
                float r = size * (0.55f + 0.45f * (1f - MathF.Abs(t) * 1.6f)) * (0.8f + 0.4f * (float)rnd.NextDouble());
                var offset = along * (t * size * 2.6f) + new Vector3(0f, (float)rnd.NextDouble() * size * 0.3f, 0f)
                             + new Vector3((float)rnd.NextDouble() - 0.5f, 0f, (float)rnd.NextDouble() - 0.5f) * size * 0.6f;
                var m = Matrix4x4.CreateScale(r * 1.25f, r * 0.6f, r) * Matrix4x4.CreateTranslation(centre + offset);
                b.Append(blob, m);
            }
        }
        var mesh = b.ToMesh("Clouds " + layer);
        // Shade the bellies: faces turned down are darker.
        var normals = mesh.Normals;
        var c = new Color[normals.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            float k = 0.76f + 0.24f * (0.5f + 0.5f * normals[i].Y);
            c[i] = new Color(k, k, MathF.Min(1f, k * 1.03f));
        }
        mesh.Colors = c;
        return mesh;
    }

    /// <summary>About 420 small star quads on the upper sky, facing the middle, a few brighter ones.</summary>
    public static Mesh Stars()
    {
        var rnd = new Random(7);
        var b = new MeshBuilder();
        for (int i = 0; i < 420; i++)
        {
            // Uniform on the upper hemisphere, but not right at the horizon.
            float y = 0.08f + (float)rnd.NextDouble() * 0.92f;
            float phi = (float)rnd.NextDouble() * MathF.Tau;
            float r = MathF.Sqrt(1f - y * y);
            var d = new Vector3(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
            var centre = d * StarDistance;
            float size = rnd.NextDouble() < 0.08 ? 1.7f : 0.7f + (float)rnd.NextDouble() * 0.5f;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
            if (!float.IsFinite(right.X)) right = Vector3.UnitX;
            var up = Vector3.Cross(d, right);
            float warm = (float)rnd.NextDouble();
            b.VertexColor = new Color(0.85f + 0.15f * warm, 0.9f, 1f - 0.12f * warm, 0.55f + 0.45f * (float)rnd.NextDouble());
            var n = -d;
            int a0 = b.AddVertex(centre - right * size - up * size, n, Vector2.Zero);
            int a1 = b.AddVertex(centre - right * size + up * size, n, Vector2.UnitY);
            int a2 = b.AddVertex(centre + right * size + up * size, n, Vector2.One);
            int a3 = b.AddVertex(centre + right * size - up * size, n, Vector2.UnitX);
            // Both windings, so the star shows whichever way the basis turned.
            b.AddQuad(a0, a1, a2, a3);
            b.AddQuad(a0, a3, a2, a1);
        }
        return b.ToMesh("Stars");
    }
}
