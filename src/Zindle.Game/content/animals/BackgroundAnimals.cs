/*
 * Turns an animal kind into a complete, active scene object. Create takes the kind's meshes, skins
 * and measurements from PartsOf, hangs them on bones under an inactive root, adds animation,
 * physics, navigation and AI, then activates the root and returns the AI. PartsOf runs the kind's
 * builder on the first request and keeps the result in the factory, so a herd should share one
 * factory. The builders form meshes from coloured ellipsoids, plus cones for the hedgehog's
 * spines. Bone offsets and capsule sizes sit beside the meshes in Parts, so changed geometry needs
 * matching numbers there.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.Animals;

/// <summary>
/// Builds the background animals procedurally: a goat, a duck, a goose and a hedgehog, each a handful of rounded
/// parts on bones ("Rig", "Body", "Head", legs, wings or tail) with the shared animator graph, a navigation agent, a
/// kinematic body with a capsule on the "Animals" layer (tagged "Animal") and <see cref="AnimalsAI"/>. The body's
/// renderer comes first among the children, so its material is the skin the AI picks from its list. Meshes and
/// materials are shared between animals of a kind.
/// </summary>
public sealed class BackgroundAnimals
{
    public const string LayerName = "Animals";
    public const string Tag = "Animal";

    /// <summary>
    /// Filled lazily by PartsOf and held per factory, so two factories share neither skins nor body
    /// meshes. It is a plain dictionary without locking, so one factory must not be used from two
    /// threads at once.
    /// </summary>
    private readonly Dictionary<AnimalKind, Parts> _parts = new();
    /// <summary>
    /// Used for heads, legs and the goat's tail, whose colours are given ellipsoid by ellipsoid in
    /// the mesh. Bodies and wings take a skin material instead.
    /// </summary>
    private readonly Material _painted = new(Color.White) { Name = "AnimalPainted" };

    /// <summary>
    /// HeadAt and Legs are positions relative to the Rig bone, with the ground at y 0 and the
    /// animal facing +Z. Legs must follow the order of the leg names in Create: left before right,
    /// front before back, with left at +X. Wing and Tail are null for kinds without such a mesh.
    /// </summary>
    private sealed record Parts(Mesh Body, Mesh Head, Mesh Leg, Mesh? Wing, Mesh? Tail, Material[] Skins, Vector3 HeadAt,
        Vector3[] Legs, float LegLength, float Radius, float Height, float Speed);

    /// <summary>Index of the "Animals" layer, naming a free one on first use.</summary>
    public static int Layer => Content.World.WorldLayers.Named(LayerName);

    /// <summary>
    /// Decides both the number of legs and the animator graph in Create. A two-legged kind left out
    /// here would be given four leg names and index past the end of its two leg positions.
    /// </summary>
    public static bool IsBird(AnimalKind kind) => kind is AnimalKind.Duck or AnimalKind.Goose;

    /// <summary>The skins of a kind (materials shared by every animal built by this factory).</summary>
    public Material[] SkinsOf(AnimalKind kind) => PartsOf(kind).Skins;

    /// <summary>Makes one animal of <paramref name="kind"/> at <paramref name="position"/>, turned <paramref name="yawDegrees"/>, wandering around <paramref name="home"/>.</summary>
    public AnimalsAI Create(Scene scene, AnimalKind kind, Vector3 position, float yawDegrees, Transform? home, Vector2 area, Engine.Audio.AudioClip? hitClip, int seed)
    {
        var p = PartsOf(kind);
        bool bird = IsBird(kind);
        var root = scene.CreateObject(kind.ToString());
        // The root stays inactive until the last step, so its components become active together,
        // with their siblings and settings already in place.
        root.SetActive(false);
        root.Layer = Layer;
        root.Tag = Tag;
        root.Transform.Position = position;
        // Yaw is converted from degrees to radians. At 0 the animal faces +Z, and 90 turns it to
        // face +X.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        var rig = scene.CreateObject("Rig", root.Transform);
        var body = scene.CreateObject("Body", rig.Transform);
        body.AddComponent(new MeshRenderer(p.Body, p.Skins[0]));
        var head = scene.CreateObject("Head", rig.Transform);
        head.Transform.LocalPosition = p.HeadAt;
        head.AddComponent(new MeshRenderer(p.Head, _painted));
        // These names pair by index with p.Legs, so a builder's position array must have the same
        // length and order.
        string[] legNames = bird ? new[] { "LegL", "LegR" } : new[] { "LegFL", "LegFR", "LegBL", "LegBR" };
        for (int i = 0; i < legNames.Length; i++)
        {
            var leg = scene.CreateObject(legNames[i], rig.Transform);
            leg.Transform.LocalPosition = p.Legs[i];
            leg.AddComponent(new MeshRenderer(p.Leg, _painted));
        }
        if (p.Wing != null)
            foreach (var (name, side) in new[] { ("WingL", 1f), ("WingR", -1f) })
            {
                // The side factor is +1 for left and -1 for right. For the duck, radius 0.2 and
                // height 0.5 put the wing bones at x 0.17 and -0.17, y 0.31, level with the sides
                // of its body.
                var wing = scene.CreateObject(name, rig.Transform);
                wing.Transform.LocalPosition = new Vector3(side * p.Radius * 0.85f, p.Height * 0.62f, 0f);
                // The negative X scale mirrors the one wing mesh, so its small outward offset
                // points away from the body on both sides.
                wing.Transform.LocalScale = new Vector3(side, 1f, 1f);
                wing.AddComponent(new MeshRenderer(p.Wing, p.Skins[0]));
            }
        // Birds carry their tail on the body; the bone is there for the shared clips.
        var tail = scene.CreateObject("Tail", rig.Transform);
        // For the goat this gives y 0.6 and z -0.468, just behind the body ellipsoid, which ends
        // at z -0.46.
        tail.Transform.LocalPosition = new Vector3(0f, p.Height * 0.6f, -p.Radius * 1.3f);
        if (p.Tail != null) tail.AddComponent(new MeshRenderer(p.Tail, _painted));

        root.AddComponent(new Animator(AnimalAnimatorGraph.Create(bird)));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = p.Radius;
        // The height is kept above the diameter so that a straight section remains between the
        // round caps. Only the hedgehog needs this: its height of 0.3 becomes 0.18 * 2 + 0.05 =
        // 0.41.
        capsule.Height = MathF.Max(p.Height, p.Radius * 2f + 0.05f);
        // Half the height as centre rests the capsule's lower end on the root's origin, which is
        // ground level for the meshes.
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);
        var kinematic = root.AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = false;
        // The agent starts at half the kind's speed, 1.7 for the goat, while the AI below receives
        // the full 3.4 as MoveSpeed. It also starts stopped.
        var agent = root.AddComponent(new NavAgent { Speed = p.Speed * 0.5f, AngularSpeed = 300f, Acceleration = 10f, StoppingDistance = 0.3f });
        agent.IsStopped = true;
        // The area's Y component becomes the extent along world Z. The AI's generator depends only
        // on the seed, so equal seeds give equal sequences. MaxIdleTime is drawn from a second
        // generator, which leaves the AI's own sequence untouched, and falls between 6 and 10.
        var ai = root.AddComponent(new AnimalsAI
        {
            Parent = home,
            MoveAreaX = area.X,
            MoveAreaZ = area.Y,
            MoveSpeed = p.Speed,
            SkinList = p.Skins,
            IsRandomSkin = true,
            HitClip = hitClip,
            Random = new Random(seed),
        });
        // Herds do not all set off together.
        ai.MaxIdleTime = 6f + 4f * (float)new Random(seed * 31 + 7).NextDouble();
        root.SetActive(true);
        return ai;
    }

    /// <summary>
    /// A kind without a case of its own falls through to the hedgehog, so a new enum value needs a
    /// builder and a case here.
    /// </summary>
    private Parts PartsOf(AnimalKind kind)
    {
        if (_parts.TryGetValue(kind, out var p)) return p;
        p = kind switch
        {
            AnimalKind.Goat => Goat(),
            AnimalKind.Duck => Duck(),
            AnimalKind.Goose => Goose(),
            _ => Hedgehog(),
        };
        _parts[kind] = p;
        return p;
    }

    // ----- Kinds -----

    private static readonly Color Dark = Color.Hex("#3B3030");
    private static readonly Color Orange = Color.Hex("#F29A2E");

    /// <summary>
    /// Makes one material per hex colour, named by position, such as GoatSkin0 to GoatSkin3. The
    /// first one is what Create puts on the body before the AI has its list.
    /// </summary>
    private static Material[] Skins(string kind, params string[] hex) =>
        hex.Select((h, i) => new Material(Color.Hex(h)) { Name = $"{kind}Skin{i}" }).ToArray();

    /// <summary>
    /// Body meshes are modelled from the ground up, while head, leg and tail meshes are relative to
    /// their own bones. Leg meshes hang down from the hip: the goat's hip at 0.38 and hoof bottom
    /// at -0.39 end 0.01 below ground, so no gap shows under the foot.
    /// </summary>
    private static Parts Goat()
    {
        var body = new MeshBuilder();
        // The body is painted white so that its colour is left to the skin material.
        Ellipsoid(body, new Vector3(0, 0.6f, 0), new Vector3(0.26f, 0.25f, 0.46f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.72f, 0.36f), new Vector3(0.15f, 0.2f, 0.16f), Color.White, 12, 8);
        var head = new MeshBuilder();
        var face = Color.Hex("#EDE6DA");
        Ellipsoid(head, new Vector3(0, 0, 0.1f), new Vector3(0.11f, 0.12f, 0.2f), face);
        Ellipsoid(head, new Vector3(0, -0.05f, 0.27f), new Vector3(0.07f, 0.06f, 0.05f), Color.Hex("#D9B8B0"), 8, 5);
        // Horns swept back, ears out to the sides, a little beard.
        Ellipsoid(head, new Vector3(0.05f, 0.14f, -0.02f), new Vector3(0.025f, 0.1f, 0.03f), Color.Hex("#8A7A66"), 8, 6);
        Ellipsoid(head, new Vector3(-0.05f, 0.14f, -0.02f), new Vector3(0.025f, 0.1f, 0.03f), Color.Hex("#8A7A66"), 8, 6);
        Ellipsoid(head, new Vector3(0.14f, 0.04f, 0.02f), new Vector3(0.09f, 0.025f, 0.045f), face, 8, 5);
        Ellipsoid(head, new Vector3(-0.14f, 0.04f, 0.02f), new Vector3(0.09f, 0.025f, 0.045f), face, 8, 5);
        Ellipsoid(head, new Vector3(0, -0.13f, 0.2f), new Vector3(0.03f, 0.06f, 0.03f), Color.Hex("#CFC6B8"), 6, 5);
        Eyes(head, new Vector3(0.08f, 0.05f, 0.17f), 0.022f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.17f, 0), new Vector3(0.045f, 0.2f, 0.045f), Color.Hex("#E6DED0"), 8, 6);
        Ellipsoid(leg, new Vector3(0, -0.36f, 0.01f), new Vector3(0.045f, 0.03f, 0.05f), Dark, 8, 4);
        var tail = new MeshBuilder();
        Ellipsoid(tail, new Vector3(0, 0.04f, -0.02f), new Vector3(0.04f, 0.08f, 0.04f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Goat Body"), head.ToMesh("Goat Head"), leg.ToMesh("Goat Leg"), null, tail.ToMesh("Goat Tail"),
            Skins("Goat", "#FFFFFF", "#B98A5E", "#5A4B44", "#D8C3A0"), new Vector3(0, 0.92f, 0.5f),
            new[] { new Vector3(0.15f, 0.38f, 0.3f), new Vector3(-0.15f, 0.38f, 0.3f), new Vector3(0.15f, 0.38f, -0.3f), new Vector3(-0.15f, 0.38f, -0.3f) },
            0.38f, 0.36f, 1.0f, 3.4f);
    }

    private static Parts Hedgehog()
    {
        var body = new MeshBuilder();
        var spines = Color.Hex("#6B5442");
        Ellipsoid(body, new Vector3(0, 0.14f, -0.02f), new Vector3(0.17f, 0.13f, 0.22f), Color.White);
        // Spines: small cones standing out of the back.
        var cone = Primitives.Cone(0.025f, 0.09f, 6);
        // The fixed seed gives the same spines on every build. Adding or reordering draws in the
        // loop changes the whole pattern.
        var rnd = new Random(9);
        for (int i = 0; i < 46; i++)
        {
            // Angle a stays within half a turn, so its sine is not negative and no spine points
            // downwards. The range of b, -0.8 to 0.8, leans spines towards the tail or the head.
            float a = (float)rnd.NextDouble() * MathF.PI, b = (float)(rnd.NextDouble() * 1.6 - 0.8);
            var n = Vector3.Normalize(new Vector3(MathF.Cos(a) * 0.9f, MathF.Sin(a), b));
            // The radii here are 0.02 smaller than the body's on each axis, which sinks the spine
            // roots below the surface.
            var at = new Vector3(0, 0.14f, -0.02f) + n * new Vector3(0.15f, 0.11f, 0.2f);
            // Turns the cone's +Y axis onto n, about the axis perpendicular to both. When n points
            // straight up the cross product is zero, and the tiny X offset keeps Normalize from
            // yielding NaN. The clamp does the same for Acos if rounding takes n.Y past 1.
            var rot = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n) + new Vector3(1e-4f, 0, 0)), MathF.Acos(Math.Clamp(n.Y, -1f, 1f)));
            // Rotation comes first in the product, so the cone turns about its own origin before
            // it is moved into place.
            body.Append(cone, Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(at), i % 3 == 0 ? Color.Hex("#D9CBB8") : spines);
        }
        var head = new MeshBuilder();
        var face = Color.Hex("#E3CFAE");
        Ellipsoid(head, Vector3.Zero, new Vector3(0.08f, 0.07f, 0.09f), face);
        Ellipsoid(head, new Vector3(0, -0.015f, 0.09f), new Vector3(0.035f, 0.03f, 0.06f), face, 8, 5);
        Ellipsoid(head, new Vector3(0, -0.01f, 0.15f), new Vector3(0.018f), Color.Hex("#1A1414"), 6, 4);
        Ellipsoid(head, new Vector3(0.06f, 0.06f, -0.01f), new Vector3(0.025f), face, 6, 4);
        Ellipsoid(head, new Vector3(-0.06f, 0.06f, -0.01f), new Vector3(0.025f), face, 6, 4);
        Eyes(head, new Vector3(0.045f, 0.025f, 0.065f), 0.014f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.035f, 0.02f), new Vector3(0.03f, 0.04f, 0.04f), Color.Hex("#8E6F58"), 6, 5);
        return new Parts(body.ToMesh("Hedgehog Body"), head.ToMesh("Hedgehog Head"), leg.ToMesh("Hedgehog Leg"), null, null,
            Skins("Hedgehog", "#9C7A5E", "#7A5E48", "#B99D7E", "#8A735F"), new Vector3(0, 0.12f, 0.2f),
            new[] { new Vector3(0.08f, 0.06f, 0.12f), new Vector3(-0.08f, 0.06f, 0.12f), new Vector3(0.09f, 0.06f, -0.12f), new Vector3(-0.09f, 0.06f, -0.12f) },
            0.06f, 0.18f, 0.3f, 2.2f);
    }

    private static Parts Duck()
    {
        var body = new MeshBuilder();
        Ellipsoid(body, new Vector3(0, 0.26f, 0), new Vector3(0.17f, 0.14f, 0.26f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.33f, -0.2f), new Vector3(0.07f, 0.05f, 0.09f), Color.White, 8, 5);
        var head = new MeshBuilder();
        Ellipsoid(head, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.11f, 0.1f), Color.Hex("#2F7D4E"));
        // The duck's neck belongs to the head mesh, so it moves with the Head bone and keeps the
        // head's green under every skin.
        Ellipsoid(head, new Vector3(0, -0.06f, -0.03f), new Vector3(0.07f, 0.08f, 0.07f), Color.Hex("#2F7D4E"), 8, 6);
        Ellipsoid(head, new Vector3(0, 0.03f, 0.12f), new Vector3(0.045f, 0.02f, 0.07f), Orange, 8, 5);
        Eyes(head, new Vector3(0.07f, 0.08f, 0.05f), 0.016f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.07f, 0), new Vector3(0.018f, 0.07f, 0.018f), Orange, 6, 5);
        Ellipsoid(leg, new Vector3(0, -0.14f, 0.04f), new Vector3(0.045f, 0.012f, 0.06f), Orange, 8, 4);
        var wing = new MeshBuilder();
        // Modelled for the left side, with +X pointing outwards; Create mirrors it for the right.
        Ellipsoid(wing, new Vector3(0.02f, 0, -0.03f), new Vector3(0.03f, 0.09f, 0.18f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Duck Body"), head.ToMesh("Duck Head"), leg.ToMesh("Duck Leg"), wing.ToMesh("Duck Wing"), null,
            Skins("Duck", "#FFFFFF", "#A8845E", "#D9C7A3", "#8F7A66"), new Vector3(0, 0.45f, 0.2f),
            new[] { new Vector3(0.08f, 0.15f, 0.02f), new Vector3(-0.08f, 0.15f, 0.02f) }, 0.15f, 0.2f, 0.5f, 2.6f);
    }

    private static Parts Goose()
    {
        var body = new MeshBuilder();
        Ellipsoid(body, new Vector3(0, 0.32f, -0.02f), new Vector3(0.2f, 0.17f, 0.32f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.4f, -0.28f), new Vector3(0.08f, 0.06f, 0.1f), Color.White, 8, 5);
        // Unlike the duck's, the goose's neck is part of the body, so it takes the skin colour and
        // stays still when the Head bone turns. Its top at y 0.72 overlaps the head, whose
        // underside is at 0.705; moving either one can open a gap.
        Ellipsoid(body, new Vector3(0, 0.52f, 0.24f), new Vector3(0.055f, 0.2f, 0.06f), Color.White, 10, 8);
        var head = new MeshBuilder();
        Ellipsoid(head, new Vector3(0, 0.04f, 0), new Vector3(0.075f, 0.075f, 0.09f), Color.Hex("#F4F1EA"));
        Ellipsoid(head, new Vector3(0, 0.02f, 0.11f), new Vector3(0.035f, 0.025f, 0.07f), Orange, 8, 5);
        Ellipsoid(head, new Vector3(0, 0.045f, 0.075f), new Vector3(0.03f, 0.02f, 0.02f), Color.Hex("#3A3030"), 6, 4);
        Eyes(head, new Vector3(0.055f, 0.07f, 0.04f), 0.014f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.08f, 0), new Vector3(0.02f, 0.09f, 0.02f), Orange, 6, 5);
        Ellipsoid(leg, new Vector3(0, -0.165f, 0.045f), new Vector3(0.05f, 0.012f, 0.07f), Orange, 8, 4);
        var wing = new MeshBuilder();
        Ellipsoid(wing, new Vector3(0.02f, 0, -0.05f), new Vector3(0.035f, 0.1f, 0.22f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Goose Body"), head.ToMesh("Goose Head"), leg.ToMesh("Goose Leg"), wing.ToMesh("Goose Wing"), null,
            Skins("Goose", "#FFFFFF", "#A9A49C", "#8C7F70", "#E9E2D4"), new Vector3(0, 0.74f, 0.27f),
            new[] { new Vector3(0.09f, 0.17f, 0.02f), new Vector3(-0.09f, 0.17f, 0.02f) }, 0.17f, 0.22f, 0.8f, 2.8f);
    }

    /// <summary>
    /// Takes the position of the eye at +X and repeats it at -X, so the head must be centred on x
    /// 0.
    /// </summary>
    private static void Eyes(MeshBuilder b, Vector3 at, float r)
    {
        Ellipsoid(b, at, new Vector3(r), Color.Hex("#1A1414"), 8, 5);
        Ellipsoid(b, new Vector3(-at.X, at.Y, at.Z), new Vector3(r), Color.Hex("#1A1414"), 8, 5);
    }

    // Unit spheres by detail, shared by every loop's builders (two loops may build at once).
    private static readonly ConcurrentDictionary<(int, int), Mesh> Spheres = new();

    /// <summary>
    /// Small parts pass lower segment and ring counts to save triangles. Each distinct pair adds
    /// one sphere to the static cache.
    /// </summary>
    private static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int segments = 16, int rings = 10)
    {
        // The cached sphere is shared by all factories and must not be modified. Two threads may
        // both build a missing one, but GetOrAdd hands both the single stored mesh.
        var sphere = Spheres.GetOrAdd((segments, rings), static k => Primitives.Sphere(1f, k.Item1, k.Item2));
        // Scaling must precede the move. Reversed, the centre would be scaled too, and a goat eye
        // at x 0.08 with radius 0.022 would land at about 0.0018.
        b.Append(sphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), color);
    }
}
