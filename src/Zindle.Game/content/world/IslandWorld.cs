using System.Numerics;
using Zindle.Engine.Platform.Sky;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;

namespace Zindle.Game.Content.World;

/// <summary>
/// The second world: a sunny island. Grass inland, a wide sand beach all round, palms, beach huts, umbrellas and
/// loungers, a small lagoon with a jetty, a pier on the east shore, a ring road for the cars and small green islets across the sea. The pet's
/// talking spot and the cameras stand as in the main world (<see cref="WorldStage"/>); the walkable land is a flat
/// "Ground" collider fenced by invisible walls just above the waterline.
/// </summary>
public static class IslandWorld
{
    /// <summary>Centre of the island.</summary>
    public static readonly Vector3 Center = new(0f, 0f, 28f);

    /// <summary>Mean radius of the island's shoreline, metres.</summary>
    public const float ShoreRadius = 84f;

    public const float RoadWidth = 7f;

    /// <summary>A small lagoon inside the ring road, north-west of the north path, with a jetty on its west bank.</summary>
    private static readonly Vector3 LagoonCenter = new(-22f, 0f, 46f);
    private const float LagoonRx = 8f, LagoonRz = 5f;

    /// <summary>
    /// The lagoon as a boat's water: open water well inside the bank, and four moorings (west by the jetty first),
    /// each bow out into the lagoon beside a dry spot just outside its edge.
    /// </summary>
    public static Zindle.Game.World.BoatWater LagoonWater()
    {
        var water = new Zindle.Game.World.BoatWater((x, z) => Lagoon(x, z) < 0.93f, LagoonCenter.Y - 0.1f);
        water.Landings.Add((new Vector3(-27.4f, 0, 46f), 90f, new Vector3(-30.3f, 0, 46f)));
        water.Landings.Add((new Vector3(-16.6f, 0, 46f), 270f, new Vector3(-13.7f, 0, 46f)));
        water.Landings.Add((new Vector3(-22f, 0, 48.6f), 180f, new Vector3(-22f, 0, 51.5f)));
        water.Landings.Add((new Vector3(-22f, 0, 43.4f), 0f, new Vector3(-22f, 0, 40.5f)));
        return water;
    }

    private static float Lagoon(float x, float z)
    {
        float ex = (x - LagoonCenter.X) / LagoonRx, ez = (z - LagoonCenter.Z) / LagoonRz;
        return MathF.Sqrt(ex * ex + ez * ez);
    }

    /// <summary>The rocket's launch pad, inside the ring road west of the north path.</summary>
    public static readonly Vector3 RocketPad = new(-16f, 0f, 16f);

    /// <summary>Height of the sea surface.</summary>
    public const float SeaLevel = -0.45f;

    private static readonly (Vector2 At, float Height, float Radius)[] Islets =
    {
        (new(-135f, 225f), 34f, 55f), (new(160f, 190f), 26f, 45f), (new(40f, 300f), 44f, 70f), (new(-230f, 90f), 22f, 40f),
    };

    /// <summary>Builds the island and its sky into <paramref name="scene"/>.</summary>
    /// <summary>Where the first car parks: on the path a few steps from the talking spot (kept clear with the path), facing along it.</summary>
    public static readonly (Vector3 Position, Vector3 Forward) NearCar = (new Vector3(5.5f, 0, 11.5f), Vector3.Normalize(new Vector3(20.5f, 0, 4f)));

