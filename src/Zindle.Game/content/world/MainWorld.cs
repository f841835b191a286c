using System.Numerics;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Content.World;

/// <summary>
/// The main scene's world: a green valley around the pet's talking spot (<see cref="WorldStage"/>), a road loop for the
/// cars, sandy paths, a pond, cottages with fences, a paddock and two meadows for animals, trees, rocks and flowers,
/// and hills rising beyond invisible boundary walls. One flat ground collider on the "Ground" layer carries everything
/// walkable; props are obstacles. Static geometry is merged into a handful of meshes.
/// </summary>
public static class MainWorld
{
    /// <summary>Walkable area (inside the boundary walls).</summary>
    public static readonly Vector3 WalkMin = new(-75f, 0f, -45f);

    public static readonly Vector3 WalkMax = new(75f, 0f, 105f);

    /// <summary>Centre of the road loop.</summary>
    public static readonly Vector3 RoadCenter = new(0f, 0f, 30f);

    public const float RoadWidth = 7f;

    private static readonly Vector3 PondCenter = new(-17f, 0f, 27f);
    private const float PondRx = 9f, PondRz = 6f;

    /// <summary>The mining trolley's track, south-west of the talking spot behind the talking camera.</summary>
    public static readonly Vector3[] TrolleyTrack = { new(-11f, 0f, -3f), new(-31f, 0f, -9f) };

    /// <summary>
    /// The pond as a boat's water: open water well inside the bank, and four moorings (west by the jetty first),
    /// each bow out into the pond beside a dry spot just outside the pond's edge.
    /// </summary>
    public static Zindle.Game.World.BoatWater PondWater()
    {
        var water = new Zindle.Game.World.BoatWater((x, z) => Ellipse(x, z) < 0.93f, PondCenter.Y - 0.1f);
        water.Landings.Add((new Vector3(-23.4f, 0, 27f), 90f, new Vector3(-26.4f, 0, 27f)));
        water.Landings.Add((new Vector3(-10.6f, 0, 27f), 270f, new Vector3(-7.8f, 0, 27f)));
        water.Landings.Add((new Vector3(-17f, 0, 30.4f), 180f, new Vector3(-17f, 0, 33.4f)));
        water.Landings.Add((new Vector3(-19f, 0, 23.4f), 0f, new Vector3(-19f, 0, 20.6f)));
        return water;
    }

    /// <summary>Builds the world and its sky into <paramref name="scene"/>.</summary>
    /// <summary>Where the first car parks: on the path a few steps from the talking spot (kept clear with the path), facing along it.</summary>
    public static readonly (Vector3 Position, Vector3 Forward) NearCar = (new Vector3(6.2f, 0, 10.6f), Vector3.Normalize(new Vector3(9f, 0, 2f)));

