/*
 * Builds one star mesh and stamps tinted copies of it around a circle, all merged into a single
 * mesh. The star is modelled upright at the origin, and only the placement matrix of each copy
 * moves it onto the ring. Its two faces meet at a shared flat rim, so it needs no side walls.
 */
using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>The dizzy stars: a ring of plump five-pointed stars, built flat in the XZ plane around the origin.</summary>
internal static class PetStarMesh
{
    public static Mesh Ring(int count = 5, float radius = 0.24f, float size = 0.075f)
    {
        var builder = new MeshBuilder();
        Color[] colors = { Color.Hex("#FFD84A"), Color.Hex("#FFF07A"), Color.Hex("#FFC23A") };
        var star = Star(size, size * 0.45f, size * 0.35f);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count;
            // Matrices apply left to right, so each star turns and tilts about its own centre
            // before moving outwards. The turn by -a points its local +X away from the ring's
            // centre; with five stars, i = 1 gives 72 degrees and lands near x 0.074, z 0.228.
            var place = Matrix4x4.CreateRotationY(-a) * Matrix4x4.CreateRotationZ(0.3f * MathF.Sin(a * 2f))
                * Matrix4x4.CreateTranslation(MathF.Cos(a) * radius, 0.03f * MathF.Sin(a * 3f), MathF.Sin(a) * radius);
            builder.Append(star, place, colors[i % colors.Length]);
        }
        return builder.ToMesh("DizzyStars");
    }

    /// <summary>A star standing in the XY plane, <paramref name="depth"/> thick, with a raised centre on both faces.</summary>
    private static Mesh Star(float outer, float inner, float depth)
    {
        var b = new MeshBuilder();
        var rim = new Vector3[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            var tip = new Vector3(0, 0, side * depth * 0.5f);
            for (int i = 0; i < 10; i++)
            {
                var p = rim[i];
                var q = rim[(i + 1) % 10];
                // The factor -side makes the normal point outwards on both faces. Vertices are not
                // shared between triangles, which keeps each facet flat-shaded.
                var n = Vector3.Normalize(Vector3.Cross(q - tip, p - tip) * -side);
                int a = b.AddVertex(tip, n, Vector2.Zero);
                int c = b.AddVertex(p, n, Vector2.Zero);
                int d = b.AddVertex(q, n, Vector2.Zero);
                var face = Vector3.Cross(b.VertexCount > 0 ? p - tip : p, q - tip);
                // The rim runs counter-clockwise seen from +Z, so the back face swaps two corners
                // to keep its winding outward.
                if (Vector3.Dot(face, new Vector3(0, 0, side)) >= 0) b.AddTriangle(a, c, d);
                else b.AddTriangle(a, d, c);
            }
        }
        return b.ToMesh("Star");
    }
}
