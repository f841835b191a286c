using System.Numerics;
using Zindle.Engine.Rendering;

namespace Zindle.Game.Content.Pets;

/// <summary>Coat patterns as functions of the surface point, seeded per species so each animal keeps its own spots.</summary>
internal static class PetPattern
{
    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791 ^ seed * 2654435761u);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Distances to the nearest and second-nearest jittered cell centres, and the nearest cell's random value.</summary>
    private static (float D1, float D2, float Cell) Cells(Vector3 p, float size, int seed)
    {
        var q = p / size;
        int cx = (int)MathF.Floor(q.X), cy = (int)MathF.Floor(q.Y), cz = (int)MathF.Floor(q.Z);
        float d1 = float.MaxValue, d2 = float.MaxValue, cell = 0;
        for (int x = cx - 1; x <= cx + 1; x++)
            for (int y = cy - 1; y <= cy + 1; y++)
                for (int z = cz - 1; z <= cz + 1; z++)
                {
                    var c = new Vector3(x + Hash(x, y, z, seed), y + Hash(x, y, z, seed + 1), z + Hash(x, y, z, seed + 2));
                    float d = Vector3.Distance(q, c);
                    if (d < d1)
                    {
                        d2 = d1;
                        d1 = d;
                        cell = Hash(x, y, z, seed + 3);
                    }
                    else if (d < d2) d2 = d;
                }
        return (d1 * size, d2 * size, cell);
    }

    /// <summary>How much of the marking colour a point gets, 0..1.</summary>
    public static float Amount(PetMarkings kind, Vector3 p, Vector3 n, int seed)
    {
        switch (kind)
        {
            case PetMarkings.Spots:
            {
                // Fawn spots along the back and upper sides.
                var (d1, _, cell) = Cells(p, 0.075f, seed);
                float back = Smooth(-0.1f, 0.3f, n.Z) * Smooth(0.25f, 0.45f, p.Y);
                return cell < 0.7f ? back * (1f - Smooth(0.014f, 0.022f, d1)) : 0f;
            }
            case PetMarkings.Patches:
            {
                var (d1, _, cell) = Cells(p, 0.16f, seed);
                return cell < 0.32f ? 1f - Smooth(-0.02f, 0.01f, d1 - 0.09f) : 0f;
            }
            case PetMarkings.Reticulated:
            {
                // Patches everywhere, the fur colour showing only as thin lines between them.
                var (d1, d2, _) = Cells(p, 0.085f, seed);
                return Smooth(0.008f, 0.016f, d2 - d1);
            }
            case PetMarkings.Stripes:
            {
                // Tabby bands over the back, sides and crown.
                float wave = MathF.Sin(p.Y * 30f + MathF.Sin(p.X * 9f) * 1.5f);
                float back = Smooth(-0.45f, -0.1f, n.Z + 0.35f * n.Y);
                return Smooth(0.2f, 0.5f, wave) * back;
            }
            case PetMarkings.Speckles:
            {
                var (d1, _, cell) = Cells(p, 0.05f, seed);
                float back = Smooth(-0.2f, 0.2f, n.Z + n.Y * 0.5f);
                return cell < 0.55f ? back * (1f - Smooth(0.007f, 0.012f, d1)) * 0.85f : 0f;
            }
            case PetMarkings.Plates:
            {
                var (d1, d2, _) = Cells(p, 0.13f, seed);
                return 1f - Smooth(0.008f, 0.016f, d2 - d1);
            }
            default:
                return 0f;
        }
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f));
}
