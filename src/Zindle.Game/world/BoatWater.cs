using System.Numerics;

namespace Zindle.Game.World;

/// <summary>
/// The water a boat sails on: where it is water, the surface height, and the places a boat ties up, each with the
/// dry spot beside it where the pet steps ashore.
/// </summary>
public sealed class BoatWater
{
    public BoatWater(Func<float, float, bool> isWater, float level)
    {
        IsWater = isWater;
        Level = level;
    }

    /// <summary>True where (x, z) is open water a hull may float on.</summary>
    public Func<float, float, bool> IsWater { get; }

    /// <summary>Height of the surface.</summary>
    public float Level { get; }

    /// <summary>Moorings: where the boat lies (and its heading, degrees) and the dry land beside it.</summary>
    public List<(Vector3 Mooring, float Yaw, Vector3 Land)> Landings { get; } = new();

    /// <summary>The landing whose mooring is nearest <paramref name="position"/>, or -1 when there is none.</summary>
    public int NearestLanding(Vector3 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Landings.Count; i++)
        {
            var d = Landings[i].Mooring - position;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestDistance)
            {
                bestDistance = dd;
                best = i;
            }
        }
        return best;
    }

    /// <summary>True when a hull from <paramref name="stern"/> to <paramref name="bow"/> floats: both ends and its middle on water.</summary>
    public bool Floats(Vector3 stern, Vector3 bow)
    {
        var mid = (stern + bow) * 0.5f;
        return IsWater(stern.X, stern.Z) && IsWater(bow.X, bow.Z) && IsWater(mid.X, mid.Z);
    }
}
