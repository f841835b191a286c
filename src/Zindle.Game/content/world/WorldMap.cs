using System.Numerics;

namespace Zindle.Game.Content.World;

/// <summary>What a world builder made, for the scene's other parts: the road for the cars, the walkable area, the animals' areas.</summary>
public sealed class WorldMap
{
    public required string Name { get; init; }

    /// <summary>Centre line of the closed road loop, evenly spaced points at ground height, driving anticlockwise seen from above.</summary>
    public required IReadOnlyList<Vector3> RoadLoop { get; init; }

    /// <summary>Road width, metres.</summary>
    public required float RoadWidth { get; init; }

    /// <summary>Smallest corner of the walkable area (inside the boundary walls).</summary>
    public required Vector3 WalkMin { get; init; }

    /// <summary>Largest corner of the walkable area.</summary>
    public required Vector3 WalkMax { get; init; }

    /// <summary>The centre line of the boundary walls (x, z), in order round the world.</summary>
    public IReadOnlyList<Vector2> Boundary { get; init; } = Array.Empty<Vector2>();

    /// <summary>Centres and sizes (x, z) of the animals' wander areas, each holding a "Land" trigger.</summary>
    public required IReadOnlyList<(Vector3 Center, Vector2 Size)> AnimalAreas { get; init; }

    /// <summary>Good places to park a car: on the road, with the direction of travel.</summary>
    public required IReadOnlyList<(Vector3 Position, Vector3 Forward)> CarSpots { get; init; }

    /// <summary>A parking spot a short walk from the talking spot, facing along the path there; the first car parks in it.</summary>
    public (Vector3 Position, Vector3 Forward)? NearCarSpot { get; init; }

    /// <summary>Draw calls of the world's static meshes (without the sky).</summary>
    public int StaticRenderers { get; init; }

    /// <summary>Obstacle colliders placed (trees, rocks, houses, fences, boundary).</summary>
    public int Obstacles { get; init; }

    /// <summary>Whether <paramref name="point"/> lies on the road's asphalt (within half the road width of its centre line).</summary>
    public bool IsOnRoad(Vector3 point)
    {
        var loop = RoadLoop;
        if (loop.Count < 2) return false;
        var p = new Vector2(point.X, point.Z);
        float half = RoadWidth * 0.5f;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            if (WorldKit.DistanceToSegment(p, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) <= half) return true;
        }
        return false;
    }
}