    public static WorldMap Build(Scene scene)
    {
        var kit = new WorldKit(scene, "World", seed: 20261222);
        var mats = new WorldMaterials();
        var props = new PropMeshes(kit, mats);

        var road = WorldPaths.RoundedRect(RoadCenter, 60f, 44f, 20f, 2f);
        var pathToRoad = WorldPaths.Smooth(new[] { new Vector3(3.5f, 0, 6.5f), new Vector3(3f, 0, 10), new Vector3(-3, 0, 18), new Vector3(-5, 0, 34), new Vector3(-2, 0, 52), new Vector3(0, 0, 74) }, 1.5f);
        var pathEast = WorldPaths.Smooth(new[] { new Vector3(3f, 0, 10), new Vector3(12, 0, 12), new Vector3(24, 0, 20), new Vector3(38, 0, 28) }, 1.5f);
        var pathPond = WorldPaths.Ellipse(PondCenter, PondRx + 3.2f, PondRz + 3.2f, 1.5f, 0.04f);

        // Keep-out before anything is scattered.
        kit.KeepOut(Vector2.Zero, WorldStage.ClearRadius + 1.5f);
        kit.KeepOut(Vector2.Zero, new Vector2(0, -6f), 3f); // the talking camera
        kit.KeepOutPath(road, RoadWidth * 0.5f + 2.5f, closed: true);
        kit.KeepOutPath(pathToRoad, 2.4f, closed: false);
        kit.KeepOutPath(pathEast, 2.4f, closed: false);
        kit.KeepOutPath(pathPond, 1.8f, closed: true);
        kit.KeepOut(new Vector2(PondCenter.X, PondCenter.Z), PondRx + 1f);
        kit.KeepOut(new Vector2(TrolleyTrack[0].X, TrolleyTrack[0].Z), new Vector2(TrolleyTrack[1].X, TrolleyTrack[1].Z), 3.5f);

        BuildTerrain(kit, mats);
        BuildRoadAndPaths(kit, mats, road, new[] { pathToRoad, pathEast }, pathPond);
        BuildPond(kit, mats, props);

        // Cottages along the far side of the road, facing it, and one inside the loop at the end of the east path.
        var houses = new (Vector3 At, float Yaw)[]
        {
            (new(-44f, 0, 90f), 0f), (new(-20f, 0, 92f), 0f), (new(8f, 0, 91f), 0f), (new(34f, 0, 90f), 0f),
            (new(44f, 0, 32f), 90f), (new(-66f, 0, 40f), 270f),
        };
        foreach (var (at, yaw) in houses)
        {
            props.House(at, yaw, kit.Range(5.5f, 7f), kit.Range(4.5f, 5.5f), kit.Range(2.9f, 3.4f));
            kit.KeepOut(new Vector2(at.X, at.Z), 6.5f);
        }
        // Front fences of the northern cottages, with a gate gap at the door.
        foreach (var (at, yaw) in houses)
        {
            if (yaw != 0f) continue;
            props.Fence(at + new Vector3(-6f, 0, -5.5f), at + new Vector3(-1.5f, 0, -5.5f));
            props.Fence(at + new Vector3(1.5f, 0, -5.5f), at + new Vector3(6f, 0, -5.5f));
        }

        // A paddock east of the spot and two open meadows for animals.
        var paddock = new Vector3(24f, 0, 2f);
        props.Paddock(paddock, 16f, 11f);
        kit.KeepOut(new Vector2(paddock.X, paddock.Z), 8.5f);
        var areas = new List<(Vector3, Vector2)>
        {
            (paddock, new Vector2(14f, 9f)),
            (new Vector3(-40f, 0, 52f), new Vector2(22f, 18f)),
            (new Vector3(30f, 0, 55f), new Vector2(20f, 14f)),
        };
        for (int i = 0; i < areas.Count; i++) kit.LandArea("Animal Area " + i, areas[i].Item1, areas[i].Item2);

        // Trees: a frame of round trees near the spot, groves inside the loop, pines towards the hills.
        foreach (var p in kit.Scatter(26, new Vector2(-52, -8), new Vector2(52, 70), 2.2f, 5.5f, p => !InView(p)))
            props.RoundTree(new Vector3(p.X, 0, p.Y), kit.Range(0.85f, 1.25f));
        foreach (var p in kit.Scatter(34, new Vector2(-73, -43), new Vector2(73, 103), 2.2f, 6f, p => Outer(p) && !InView(p)))
        {
            if (kit.Random.NextDouble() < 0.55) props.Pine(new Vector3(p.X, 0, p.Y), kit.Range(0.9f, 1.35f));
            else props.RoundTree(new Vector3(p.X, 0, p.Y), kit.Range(0.9f, 1.3f));
        }
        foreach (var p in kit.Scatter(22, new Vector2(-73, -43), new Vector2(73, 103), 1.2f, 4f, p => !InView(p)))
            props.Bush(new Vector3(p.X, 0, p.Y), kit.Range(0.8f, 1.3f), kit.Random.NextDouble() < 0.4);
        foreach (var p in kit.Scatter(18, new Vector2(-73, -43), new Vector2(73, 103), 1.5f, 5f, p => !InView(p)))
            props.Rock(new Vector3(p.X, 0, p.Y), kit.Range(0.35f, 1.1f));

        // Flowers around the talking spot (outside the clear circle) and along the paths; grass tufts everywhere near.
        for (int i = 0; i < 26; i++)
        {
            float a = kit.Range(0f, MathF.Tau), r = kit.Range(WorldStage.ClearRadius + 0.6f, 13f);
            var p = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r + 2f);
            if (kit.IsFree(p, 0.2f)) props.Flowers(new Vector3(p.X, 0, p.Y), 4 + kit.Random.Next(4));
        }
        foreach (var p in kit.Scatter(40, new Vector2(-45, -8), new Vector2(45, 75), 0.4f, 2f))
            props.Flowers(new Vector3(p.X, 0, p.Y), 3 + kit.Random.Next(3));
        for (int i = 0; i < 220; i++)
        {
            var p = new Vector2(kit.Range(-40f, 40f), kit.Range(-10f, 60f));
            if (p.Length() > WorldStage.ClearRadius - 1f && kit.IsFree(p, -1.4f)) props.GrassTuft(new Vector3(p.X, 0, p.Y));
        }

