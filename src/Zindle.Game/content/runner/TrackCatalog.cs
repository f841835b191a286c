/*
 * Provides the templates from which a chapter's obstacle course is put together. LaneObjects
 * returns the things that can stand in a lane, and Groups returns arrangements that refer to them
 * only by array index, through the constants Blocker to Spot. The constructor picks a style from
 * the chapter name, and the mesh methods colour their parts from it. Meshes are built when
 * LaneObjects is called, while scene objects appear only when a template's delegate runs, so
 * objects from one template share their mesh and all solids share one material.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// A chapter's lane objects for the obstacle groups (entry 0 is the empty lane) and its "EndTest" folder of group
/// templates. Every chapter has lane-wide blockers to go round, low hurdles to jump, high bars to roll under, a
/// mover coming down the lane, a rocket, barrels, pots, jump pads, coin piles and power-up spots, in its own look.
/// </summary>
internal sealed class TrackCatalog
{
    public const string Folder = "EndTest";

    /// <summary>
    /// Unit shapes, so the scale passed to At is the finished size: full edges for the cube, radius
    /// and height for the column and cone.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh Column = Primitives.Cylinder(1f, 1f, 14);
    private static readonly Mesh ConeMesh = Primitives.Cone(1f, 1f, 14);

    private readonly PickupKit _kit;
    private readonly Material _material;
    private readonly Style _style;

    /// <summary>What tells the chapters' track apart.</summary>
    private sealed record Style(Color Main, Color Accent, Color Dark, bool Striped, string MoverName, string MoverTag);

    /// <summary>
    /// The name must match "Town" or "Rail" exactly, including case. Any other value gets the last
    /// style, whose bars are unstriped and whose mover is tagged as a plain obstacle instead of a
    /// moving car.
    /// </summary>
    public TrackCatalog(string chapter, PickupKit kit)
    {
        _kit = kit;
        // White, because the colours are given part by part when the meshes are built. Being
        // shared, a change to this material shows on each solid of the chapter.
        _material = new Material(Color.White) { Name = "Track obstacles" };
        _material.SetFloat(Material.Smoothness, 0.3f);
        _style = chapter switch
        {
            "Town" => new Style(new Color(0.92f, 0.92f, 0.9f), new Color(0.95f, 0.25f, 0.15f), new Color(0.25f, 0.25f, 0.28f), true, "Pf_Cart", ObstacleTags.MoveCar),
            "Rail" => new Style(new Color(0.55f, 0.36f, 0.22f), new Color(0.98f, 0.78f, 0.12f), new Color(0.22f, 0.22f, 0.24f), true, "Pf_MineCart", ObstacleTags.MoveCar),
            _ => new Style(new Color(0.60f, 0.42f, 0.25f), new Color(0.38f, 0.62f, 0.28f), new Color(0.36f, 0.25f, 0.16f), false, "Pf_RollingLog", ObstacleTags.Obstacle),
        };
    }

    /// <summary>
    /// System.Numerics applies the left matrix first, so a shape is scaled along its own axes, then
    /// turned, then moved. A column scaled to 2.0 in y and turned a quarter about z therefore ends
    /// up 2.0 long in x. Without a turn the identity is used.
    /// </summary>
    private static Matrix4x4 At(Vector3 scale, Vector3 pos, Matrix4x4? turn = null) =>
        Matrix4x4.CreateScale(scale) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(pos);

    /// <summary>A lane-wide bar at <paramref name="y"/> on two posts, striped in the chapter's colours.</summary>
    private Mesh Bar(float y, float thickness, float postHeight)
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
            b.Append(Cube, At(new Vector3(0.16f, postHeight, 0.16f), new Vector3(s * 0.95f, postHeight / 2f, 0f)), _style.Dark);
        // The bar is 2.1 wide whatever the count. Six stripes are 0.35 each, the first centred at
        // -1.05 + 0.175 = -0.875, alternating main and accent. A single stripe is centred at 0 in
        // the main colour.
        int stripes = _style.Striped ? 6 : 1;
        for (int i = 0; i < stripes; i++)
        {
            float w = 2.1f / stripes;
            b.Append(Cube, At(new Vector3(w, thickness, 0.14f), new Vector3(-1.05f + w * (i + 0.5f), y, 0f)), i % 2 == 0 ? _style.Main : _style.Accent);
        }
        return b.ToMesh("Bar");
    }

    private Mesh BlockerMesh()
    {
        var b = new MeshBuilder();
        b.Append(Cube, At(new Vector3(2.2f, 2.6f, 0.5f), new Vector3(0f, 1.3f, 0f)), _style.Main);
        // Bands at y 0.45, 1.3 and 2.15, made 0.04 larger than the wall in width and depth so that
        // they stand out from its faces. The yellow square after them is deeper again, to show in
        // front of the top band.
        for (int i = 0; i < 3; i++)
            b.Append(Cube, At(new Vector3(2.24f, 0.22f, 0.54f), new Vector3(0f, 0.45f + i * 0.85f, 0f)), _style.Accent);
        b.Append(Cube, At(new Vector3(0.3f, 0.3f, 0.56f), new Vector3(0f, 2.2f, 0f)), new Color(1f, 0.9f, 0.2f));
        return b.ToMesh("Blocker");
    }

    private Mesh CratesMesh()
    {
        var b = new MeshBuilder();
        b.Append(Cube, At(new Vector3(1.1f, 1.1f, 1.1f), new Vector3(-0.5f, 0.55f, 0f)), _style.Main);
        b.Append(Cube, At(new Vector3(1.0f, 1.0f, 1.0f), new Vector3(0.55f, 0.5f, 0.1f)), _style.Dark);
        // Rests at y = 1.1 on the taller of the two lower crates, which brings the stack to 2.1,
        // the height of the box that LaneObjects gives it.
        b.Append(Cube, At(new Vector3(1.0f, 1.0f, 1.0f), new Vector3(0f, 1.6f, 0f)), _style.Accent);
        return b.ToMesh("Crates");
    }

    private Mesh MoverMesh()
    {
        var b = new MeshBuilder();
        b.Append(Cube, At(new Vector3(1.9f, 1.3f, 2.6f), new Vector3(0f, 1.05f, 0f)), _style.Accent);
        b.Append(Cube, At(new Vector3(2.0f, 0.2f, 2.7f), new Vector3(0f, 1.75f, 0f)), _style.Dark);
        // A quarter turn lays the upright columns along x as axle-wide rollers. Radius and centre
        // height are both 0.38, so they just touch the ground.
        var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float z in new[] { -0.9f, 0.9f })
            b.Append(Column, At(new Vector3(0.38f, 2.0f, 0.38f), new Vector3(0f, 0.38f, z), turn), _style.Dark);
        return b.ToMesh("Mover");
    }

    private static Mesh RocketMesh()
    {
        var b = new MeshBuilder();
        // Flies nose first towards the runner (along −z), 1.1 above the ground.
        var face = Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var lift = Matrix4x4.CreateTranslation(0f, 1.1f, 0f);
        b.Append(Column, At(new Vector3(0.28f, 1.6f, 0.28f), Vector3.Zero, face) * lift, new Color(0.9f, 0.9f, 0.92f));
        b.Append(ConeMesh, At(new Vector3(0.28f, 0.55f, 0.28f), new Vector3(0f, 0f, -1.07f), face) * lift, new Color(0.9f, 0.15f, 0.12f));
        // Each fin is built above the rocket's axis and then turned about z in quarter steps. The
        // lift has to come last: applied before the turn, it would swing the fins around the
        // ground origin instead of the body.
        for (int i = 0; i < 4; i++)
            b.Append(Cube, At(new Vector3(0.05f, 0.4f, 0.4f), new Vector3(0f, 0.25f, 0.7f)) * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f) * lift,
                new Color(0.9f, 0.15f, 0.12f));
        return b.ToMesh("Rocket");
    }

    /// <summary>
    /// Captures the mesh once and creates a fresh object on each run of the delegate. The collider
    /// box is given separately from the mesh, so a resized mesh needs its centre and size adjusted
    /// as well. The extra step runs last, when renderer and collider are already attached.
    /// </summary>
    private BlockTemplate Solid(string name, Mesh mesh, Vector3 center, Vector3 size, string tag = ObstacleTags.Obstacle, Action<SceneObject>? extra = null) =>
        new(name, scene =>
        {
            var o = scene.CreateObject(name);
            o.Tag = tag;
            o.AddComponent(new MeshRenderer(mesh, _material));
            var box = o.AddComponent<BoxCollider>();
            box.Center = center;
            box.Size = size;
            extra?.Invoke(o);
            return o;
        });

    /// <summary>Five coins of which all but two, plus one drawn at random, show.</summary>
    private BlockTemplate CoinPile() => new("CoinPile", scene =>
    {
        var root = scene.CreateObject("CoinPile");
        var coins = new SceneObject[5];
        for (int i = 0; i < coins.Length; i++)
        {
            coins[i] = _kit.Coin(scene, root.Transform, new Vector3(0f, 1f, i * 2f), i * 0.2f);
            // Coins start hidden, leaving CoinRandomActivation to decide which of them show.
            coins[i].SetActive(false);
        }
        root.AddComponent(new CoinRandomActivation { coins = coins });
        return root;
    });

    /// <summary>
    /// Has no mesh or collider of its own; it only marks a place and carries the component that
    /// makes the selection.
    /// </summary>
    private static BlockTemplate PowerUpSpot() => new("PowerUpSpot", scene =>
    {
        var spot = scene.CreateObject("PowerUpSpot");
        spot.AddComponent<RandomPowerUpSelect>();
        return spot;
    });

    /// <summary>The lane objects; index 0 is the empty lane.</summary>
    public BlockTemplate[] LaneObjects()
    {
        var rocketMesh = RocketMesh();
        // The order is a contract with the index constants below and with the groups that use
        // them: inserting an entry in the middle shifts every later index. The high bar's box
        // spans y 1.6 to 2.1, so a runner 1.8 tall must go low, while the hurdle's box ends at
        // 0.8.
        return new[]
        {
            new BlockTemplate("Empty", scene => scene.CreateObject("Empty")),
            Solid("Pf_Blocker", BlockerMesh(), new Vector3(0f, 1.3f, 0f), new Vector3(2.2f, 2.6f, 0.5f)),
            Solid("Pf_Hurdle", Bar(0.55f, 0.3f, 0.75f), new Vector3(0f, 0.4f, 0f), new Vector3(2.1f, 0.8f, 0.3f)),
            Solid("Pf_HighBar", Bar(1.85f, 0.45f, 2.1f), new Vector3(0f, 1.85f, 0f), new Vector3(2.1f, 0.5f, 0.3f)),
            _kit.Breakable("Pf_Barrel", PickupTags.Barrel, PickupKit.BarrelMesh()),
            _kit.Breakable("Pf_Pot", PickupTags.Pots, PickupKit.PotMesh()),
            _kit.JumpPad(),
            Solid(_style.MoverName, MoverMesh(), new Vector3(0f, 1.1f, 0f), new Vector3(1.9f, 2.0f, 2.6f), _style.MoverTag,
                o => o.AddComponent<ObstacleMoving_Cart>()),
            Solid("Pf_Rocket", rocketMesh, new Vector3(0f, 1.1f, 0f), new Vector3(0.6f, 0.6f, 2.2f), ObstacleTags.Obstacle, o =>
            {
                o.AddComponent<RocketMoving>();
                o.AddComponent<Destroyer>();
            }),
            Solid("Pf_BLOCKER_Crates", CratesMesh(), new Vector3(0f, 1.05f, 0f), new Vector3(2.1f, 2.1f, 1.1f)),
            CoinPile(),
            PowerUpSpot(),
        };
    }

    /// <summary>
    /// Positions in the LaneObjects array. Zero has no constant: it is the empty lane, and also
    /// what a new Vector4 holds.
    /// </summary>
    public const int Blocker = 1, Hurdle = 2, HighBar = 3, Barrel = 4, Pot = 5, Pad = 6, Mover = 7, Rocket = 8, Crates = 9, Coins = 10, Spot = 11;

    /// <summary>
    /// Each Vector4 is one stage, with lane object indices in its first three components, and the
    /// Vector3 at the same position holds their depths. The last stage of Group_Barrels thus puts a
    /// hurdle at 6 in the first lane and a barrel at 8 in the second. Without arrays, as for the
    /// random groups, zeroed ones of length stages are made; given arrays set the stage count by
    /// their own length.
    /// </summary>
    private static BlockTemplate Group(string name, int stages, bool randomized, Vector4[]? objects = null, Vector3[]? depths = null) =>
        new(name, scene =>
        {
            var root = scene.CreateObject(name);
            var end = scene.CreateObject("End", root.Transform);
            // ToArray gives each created group its own copies, so a change made in one does not
            // reach the template or other groups.
            root.AddComponent(new ObjectGroupCreator
            {
                isRandomized = randomized,
                Objects = objects?.ToArray() ?? new Vector4[stages],
                offSetZ = depths?.ToArray() ?? new Vector3[stages],
                End = end.Transform,
            });
            return root;
        });

    /// <summary>The chapter's "EndTest" folder: random groups of one to four stages and hand-made ones.</summary>
    public List<BlockTemplate> Groups() => new()
    {
        Group("Group_Random1", 1, true),
        Group("Group_Random2", 2, true),
        Group("Group_Random3", 3, true),
        Group("Group_Random4", 4, true),
        Group("Group_Barrels", 3, false,
            new[] { new Vector4(0, Barrel, 0, 0), new Vector4(0, Barrel, 0, 0), new Vector4(Hurdle, Barrel, 0, 0) },
            new[] { new Vector3(0, 0, 0), new Vector3(0, 4, 0), new Vector3(6, 8, 0) }),
        Group("Group_Pots", 2, false,
            new[] { new Vector4(Pot, Pot, Pot, 0), new Vector4(0, Coins, 0, 0) },
            new[] { new Vector3(6, 8, 6), new Vector3(0, 10, 0) }),
        Group("Group_Wall", 2, false,
            new[] { new Vector4(Blocker, Crates, Blocker, 0), new Vector4(0, Spot, 0, 0) },
            new[] { new Vector3(4, 4, 4), new Vector3(0, 0, 0) }),
        Group("Group_HurdleBar", 2, false,
            new[] { new Vector4(Hurdle, Hurdle, HighBar, 0), new Vector4(HighBar, Pad, Hurdle, 0) },
            new[] { new Vector3(2, 2, 2), new Vector3(12, 11, 12) }),
        Group("Group_Movers", 1, false,
            new[] { new Vector4(Mover, Coins, Rocket, 0) },
            new[] { new Vector3(10, 2, 12) }),
    };
}