    public static WorldMap Build(Scene scene)
    {
        var kit = new WorldKit(scene, "World", seed: 7140);
        var mats = new WorldMaterials();
        var props = new PropMeshes(kit, mats);

        var road = WorldPaths.Ellipse(Center, 50f, 40f, 2f, 0.03f);
        var pathNorth = WorldPaths.Smooth(new[] { new Vector3(-3.5f, 0, 6.5f), new Vector3(-2.5f, 0, 10), new Vector3(3, 0, 24), new Vector3(2, 0, 46), new Vector3(0, 0, 69) }, 1.5f);
        var pierRoot = Shore(0f) - new Vector3(9f, 0, 0);
        var pathPier = WorldPaths.Smooth(new[] { new Vector3(-2.5f, 0, 10), new Vector3(18, 0, 14), new Vector3(40, 0, 24), new Vector3(pierRoot.X - 6f, 0, pierRoot.Z) }, 1.5f);

        kit.KeepOut(Vector2.Zero, WorldStage.ClearRadius + 1.5f);
        kit.KeepOut(Vector2.Zero, new Vector2(0, -6f), 3f);
        kit.KeepOutPath(road, RoadWidth * 0.5f + 2.5f, closed: true);
        kit.KeepOutPath(pathNorth, 2.4f, closed: false);
        kit.KeepOutPath(pathPier, 2.4f, closed: false);
        kit.KeepOut(new Vector2(RocketPad.X, RocketPad.Z), 8f);
        kit.KeepOut(new Vector2(LagoonCenter.X, LagoonCenter.Z), LagoonRx + 1.5f);

        BuildTerrain(kit, mats);
        BuildRoadAndPaths(kit, mats, road, new[] { pathNorth, pathPier });
        var sea = kit.AddRenderer("Sea", TerrainMesh.Disc(new Vector3(Center.X, SeaLevel, Center.Z), 900f, 900f, 64, Color.White, "Sea"), mats.Sea);
        sea.CastShadows = false;

        BuildLagoon(kit, mats, props);

        // Pier on the east shore, out over the water.
        props.Pier(pierRoot, Vector3.UnitX, 30f, 0.35f);
        kit.KeepOut(new Vector2(pierRoot.X, pierRoot.Z), new Vector2(pierRoot.X + 30f, pierRoot.Z), 2f);

        // Huts on the northern half, facing the middle.
        foreach (float deg in new[] { 60f, 95f, 128f, 160f })
        {
            var p = Inland(deg, 60f);
            props.Hut(p, kit.Range(2f, 2.6f));
            kit.KeepOut(new Vector2(p.X, p.Z), 5f);
        }
        // Umbrellas and loungers on the southern beaches.
        var canopies = new[] { new Color(0.96f, 0.45f, 0.42f), new Color(0.98f, 0.85f, 0.35f), new Color(0.40f, 0.70f, 0.90f), new Color(0.96f, 0.96f, 0.94f) };
        int n = 0;
        foreach (float deg in new[] { -30f, -52f, -75f, -105f, -128f, -150f, 200f })
        {
            var p = Inland(deg, 72f);
            if (!kit.IsFree(new Vector2(p.X, p.Z), 1.5f)) continue;
            props.Umbrella(p, canopies[n % canopies.Length]);
            var toSea = Vector3.Normalize(p - Center);
            float yaw = MathF.Atan2(toSea.X, toSea.Z) * 57.2958f + 180f;
            var side = new Vector3(toSea.Z, 0, -toSea.X);
            props.Lounger(p + side * 1.3f - toSea * 0.5f, yaw, canopies[(n + 1) % canopies.Length]);
            props.Lounger(p - side * 1.3f - toSea * 0.5f, yaw, canopies[(n + 2) % canopies.Length]);
            kit.KeepOut(new Vector2(p.X, p.Z), 3.5f);
            n++;
        }

        var areas = new List<(Vector3, Vector2)>
        {
            (new Vector3(-34f, 0, 30f), new Vector2(20f, 16f)),
            (new Vector3(30f, 0, 42f), new Vector2(18f, 14f)),
        };
        for (int i = 0; i < areas.Count; i++) kit.LandArea("Animal Area " + i, areas[i].Item1, areas[i].Item2);
        foreach (var (c, s) in areas) kit.KeepOut(new Vector2(c.X, c.Z), MathF.Min(s.X, s.Y) * 0.35f);

        // Palms: many along the beach band, some inland; bushes, flowers and rocks between.
        foreach (var p in kit.Scatter(34, new Vector2(-90, -60), new Vector2(90, 115), 2f, 6f, p => Band(p, 48f, 74f) && !InView(p)))
            props.Palm(new Vector3(p.X, 0, p.Y), kit.Range(0.9f, 1.3f));
        foreach (var p in kit.Scatter(14, new Vector2(-60, -20), new Vector2(60, 80), 2f, 7f, p => Band(p, 0f, 46f) && !InView(p)))
        {
            if (kit.Random.NextDouble() < 0.6) props.Palm(new Vector3(p.X, 0, p.Y), kit.Range(1f, 1.35f));
            else props.RoundTree(new Vector3(p.X, 0, p.Y), kit.Range(0.9f, 1.2f));
        }
        foreach (var p in kit.Scatter(26, new Vector2(-80, -50), new Vector2(80, 105), 1.2f, 4f, p => Band(p, 0f, 66f) && !InView(p)))
            props.Bush(new Vector3(p.X, 0, p.Y), kit.Range(0.8f, 1.2f), kit.Random.NextDouble() < 0.55);
        foreach (var p in kit.Scatter(16, new Vector2(-90, -60), new Vector2(90, 115), 1.5f, 6f, p => Band(p, 30f, 76f) && !InView(p)))
            props.Rock(new Vector3(p.X, 0, p.Y), kit.Range(0.35f, 1.2f));
        foreach (var p in kit.Scatter(40, new Vector2(-45, -10), new Vector2(45, 70), 0.4f, 2f, p => Band(p, 0f, 55f)))
            props.Flowers(new Vector3(p.X, 0, p.Y), 3 + kit.Random.Next(3));
        for (int i = 0; i < 160; i++)
        {
            var p = new Vector2(kit.Range(-40f, 40f), kit.Range(-10f, 60f));
            if (p.Length() > WorldStage.ClearRadius - 1f && Band(p, 0f, 55f) && kit.IsFree(p, -1.4f)) props.GrassTuft(new Vector3(p.X, 0, p.Y));
        }

        kit.Ground("Ground", Center, new Vector2(ShoreRadius * 2.1f, ShoreRadius * 2.1f));
        var outline = new List<Vector2>();
        for (int i = 0; i < 24; i++)
        {
            float deg = 360f * i / 24f;
            var p = Shore(deg) - Vector3.Normalize(Shore(deg) - Center) * 7f;
            outline.Add(new Vector2(p.X, p.Z));
        }
        kit.Boundary(outline);
        kit.Flush();
        var snow = kit.Root.AddComponent<SnowCover>();
        snow.Targets.AddRange(kit.Root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Material == mats.Terrain || r.Material == mats.Foliage));

