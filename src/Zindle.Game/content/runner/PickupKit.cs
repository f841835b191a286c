/*
 * Builds the templates for what a runner collects, throws, smashes or bounces on, and hangs the
 * jet pack and magnet on the runner. The constructor makes the materials and the coin mesh; the
 * public template methods return BlockTemplates whose lambdas do the work later, against the scene
 * they are given, so copies share meshes and most materials. The meshes are put together from four
 * unit primitives, mostly placed through At. Broken pieces draw from one random sequence per kit,
 * so the order in which they are built decides how they fly, and Rewind restarts that sequence
 * before the kit serves another run.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// The run's pickups and breakables: spinning, glinting coins in lines and flight trails, the four power-ups (red
/// magnet, purple multiplier gem, orange jet pack, blue jump shoe), projectile packs, projectiles, barrels and pots
/// with their broken pieces, jump pads, and the jet pack and magnet the runner wears. Meshes and materials are made
/// once; each template builds a copy from them.
/// </summary>
internal sealed class PickupKit
{
    /// <summary>
    /// Unit shapes that the mesh methods scale to size, so a column's scale reads as radius,
    /// height, radius: (0.5, 1.1, 0.5) is a barrel 1 wide and 1.1 tall.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Box(1f, 1f, 1f);
    private static readonly Mesh Ball = Primitives.Sphere(1f, 12, 8);
    private static readonly Mesh Column = Primitives.Cylinder(1f, 1f, 16);
    private static readonly Mesh ConeMesh = Primitives.Cone(1f, 1f, 14);

    /// <summary>
    /// Shared by the field initialiser and Rewind, so a rewound kit throws its pieces exactly as a
    /// new one does.
    /// </summary>
    private const int PiecesSeed = 91;

    /// <summary>Picks the broken pieces' throws; seeded so fixed-step runs replay the same way.</summary>
    private Random _pieces = new(PiecesSeed);

    public PickupKit()
    {
        // One material instance serves each coin this kit makes, so a change to its emission shows
        // on all of them at once. Shiny and Matte are white because the hues come from the colours
        // given to the mesh parts, or from a recoloured clone in Pieces.
        CoinMaterial = Lit(new Color(1f, 0.80f, 0.18f), 0.85f, "Coin");
        CoinMaterial.SetColor(Material.Emission, CoinEmission);
        Shiny = Lit(Color.White, 0.7f, "Pickup");
        Matte = Lit(Color.White, 0.15f, "Breakable");
        Glow = new Material(Color.White, ShaderKind.Unlit) { Name = "Pickup glow", NoFog = false };
        CoinMesh = BuildCoin();
    }

    /// <summary>Back to how it was made, for a new run that uses this kit again: the pieces' throws start over, the coins unlit.</summary>
    public void Rewind()
    {
        // Replacing the field also reaches templates handed out earlier, because their lambdas
        // read _pieces from the kit when they run and hold no generator of their own. Cached
        // meshes and the puff template hold no run state and are kept.
        _pieces = new Random(PiecesSeed);
        CoinMaterial.SetColor(Material.Emission, CoinEmission);
    }

    private static readonly Color CoinEmission = new(0.35f, 0.24f, 0.02f);

    public Material CoinMaterial { get; }
    public Material Shiny { get; }
    public Material Matte { get; }
    public Material Glow { get; }
    public Mesh CoinMesh { get; }

    private static Material Lit(Color c, float smooth, string name)
    {
        var m = new Material(c) { Name = name };
        m.SetFloat(Material.Smoothness, smooth);
        return m;
    }

    /// <summary>
    /// The order is scale, then turn, then move. The scale therefore applies along the primitive's
    /// own axes before any turn, and the position is not affected by the turn. A null turn means
    /// none.
    /// </summary>
    private static Matrix4x4 At(Vector3 scale, Vector3 pos, Matrix4x4? turn = null) =>
        Matrix4x4.CreateScale(scale) * (turn ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(pos);

    /// <summary>
    /// Tips a shape's y axis onto z, so the height given to a column becomes its depth: scaled
    /// (0.42, 0.1, 0.42), it ends up a disc of radius 0.42 that is 0.1 thick along z.
    /// </summary>
    private static readonly Matrix4x4 FaceZ = Matrix4x4.CreateRotationX(MathF.PI / 2f);
    private static readonly Matrix4x4 AcrossX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);

    /// <summary>A standing disc facing z with a raised rim and a star-like boss.</summary>
    private static Mesh BuildCoin()
    {
        // Each smaller part is deeper than the one around it, so it shows on both faces: the rim
        // disc is 0.1 deep, the inner disc 0.14 and the upright bar 0.16. With equal depths the
        // surfaces would coincide and flicker.
        var b = new MeshBuilder();
        b.Append(Column, At(new Vector3(0.42f, 0.1f, 0.42f), Vector3.Zero, FaceZ), new Color(1f, 0.82f, 0.25f));
        b.Append(Column, At(new Vector3(0.3f, 0.14f, 0.3f), Vector3.Zero, FaceZ), new Color(1f, 0.70f, 0.10f));
        b.Append(Cube, At(new Vector3(0.08f, 0.34f, 0.16f), Vector3.Zero), new Color(1f, 0.92f, 0.55f));
        return b.ToMesh("Coin");
    }

    // ----- Coins -----

    /// <summary>One coin under <paramref name="parent"/> at a local position: a still trigger, a spinning face.</summary>
    public SceneObject Coin(Scene scene, Transform parent, Vector3 local, float phase)
    {
        var coin = scene.CreateObject("coin", parent);
        coin.Tag = PickupTags.Coin;
        coin.Transform.LocalPosition = local;
        var box = coin.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.9f, 0.6f);
        // The spinner sits on this child so that the trigger box on the parent keeps its
        // orientation. On the coin itself, the 0.9 by 0.6 footprint would turn along with the
        // face.
        var face = scene.CreateObject("Face", coin.Transform);
        face.AddComponent(new MeshRenderer(CoinMesh, CoinMaterial) { CastShadows = false });
        face.AddComponent(new Spinner { DegreesPerSecond = 200f, Phase = phase });
        coin.AddComponent<coinControl>();
        return coin;
    }

    /// <summary>
    /// Shares its name with the component added to the root below; the type argument there means
    /// the class, not this method. The place function maps a coin's index to its position under the
    /// root and runs anew for each copy built.
    /// </summary>
    private BlockTemplate CoinGroup(string name, Func<int, Vector3?> place, int count) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        // A null from place leaves a gap in the line. The phase follows the index, so each coin is
        // turned 0.13 further than the one before and the spin runs down the line like a wave,
        // gaps included.
        for (int i = 0; i < count; i++)
            if (place(i) is { } p) Coin(scene, root.Transform, p, i * 0.13f);
        root.AddComponent<CoinGroup>();
        return root;
    });

    /// <summary>Lines of coins a runner on the ground can collect: one per lane, a lane change and a jump arc.</summary>
    public List<BlockTemplate> CoinLines()
    {
        var lanes = ChapterBuilder.Lanes;
        var list = new List<BlockTemplate>();
        string[] names = { "left", "middle", "right" };
        for (int l = 0; l < 3; l++)
        {
            // Copied into a local of the loop body because the lambda runs later. It must not read
            // the loop variable, which all three lambdas would share and which would be 3 by then.
            float x = lanes[l];
            list.Add(CoinGroup("Coins " + names[l], i => new Vector3(x, -0.5f, i * 2.5f), 10));
        }
        list.Add(CoinGroup("Coins middle long", i => new Vector3(0f, -0.5f, i * 2.5f), 16));
        // Integer division gives four coins per lane: 0 to 3 left, 4 to 7 middle, 8 to 11 right.
        // Math.Min keeps the lane index in range should the count grow beyond 12.
        list.Add(CoinGroup("Coins switch", i => new Vector3(lanes[Math.Min(2, i / 4)], -0.5f, i * 2.5f), 12));
        // Half a sine wave over ten coins: coins 0 and 9 lie at -0.5 and coins 4 and 5 are
        // highest, at about 2.06. The divisor 9 is the count less one, so change them together or
        // the arc won't land.
        list.Add(CoinGroup("Coins arc", i => new Vector3(0f, -0.5f + 2.6f * MathF.Sin(i / 9f * MathF.PI), i * 1.6f), 10));
        return list;
    }

    /// <summary>The jet pack's trails at flight height; the last entry is a spare the generator never picks.</summary>
    public List<BlockTemplate> FlightCoins()
    {
        var lanes = ChapterBuilder.Lanes;
        // Heights here are 0 relative to the group's root, so whoever places the trail sets the
        // flight height. The snake makes one full wave over its 28 coins and swings out to the
        // outer lanes at 2.5. The lanes trail fills rows of three: coin 7 is in lane 7 % 3 = 1,
        // row 7 / 3 = 2, at z 6. Add new trails ahead of the spare, which has to stay last.
        return new List<BlockTemplate>
        {
            CoinGroup("Fly coins middle", i => new Vector3(0f, 0f, i * 2.5f), 28),
            CoinGroup("Fly coins snake", i => new Vector3(2.5f * MathF.Sin(i / 28f * MathF.Tau), 0f, i * 2.5f), 28),
            CoinGroup("Fly coins lanes", i => new Vector3(lanes[i % 3], 0f, (i / 3) * 3f), 27),
            CoinGroup("Fly coins spare", i => new Vector3(0f, 0f, i * 3f), 10),
        };
    }

    // ----- Power-ups -----

    private BlockTemplate PowerUp(string name, string tag, Mesh mesh, Color halo) => new(name, scene =>
    {
        // The root carries the tag and the trigger and stays still, while the visual child spins
        // and bobs. The mesh is made once by the caller and shared by all copies of the template.
        var root = scene.CreateObject(name);
        root.Tag = tag;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.8f, 1.4f);
        var visual = scene.CreateObject("Visual", root.Transform);
        visual.AddComponent(new MeshRenderer(mesh, Shiny));
        visual.AddComponent(new Spinner { DegreesPerSecond = 120f, BobHeight = 0.18f });
        var ring = scene.CreateObject("Halo", root.Transform);
        // Lowered by half the box's 1.8 height, which puts the ring at the foot of the pickup.
        ring.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        // Cloned before tinting, since setting the colour on Glow itself would recolour the halos
        // of the other power-ups too.
        var glow = Glow.Clone();
        glow.Color = halo;
        ring.AddComponent(new MeshRenderer(HaloMesh, glow) { CastShadows = false });
        return root;
    });

    private static readonly Mesh HaloMesh = Primitives.Torus(0.7f, 0.06f, 28, 6);

    public static Mesh MagnetMesh()
    {
        var red = new Color(0.86f, 0.12f, 0.12f);
        var steel = new Color(0.86f, 0.88f, 0.92f);
        var b = new MeshBuilder();
        // The legs run from y -0.25 to 0.45. The disc is centred at their lower end with radius
        // 0.43, which is the leg offset 0.32 plus half the leg width 0.11, so its edge meets their
        // outer sides. The steel tips start at 0.45, where the legs stop.
        b.Append(Cube, At(new Vector3(0.22f, 0.7f, 0.22f), new Vector3(-0.32f, 0.1f, 0f)), red);
        b.Append(Cube, At(new Vector3(0.22f, 0.7f, 0.22f), new Vector3(0.32f, 0.1f, 0f)), red);
        b.Append(Column, At(new Vector3(0.43f, 0.22f, 0.43f), new Vector3(0f, -0.25f, 0f), FaceZ), red);
        b.Append(Cube, At(new Vector3(0.24f, 0.2f, 0.24f), new Vector3(-0.32f, 0.55f, 0f)), steel);
        b.Append(Cube, At(new Vector3(0.24f, 0.2f, 0.24f), new Vector3(0.32f, 0.55f, 0f)), steel);
        return b.ToMesh("Magnet");
    }

    private static Mesh MultiplierMesh()
    {
        var purple = new Color(0.62f, 0.25f, 0.92f);
        var b = new MeshBuilder();
        // Two cones base to base, the lower one turned over by half a turn about x. The offsets
        // 0.28 and -0.27 are about half the 0.55 height, so the bases meet near y 0.
        b.Append(ConeMesh, At(new Vector3(0.5f, 0.55f, 0.5f), new Vector3(0f, 0.28f, 0f)), purple);
        b.Append(ConeMesh, At(new Vector3(0.5f, 0.55f, 0.5f), new Vector3(0f, -0.27f, 0f), Matrix4x4.CreateRotationX(MathF.PI)), new Color(0.48f, 0.16f, 0.80f));
        b.Append(Ball, At(new Vector3(0.12f, 0.12f, 0.12f), new Vector3(0.38f, 0.45f, 0f)), new Color(1f, 0.95f, 0.6f));
        b.Append(Ball, At(new Vector3(0.09f, 0.09f, 0.09f), new Vector3(-0.36f, -0.35f, 0.1f)), new Color(1f, 0.95f, 0.6f));
        return b.ToMesh("Multiplier");
    }

    public static Mesh JetPackMesh()
    {
        var orange = new Color(0.98f, 0.52f, 0.12f);
        var grey = new Color(0.35f, 0.36f, 0.40f);
        var b = new MeshBuilder();
        // One tank with its nose cone and upturned nozzle on each side. FlamesMesh repeats the
        // 0.22 offset and hangs its flames from the nozzles, so move both together.
        for (int s = -1; s <= 1; s += 2)
        {
            b.Append(Column, At(new Vector3(0.2f, 0.7f, 0.2f), new Vector3(s * 0.22f, 0f, 0f)), orange);
            b.Append(ConeMesh, At(new Vector3(0.2f, 0.25f, 0.2f), new Vector3(s * 0.22f, 0.47f, 0f)), orange);
            b.Append(ConeMesh, At(new Vector3(0.13f, 0.16f, 0.13f), new Vector3(s * 0.22f, -0.42f, 0f), Matrix4x4.CreateRotationX(MathF.PI)), grey);
        }
        b.Append(Cube, At(new Vector3(0.2f, 0.5f, 0.16f), Vector3.Zero), grey);
        return b.ToMesh("JetPack");
    }

    private static Mesh ShoeMesh()
    {
        var blue = new Color(0.18f, 0.48f, 0.95f);
        var white = new Color(0.95f, 0.95f, 0.97f);
        var b = new MeshBuilder();
        b.Append(Cube, At(new Vector3(0.42f, 0.12f, 0.85f), new Vector3(0f, -0.1f, 0.05f)), white);
        b.Append(Cube, At(new Vector3(0.4f, 0.32f, 0.55f), new Vector3(0f, 0.12f, -0.1f)), blue);
        b.Append(Cube, At(new Vector3(0.38f, 0.22f, 0.3f), new Vector3(0f, 0.05f, 0.3f)), blue);
        b.Append(Ball, At(new Vector3(0.1f, 0.1f, 0.1f), new Vector3(0f, 0.2f, 0.35f)), white);
        // Three shrinking discs under the sole suggest a spring: radius 0.14, 0.12 and 0.10, each
        // 0.08 lower than the last.
        for (int i = 0; i < 3; i++)
            b.Append(Column, At(new Vector3(0.14f - i * 0.02f, 0.06f, 0.14f - i * 0.02f), new Vector3(0f, -0.22f - i * 0.08f, 0f)), new Color(0.8f, 0.8f, 0.85f));
        return b.ToMesh("JumpShoe");
    }

    public static Mesh ShurikenMesh()
    {
        var steel = new Color(0.82f, 0.85f, 0.9f);
        var b = new MeshBuilder();
        // Here the move comes before the turn, unlike in At. Each blade is first pushed out by
        // half its 0.42 length and then swung around the hub by 0, 90, 180 or 270 degrees; At
        // would turn the blades but leave them all above the hub.
        for (int i = 0; i < 4; i++)
            b.Append(ConeMesh, Matrix4x4.CreateScale(0.12f, 0.42f, 0.04f) * Matrix4x4.CreateTranslation(0f, 0.21f, 0f)
                * Matrix4x4.CreateRotationZ(i * MathF.PI / 2f), steel);
        b.Append(Column, At(new Vector3(0.1f, 0.06f, 0.1f), Vector3.Zero, FaceZ), new Color(0.25f, 0.25f, 0.3f));
        return b.ToMesh("Shuriken");
    }

    private static Mesh ProjectilePackMesh()
    {
        var b = new MeshBuilder();
        var star = ShurikenMesh();
        b.Append(star, Matrix4x4.CreateScale(1.3f) * Matrix4x4.CreateTranslation(0f, 0.1f, 0f));
        b.Append(star, Matrix4x4.CreateScale(1f) * Matrix4x4.CreateRotationZ(0.4f) * Matrix4x4.CreateTranslation(0.15f, -0.2f, -0.12f));
        return b.ToMesh("ProjectilePack");
    }

    /// <summary>The four power-ups and the projectile pack.</summary>
    public List<BlockTemplate> PowerUps() => new()
    {
        PowerUp("Magnet", PickupTags.Magnet, MagnetMesh(), new Color(1f, 0.3f, 0.3f)),
        PowerUp("Multiplier", PickupTags.Multiplier, MultiplierMesh(), new Color(0.8f, 0.45f, 1f)),
        PowerUp("JetPack", PickupTags.FlyMode, JetPackMesh(), new Color(1f, 0.65f, 0.2f)),
        PowerUp("JumpShoe", PickupTags.JumpMode, ShoeMesh(), new Color(0.35f, 0.65f, 1f)),
        PowerUp("ProjectilePack", PickupTags.Projectile, ProjectilePackMesh(), new Color(0.85f, 0.9f, 1f)),
    };

    // ----- Projectiles and breakables -----

    private Mesh? _shuriken;

    public BlockTemplate Projectile() => new("Projectile", scene =>
    {
        var p = scene.CreateObject("Projectile");
        // Built on first use and then shared by later projectiles, since this line runs for each
        // shot.
        p.AddComponent(new MeshRenderer(_shuriken ??= ShurikenMesh(), Shiny) { CastShadows = false });
        // The controller receives the puff as a template, not as finished pieces, so making a
        // projectile draws nothing from the random sequence.
        p.AddComponent(new ShurikenController { speed = 34f, rayOffset = Vector3.Zero, particalEffect = Puff() });
        return p;
    });

    private BlockTemplate? _puff;

    private BlockTemplate Puff() => _puff ??= Pieces("Puff", Ball, new Color(0.85f, 0.85f, 0.82f), 6, 0.12f, 3f);

    private static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    private static readonly Color Band = new(0.30f, 0.28f, 0.26f);
    private static readonly Color Clay = new(0.80f, 0.42f, 0.22f);

    public static Mesh BarrelMesh()
    {
        var b = new MeshBuilder();
        // The barrel stands on y 0, as Breakable's trigger expects. A wider, shorter column forms
        // the belly, hoops of radius 0.58 stand 0.02 proud of it, and the lid lies just on top at
        // 1.11.
        b.Append(Column, At(new Vector3(0.5f, 1.1f, 0.5f), new Vector3(0f, 0.55f, 0f)), Wood);
        b.Append(Column, At(new Vector3(0.56f, 0.9f, 0.56f), new Vector3(0f, 0.55f, 0f)), new Color(0.62f, 0.38f, 0.19f));
        foreach (float y in new[] { 0.2f, 0.9f })
            b.Append(Column, At(new Vector3(0.58f, 0.08f, 0.58f), new Vector3(0f, y, 0f)), Band);
        b.Append(Column, At(new Vector3(0.44f, 0.02f, 0.44f), new Vector3(0f, 1.11f, 0f)), new Color(0.72f, 0.50f, 0.28f));
        return b.ToMesh("Barrel");
    }

    public static Mesh PotMesh()
    {
        var b = new MeshBuilder();
        // Also stands on y 0: the squashed ball reaches up to 1.0, the neck starts inside it at
        // 0.9, and the rim closes the neck at 1.2.
        b.Append(Ball, At(new Vector3(0.55f, 0.5f, 0.55f), new Vector3(0f, 0.5f, 0f)), Clay);
        b.Append(Column, At(new Vector3(0.25f, 0.3f, 0.25f), new Vector3(0f, 1.05f, 0f)), new Color(0.74f, 0.38f, 0.2f));
        b.Append(Column, At(new Vector3(0.33f, 0.08f, 0.33f), new Vector3(0f, 1.2f, 0f)), new Color(0.86f, 0.5f, 0.28f));
        b.Append(Column, At(new Vector3(0.56f, 0.06f, 0.56f), new Vector3(0f, 0.62f, 0f)), new Color(0.95f, 0.86f, 0.55f));
        return b.ToMesh("Pot");
    }

    /// <summary>A barrel or pot: the runner passes through its trigger and smashes it (three quick smashes end the run).</summary>
    public BlockTemplate Breakable(string name, string tag, Mesh mesh) => new(name, scene =>
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.AddComponent(new MeshRenderer(mesh, Matte));
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Centre 0.6 with height 1.2 makes the trigger start at the ground, which fits meshes
        // whose origin is at their foot.
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(1.1f, 1.2f, 1.0f);
        return o;
    });

    /// <summary>Pieces thrown up and out from where the template is placed.</summary>
    private BlockTemplate Pieces(string name, Mesh mesh, Color color, int count, float size, float throwSpeed) => new(name, scene =>
    {
        var root = scene.CreateObject(name);
        for (int i = 0; i < count; i++)
        {
            var piece = scene.CreateObject("Piece", root.Transform);
            piece.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            // Each piece takes five draws in a fixed order: width, depth, shade, angle, upward
            // speed. Adding, dropping or reordering one changes the pieces built after it. Width
            // varies from 0.7 to 1.5 times the size and depth from 0.6 to 1.6.
            piece.Transform.LocalScale = new Vector3(size * (0.7f + (float)_pieces.NextDouble() * 0.8f), size, size * (0.6f + (float)_pieces.NextDouble()));
            var m = Matte.Clone();
            m.Color = Vary(color, (float)_pieces.NextDouble());
            piece.AddComponent(new MeshRenderer(mesh, m) { CastShadows = false });
            // Pieces are spread evenly around a circle with up to 0.5 radians of jitter. That is
            // less than the spacing, 0.63 for the ten pot pieces, so no piece overtakes its
            // neighbour and the burst has no bunches.
            float a = i * MathF.Tau / count + (float)_pieces.NextDouble() * 0.5f;
            piece.AddComponent(new FlyingPiece
            {
                Velocity = new Vector3(MathF.Cos(a) * throwSpeed, 4f + (float)_pieces.NextDouble() * 3f, 6f + MathF.Sin(a) * throwSpeed),
                Spin = new Vector3(300f, 200f + i * 40f, 120f),
            });
        }
        return root;
    });

    /// <summary>
    /// Darkens only: r = 0 keeps the colour and r = 1 gives 70 percent of it.
    /// </summary>
    private static Color Vary(Color c, float r) => Color.Lerp(c, new Color(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f), r);

    public BlockTemplate BrokenBarrel() => Pieces("BrokenBarrel", Cube, Wood, 9, 0.55f, 4f);

    public BlockTemplate BrokenPot() => Pieces("BrokenPot", Cube, Clay, 10, 0.32f, 3.5f);

    /// <summary>A jump pad: a solid plate the ground probe reads as a pad, and a trigger above it.</summary>
    public BlockTemplate JumpPad() => new("Pf_JumpPad", scene =>
    {
        var pad = scene.CreateObject("Pf_JumpPad");
        pad.Tag = ObstacleTags.DoubleJump;
        pad.AddComponent(new MeshRenderer(JumpPadMesh, Shiny));
        // The plate is solid with its top at 0.12 and lies on the tagged object. The trigger sits
        // on an untagged child, spans y 0.1 to 0.9 and is narrower, 1.6 by 1.2 against 1.9 by 1.6.
        var plate = pad.AddComponent<BoxCollider>();
        plate.Center = new Vector3(0f, 0.06f, 0f);
        plate.Size = new Vector3(1.9f, 0.12f, 1.6f);
        var trigger = scene.CreateObject("PadTrigger", pad.Transform);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1.6f, 0.8f, 1.2f);
        trigger.AddComponent<DoubleJumpMover>();
        return pad;
    });

    /// <summary>
    /// Must stay below Cube and Column: static fields are initialised in the order they are
    /// written, and BuildJumpPad needs both.
    /// </summary>
    private static readonly Mesh JumpPadMesh = BuildJumpPad();

    private static Mesh BuildJumpPad()
    {
        var b = new MeshBuilder();
        b.Append(Cube, At(new Vector3(1.9f, 0.1f, 1.6f), new Vector3(0f, 0.05f, 0f)), new Color(0.15f, 0.15f, 0.17f));
        for (int i = 0; i < 4; i++)
            b.Append(Cube, At(new Vector3(0.3f, 0.02f, 1.6f), new Vector3(-0.75f + i * 0.5f, 0.11f, 0f)), new Color(1f, 0.82f, 0.1f));
        b.Append(Cube, At(new Vector3(1.5f, 0.06f, 1.2f), new Vector3(0f, 0.2f, 0f)), new Color(0.2f, 0.85f, 0.45f));
        for (int s = -1; s <= 1; s += 2)
            b.Append(Column, At(new Vector3(0.08f, 0.12f, 0.08f), new Vector3(s * 0.5f, 0.13f, 0f)), new Color(0.8f, 0.8f, 0.85f));
        return b.ToMesh("JumpPad");
    }

    // ----- On the runner -----

    /// <summary>The meshes the runner wears, made at its first dressing.</summary>
    private (Mesh? JetPack, Mesh? Flames, Mesh? Magnet) _worn;

    private static Mesh FlamesMesh()
    {
        var b = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            b.Append(ConeMesh, At(new Vector3(0.13f, 0.55f, 0.13f), new Vector3(s * 0.22f, -0.75f, 0f), Matrix4x4.CreateRotationX(MathF.PI)), new Color(1f, 0.55f, 0.1f));
            b.Append(ConeMesh, At(new Vector3(0.07f, 0.32f, 0.07f), new Vector3(s * 0.22f, -0.62f, 0f), Matrix4x4.CreateRotationX(MathF.PI)), new Color(1f, 0.95f, 0.6f));
        }
        return b.ToMesh("JetFlames");
    }

    /// <summary>The jet pack on the runner's back (with flames) and the magnet it holds up, both hidden until picked up.</summary>
    public void DressRunner(Scene scene, PlayerController runner)
    {
        // Call once per runner: each call creates another pair and points the runner's two fields
        // at it. The flames are a child of the jet pack, so they show and hide with it.
        var jet = scene.CreateObject("JetPack", runner.Transform);
        jet.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.42f);
        jet.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        jet.AddComponent(new MeshRenderer(_worn.JetPack ??= JetPackMesh(), Shiny));
        var flame = new Material(new Color(1f, 0.62f, 0.15f), ShaderKind.Unlit) { Name = "Jet flame" };
        var flames = scene.CreateObject("Flames", jet.Transform);
        flames.AddComponent(new MeshRenderer(_worn.Flames ??= FlamesMesh(), flame) { CastShadows = false });
        flames.AddComponent(new Spinner { DegreesPerSecond = 720f, BobHeight = 0.04f, BobPerSecond = 9f });
        runner.powerObj_JetPack = jet;

        var magnet = scene.CreateObject("MagnetOn", runner.Transform);
        magnet.Transform.LocalPosition = new Vector3(0f, 1.0f, -0.1f);
        magnet.Transform.LocalScale = new Vector3(0.38f, 0.38f, 0.38f);
        // The spinner goes on a child, leaving the anchor's position and 0.38 scale to this
        // method.
        var m = scene.CreateObject("Visual", magnet.Transform);
        m.AddComponent(new MeshRenderer(_worn.Magnet ??= MagnetMesh(), Shiny));
        m.AddComponent(new Spinner { DegreesPerSecond = 90f, BobHeight = 0.08f, BobPerSecond = 2f });
        runner.powerObj_Magnet = magnet;
        // Hidden last, when both objects are complete and the runner holds them, so showing one
        // later takes no more than activating it.
        jet.SetActive(false);
        magnet.SetActive(false);
    }
}