        // Ground, boundary, batches.
        kit.Ground("Ground", (WalkMin + WalkMax) * 0.5f, new Vector2(WalkMax.X - WalkMin.X + 10f, WalkMax.Z - WalkMin.Z + 10f));
        var boundary = new[] { new Vector2(WalkMin.X, WalkMin.Z), new Vector2(WalkMin.X, WalkMax.Z), new Vector2(WalkMax.X, WalkMax.Z), new Vector2(WalkMax.X, WalkMin.Z) };
        kit.Boundary(boundary);
        var made = kit.Flush();
        var snow = kit.Root.AddComponent<SnowCover>();
        snow.Targets.AddRange(kit.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material == mats.Terrain || r.Material == mats.Foliage));

        SkySystem.Of(scene.Loop).CreateSky(scene);
        return new WorldMap
        {
            Name = "MainWorld",
            RoadLoop = road,
            RoadWidth = RoadWidth,
            WalkMin = WalkMin,
            WalkMax = WalkMax,
            Boundary = boundary,
            AnimalAreas = areas,
            NearCarSpot = NearCar,
            CarSpots = CarSpots(road, 5),
            StaticRenderers = kit.Renderers,
            Obstacles = kit.Obstacles,
        };
    }

    /// <summary>The talking camera's view corridor behind the pet, kept open near the spot.</summary>
    private static bool InView(Vector2 p) => p.Y > -8f && p.Y < 22f && MathF.Abs(p.X) < 2.5f + (p.Y + 8f) * 0.22f;

    private static bool Outer(Vector2 p) =>
        MathF.Abs(p.X - RoadCenter.X) > 54f || MathF.Abs(p.Y - RoadCenter.Z) > 40f || p.Y < -10f;

    internal static List<(Vector3, Vector3)> CarSpots(IReadOnlyList<Vector3> road, int count)
    {
        var spots = new List<(Vector3, Vector3)>();
        for (int i = 0; i < count; i++)
        {
            int k = (int)((i + 0.5f) / count * road.Count) % road.Count;
            var fwd = road[(k + 1) % road.Count] - road[k];
            spots.Add((road[k], Vector3.Normalize(fwd)));
        }
        return spots;
    }

    private static float Height(float x, float z)
    {
        // Flat where the pet walks; hills rise beyond the walls.
        float dx = MathF.Max(0f, MathF.Abs(x) - 82f);
        float dz = MathF.Max(0f, MathF.Max(-52f - z, z - 112f));
        float d = MathF.Sqrt(dx * dx + dz * dz);
        float n = 0.5f + 0.5f * WorldKit.Noise(x * 0.011f, z * 0.011f, 3);
        float hills = SkyModel.Smooth(0f, 70f, d) * (10f + 38f * n * n);
        hills += SkyModel.Smooth(0f, 30f, d) * 2.5f * WorldKit.Noise(x * 0.05f, z * 0.05f, 9);
        // The pond's hollow.
        float e = Ellipse(x, z);
        float pond = -0.9f * SkyModel.Smooth(1.08f, 0.7f, e);
        return MathF.Max(0f, hills) + pond;
    }

    private static float Ellipse(float x, float z)
    {
        float ex = (x - PondCenter.X) / PondRx, ez = (z - PondCenter.Z) / PondRz;
        return MathF.Sqrt(ex * ex + ez * ez);
    }

    private static void BuildTerrain(WorldKit kit, WorldMaterials mats)
    {
        var xs = TerrainMesh.Lines(-300f, 300f, -85f, 85f, 2.5f, 14f);
        var zs = TerrainMesh.Lines(-250f, 360f, -55f, 115f, 2.5f, 14f);
        var grassA = new Color(0.44f, 0.67f, 0.31f);
        var grassB = new Color(0.56f, 0.75f, 0.36f);
        var hillGrass = new Color(0.36f, 0.58f, 0.30f);
        var earth = new Color(0.55f, 0.48f, 0.36f);
        var mud = new Color(0.42f, 0.40f, 0.30f);
        Color Paint(Vector3 p, Vector3 n)
        {
            float v = 0.5f + 0.5f * WorldKit.Noise(p.X * 0.08f, p.Z * 0.08f, 1);
            float fine = WorldKit.Noise(p.X * 0.6f, p.Z * 0.6f, 2) * 0.04f;
            var c = Color.Lerp(grassA, grassB, v);
            c = Color.Lerp(c, hillGrass, SkyModel.Smooth(0.5f, 12f, p.Y));
            c = Color.Lerp(c, earth, SkyModel.Smooth(0.92f, 0.75f, n.Y) * 0.7f);
            c = Color.Lerp(c, mud, SkyModel.Smooth(-0.05f, -0.5f, p.Y));
            // A lighter, softer lawn around the talking spot.
            c = Color.Lerp(c, new Color(0.55f, 0.76f, 0.38f), SkyModel.Smooth(9f, 3f, new Vector2(p.X, p.Z).Length()) * 0.6f);
            return new Color(c.R + fine, c.G + fine, c.B + fine * 0.5f);
        }
        var mesh = TerrainMesh.Build(xs, zs, Height, Paint, "Main Terrain");
        kit.AddRenderer("Terrain", mesh, mats.Terrain);
    }

    private static void BuildRoadAndPaths(WorldKit kit, WorldMaterials mats, List<Vector3> road, IEnumerable<List<Vector3>> paths, List<Vector3> pondPath)
    {
        var b = new MeshBuilder();
        var sand = new Color(0.86f, 0.77f, 0.58f);
        foreach (var path in paths) WorldPaths.Ribbon(b, path, false, 2.4f, 0.045f, sand);
        WorldPaths.Ribbon(b, pondPath, true, 1.8f, 0.045f, sand);
        // Road: a soft verge, the asphalt, white edge lines and a dashed centre line.
        WorldPaths.Ribbon(b, road, true, RoadWidth + 1.6f, 0.05f, new Color(0.66f, 0.62f, 0.52f));
        WorldPaths.Ribbon(b, road, true, RoadWidth, 0.065f, new Color(0.36f, 0.37f, 0.40f));
        var line = new Color(0.95f, 0.95f, 0.92f);
        WorldPaths.Ribbon(b, road, true, 0.18f, 0.08f, line, offset: RoadWidth * 0.5f - 0.35f);
        WorldPaths.Ribbon(b, road, true, 0.18f, 0.08f, line, offset: -(RoadWidth * 0.5f - 0.35f));
        WorldPaths.Ribbon(b, road, true, 0.16f, 0.08f, new Color(0.98f, 0.85f, 0.35f), i => i % 3 == 0);
        kit.AddRenderer("Road and Paths", b.ToMesh("Road and Paths"), mats.Road);
    }

    private static void BuildPond(WorldKit kit, WorldMaterials mats, PropMeshes props)
    {
        kit.AddRenderer("Pond", TerrainMesh.Disc(PondCenter + new Vector3(0, -0.12f, 0), PondRx + 0.4f, PondRz + 0.4f, 40, Color.White, "Pond"), mats.Water);
        // Stones and reeds along the bank.
        for (int i = 0; i < 22; i++)
        {
            float a = MathF.Tau * i / 22f + kit.Range(-0.1f, 0.1f);
            var p = PondCenter + new Vector3(MathF.Cos(a) * (PondRx + 0.6f), 0, MathF.Sin(a) * (PondRz + 0.6f));
            if (i % 3 == 0) props.GrassTuft(p);
            else props.Rock(p, kit.Range(0.25f, 0.45f), collider: false);
        }
        // A short jetty by the boat's mooring on the west bank.
        props.Pier(new Vector3(-28.6f, 0, 27f), Vector3.UnitX, 4.2f, 0.06f);
        // The water is out of bounds: a ring of walls just inside its edge.
        kit.WaterEdge("Pond Edge", PondCenter, PondRx, PondRz);
    }
}