        SkySystem.Of(scene.Loop).CreateSky(scene);
        float walk = ShoreRadius - 6f;
        return new WorldMap
        {
            Name = "IslandWorld",
            RoadLoop = road,
            RoadWidth = RoadWidth,
            WalkMin = Center - new Vector3(walk, 0, walk),
            WalkMax = Center + new Vector3(walk, 0, walk),
            Boundary = outline,
            AnimalAreas = areas,
            NearCarSpot = NearCar,
            CarSpots = MainWorld.CarSpots(road, 4),
            StaticRenderers = kit.Renderers,
            Obstacles = kit.Obstacles,
        };
    }

    /// <summary>Shoreline radius towards <paramref name="radians"/> (angle anticlockwise from +X, seen from above).</summary>
    private static float ShoreAt(float radians) => ShoreRadius * (1f + 0.06f * MathF.Sin(3f * radians + 0.5f) + 0.035f * MathF.Sin(5f * radians + 1.7f));

    private static Vector3 Shore(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return Center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * ShoreAt(a);
    }

    private static Vector3 Inland(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        float k = ShoreAt(a) / ShoreRadius;
        return Center + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius * k;
    }

    /// <summary>True when <paramref name="p"/> lies between two radii (scaled with the shoreline) from the island's centre.</summary>
    private static bool Band(Vector2 p, float inner, float outer)
    {
        var d = p - new Vector2(Center.X, Center.Z);
        float k = ShoreAt(MathF.Atan2(d.Y, d.X)) / ShoreRadius;
        float r = d.Length() / k;
        return r >= inner && r <= outer;
    }

    private static bool InView(Vector2 p) => p.Y > -8f && p.Y < 22f && MathF.Abs(p.X) < 2.5f + (p.Y + 8f) * 0.22f;

    private static float Height(float x, float z)
    {
        var d = new Vector2(x - Center.X, z - Center.Z);
        float r = d.Length();
        float shore = ShoreAt(MathF.Atan2(d.Y, d.X));
        // Flat land, then the beach slopes gently under the sea.
        float h = -4.2f * SkyModel.Smooth(shore - 6f, shore + 22f, r);
        // The lagoon's hollow.
        h -= 0.9f * SkyModel.Smooth(1.08f, 0.7f, Lagoon(x, z));
        foreach (var (at, height, radius) in Islets)
        {
            float dd = Vector2.Distance(new Vector2(x, z), at) / radius;
            float bump = height * MathF.Exp(-dd * dd * 2.2f) * (0.7f + 0.3f * WorldKit.Noise(x * 0.035f, z * 0.035f, 4)) - 4.5f * MathF.Min(1f, dd);
            h = MathF.Max(h, bump);
        }
        return h;
    }

    private static void BuildTerrain(WorldKit kit, WorldMaterials mats)
    {
        var xs = TerrainMesh.Lines(-320f, 320f, -95f, 95f, 2.5f, 14f);
        var zs = TerrainMesh.Lines(-300f, 400f, -70f, 125f, 2.5f, 14f);
        var grassA = new Color(0.47f, 0.72f, 0.33f);
        var grassB = new Color(0.58f, 0.78f, 0.36f);
        var sand = new Color(0.95f, 0.88f, 0.70f);
        var wetSand = new Color(0.80f, 0.72f, 0.55f);
        var seabed = new Color(0.70f, 0.74f, 0.62f);
        var rock = new Color(0.55f, 0.52f, 0.48f);
        Color Paint(Vector3 p, Vector3 n)
        {
            var d = new Vector2(p.X - Center.X, p.Z - Center.Z);
            float shore = ShoreAt(MathF.Atan2(d.Y, d.X));
            float r = d.Length();
            float v = 0.5f + 0.5f * WorldKit.Noise(p.X * 0.08f, p.Z * 0.08f, 1);
            var c = Color.Lerp(grassA, grassB, v);
            // Sand from a little inside the beach band outwards, wobbling along the shore.
            float sandEdge = shore - 16f + 3f * WorldKit.Noise(p.X * 0.06f, p.Z * 0.06f, 6);
            float island = SkyModel.Smooth(sandEdge - 1.5f, sandEdge + 1.5f, r);
            if (r > shore + 40f) island = p.Y > 3f ? 0f : 1f; // the islets: sand rims, green tops
            c = Color.Lerp(c, sand, island * (0.92f + 0.08f * v));
            c = Color.Lerp(c, wetSand, SkyModel.Smooth(0.1f, SeaLevel - 0.1f, p.Y));
            c = Color.Lerp(c, seabed, SkyModel.Smooth(SeaLevel - 0.3f, SeaLevel - 2.5f, p.Y));
            c = Color.Lerp(c, rock, SkyModel.Smooth(0.85f, 0.65f, n.Y) * 0.75f);
            c = Color.Lerp(c, new Color(0.56f, 0.78f, 0.38f), SkyModel.Smooth(9f, 3f, new Vector2(p.X, p.Z).Length()) * 0.5f);
            return c;
        }
        kit.AddRenderer("Terrain", TerrainMesh.Build(xs, zs, Height, Paint, "Island Terrain"), mats.Terrain);
    }

    private static void BuildLagoon(WorldKit kit, WorldMaterials mats, PropMeshes props)
    {
        kit.AddRenderer("Lagoon", TerrainMesh.Disc(LagoonCenter + new Vector3(0, -0.12f, 0), LagoonRx + 0.4f, LagoonRz + 0.4f, 40, Color.White, "Lagoon"), mats.Water);
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.Tau * i / 20f + kit.Range(-0.1f, 0.1f);
            var p = LagoonCenter + new Vector3(MathF.Cos(a) * (LagoonRx + 0.6f), 0, MathF.Sin(a) * (LagoonRz + 0.6f));
            if (i % 3 == 0) props.GrassTuft(p);
            else props.Rock(p, kit.Range(0.25f, 0.45f), collider: false);
        }
        props.Pier(new Vector3(-31.6f, 0, 46f), Vector3.UnitX, 4.2f, 0.06f);
        // The water is out of bounds: a ring of walls just inside its edge.
        kit.WaterEdge("Lagoon Edge", LagoonCenter, LagoonRx, LagoonRz);
    }

    private static void BuildRoadAndPaths(WorldKit kit, WorldMaterials mats, List<Vector3> road, IEnumerable<List<Vector3>> paths)
    {
        var b = new MeshBuilder();
        var sandPath = new Color(0.93f, 0.85f, 0.66f);
        foreach (var path in paths) WorldPaths.Ribbon(b, path, false, 2.4f, 0.045f, sandPath);
        WorldPaths.Ribbon(b, road, true, RoadWidth + 1.4f, 0.05f, new Color(0.88f, 0.80f, 0.62f));
        WorldPaths.Ribbon(b, road, true, RoadWidth, 0.065f, new Color(0.52f, 0.50f, 0.48f));
        WorldPaths.Ribbon(b, road, true, 0.16f, 0.08f, new Color(0.97f, 0.96f, 0.92f), i => i % 3 == 0);
        kit.AddRenderer("Road and Paths", b.ToMesh("Road and Paths"), mats.Road);
    }
}
