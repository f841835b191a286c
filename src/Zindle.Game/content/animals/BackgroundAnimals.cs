using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.Animals;

/// <summary>
/// Builds the background animals procedurally: a sheep, a duck, a chicken and a rabbit, each a handful of rounded
/// parts on bones ("Rig", "Body", "Head", legs, wings or tail) with the shared animator graph, a navigation agent, a
/// kinematic body with a capsule on the "Animals" layer (tagged "Animal") and <see cref="AnimalsAI"/>. The body's
/// renderer comes first among the children, so its material is the skin the AI picks from its list. Meshes and
/// materials are shared between animals of a kind.
/// </summary>
public sealed class BackgroundAnimals
{
    public const string LayerName = "Animals";
    public const string Tag = "Animal";

    private readonly Dictionary<AnimalKind, Parts> _parts = new();
    private readonly Material _painted = new(Color.White) { Name = "AnimalPainted" };

    private sealed record Parts(Mesh Body, Mesh Head, Mesh Leg, Mesh? Wing, Mesh? Tail, Material[] Skins, Vector3 HeadAt,
        Vector3[] Legs, float LegLength, float Radius, float Height, float Speed);

    /// <summary>Index of the "Animals" layer, naming a free one on first use.</summary>
    public static int Layer
    {
        get
        {
            int i = PhysicsLayers.NameToLayer(LayerName);
            if (i >= 0) return i;
            for (int k = 1; k < PhysicsLayers.Count; k++)
                if (PhysicsLayers.LayerToName(k).Length == 0 && PhysicsLayers.SetName(k, LayerName)) return k;
            return PhysicsLayers.Default;
        }
    }

    public static bool IsBird(AnimalKind kind) => kind is AnimalKind.Duck or AnimalKind.Chicken;

    /// <summary>The skins of a kind (materials shared by every animal built by this factory).</summary>
    public Material[] SkinsOf(AnimalKind kind) => PartsOf(kind).Skins;

    /// <summary>Makes one animal of <paramref name="kind"/> at <paramref name="position"/>, turned <paramref name="yawDegrees"/>, wandering around <paramref name="home"/>.</summary>
    public AnimalsAI Create(Scene scene, AnimalKind kind, Vector3 position, float yawDegrees, Transform? home, Vector2 area, Engine.Audio.AudioClip? hitClip, int seed)
    {
        var p = PartsOf(kind);
        bool bird = IsBird(kind);
        var root = scene.CreateObject(kind.ToString());
        root.SetActive(false);
        root.Layer = Layer;
        root.Tag = Tag;
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        var rig = scene.CreateObject("Rig", root.Transform);
        var body = scene.CreateObject("Body", rig.Transform);
        body.AddComponent(new MeshRenderer(p.Body, p.Skins[0]));
        var head = scene.CreateObject("Head", rig.Transform);
        head.Transform.LocalPosition = p.HeadAt;
        head.AddComponent(new MeshRenderer(p.Head, _painted));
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
                var wing = scene.CreateObject(name, rig.Transform);
                wing.Transform.LocalPosition = new Vector3(side * p.Radius * 0.85f, p.Height * 0.62f, 0f);
                wing.Transform.LocalScale = new Vector3(side, 1f, 1f);
                wing.AddComponent(new MeshRenderer(p.Wing, p.Skins[0]));
            }
        // Birds carry their tail on the body; the bone is there for the shared clips.
        var tail = scene.CreateObject("Tail", rig.Transform);
        tail.Transform.LocalPosition = new Vector3(0f, p.Height * 0.6f, -p.Radius * 1.3f);
        if (p.Tail != null) tail.AddComponent(new MeshRenderer(p.Tail, _painted));

        root.AddComponent(new Animator(AnimalAnimatorGraph.Create(bird)));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = p.Radius;
        capsule.Height = MathF.Max(p.Height, p.Radius * 2f + 0.05f);
        capsule.Center = new Vector3(0f, capsule.Height * 0.5f, 0f);
        var kinematic = root.AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        kinematic.UseGravity = false;
        var agent = root.AddComponent(new NavAgent { Speed = p.Speed * 0.5f, AngularSpeed = 300f, Acceleration = 10f, StoppingDistance = 0.3f });
        agent.IsStopped = true;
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

    private Parts PartsOf(AnimalKind kind)
    {
        if (_parts.TryGetValue(kind, out var p)) return p;
        p = kind switch
        {
            AnimalKind.Sheep => Sheep(),
            AnimalKind.Duck => Duck(),
            AnimalKind.Chicken => Chicken(),
            _ => Rabbit(),
        };
        _parts[kind] = p;
        return p;
    }

    // ----- Kinds -----

    private static readonly Color Dark = Color.Hex("#3B3030");
    private static readonly Color Orange = Color.Hex("#F29A2E");
    private static readonly Color Pink = Color.Hex("#E9A3A8");

    private static Material[] Skins(string kind, params string[] hex) =>
        hex.Select((h, i) => new Material(Color.Hex(h)) { Name = $"{kind}Skin{i}" }).ToArray();

    private static Parts Sheep()
    {
        var body = new MeshBuilder();
        // A woolly cloud: a core and bumps.
        Ellipsoid(body, new Vector3(0, 0.58f, 0), new Vector3(0.36f, 0.3f, 0.5f), Color.White);
        var rnd = new Random(4);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2.4f, y = 0.5f + 0.25f * (float)rnd.NextDouble();
            var at = new Vector3(MathF.Cos(a) * 0.3f, y, MathF.Sin(a) * 0.42f);
            Ellipsoid(body, at, new Vector3(0.17f), Color.White, 10, 6);
        }
        var head = new MeshBuilder();
        Ellipsoid(head, new Vector3(0, 0, 0.1f), new Vector3(0.13f, 0.14f, 0.19f), Dark);
        Ellipsoid(head, new Vector3(0, 0.12f, 0.02f), new Vector3(0.15f, 0.09f, 0.12f), Color.Hex("#F4EFE6"), 10, 6);
        Ellipsoid(head, new Vector3(0.15f, 0.03f, 0.02f), new Vector3(0.1f, 0.03f, 0.05f), Dark, 8, 5);
        Ellipsoid(head, new Vector3(-0.15f, 0.03f, 0.02f), new Vector3(0.1f, 0.03f, 0.05f), Dark, 8, 5);
        Eyes(head, new Vector3(0.07f, 0.05f, 0.22f), 0.025f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.16f, 0), new Vector3(0.05f, 0.19f, 0.05f), Dark, 8, 6);
        var tail = new MeshBuilder();
        Ellipsoid(tail, Vector3.Zero, new Vector3(0.09f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Sheep Body"), head.ToMesh("Sheep Head"), leg.ToMesh("Sheep Leg"), null, tail.ToMesh("Sheep Tail"),
            Skins("Sheep", "#FFFFFF", "#F1E6D2", "#C9C3BC", "#6E6460"), new Vector3(0, 0.72f, 0.52f),
            new[] { new Vector3(0.17f, 0.34f, 0.3f), new Vector3(-0.17f, 0.34f, 0.3f), new Vector3(0.17f, 0.34f, -0.3f), new Vector3(-0.17f, 0.34f, -0.3f) },
            0.34f, 0.4f, 0.95f, 3.2f);
    }

    private static Parts Rabbit()
    {
        var body = new MeshBuilder();
        Ellipsoid(body, new Vector3(0, 0.2f, -0.02f), new Vector3(0.16f, 0.15f, 0.22f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.15f, -0.12f), new Vector3(0.15f, 0.12f, 0.13f), Color.White, 12, 8);
        var head = new MeshBuilder();
        Ellipsoid(head, Vector3.Zero, new Vector3(0.11f, 0.1f, 0.12f), Color.Hex("#B08A68"));
        Ellipsoid(head, new Vector3(0.05f, 0.16f, -0.02f), new Vector3(0.03f, 0.12f, 0.02f), Color.Hex("#B08A68"), 8, 6);
        Ellipsoid(head, new Vector3(-0.05f, 0.16f, -0.02f), new Vector3(0.03f, 0.12f, 0.02f), Color.Hex("#B08A68"), 8, 6);
        Ellipsoid(head, new Vector3(0.05f, 0.16f, -0.005f), new Vector3(0.015f, 0.09f, 0.01f), Pink, 6, 5);
        Ellipsoid(head, new Vector3(-0.05f, 0.16f, -0.005f), new Vector3(0.015f, 0.09f, 0.01f), Pink, 6, 5);
        Ellipsoid(head, new Vector3(0, -0.01f, 0.115f), new Vector3(0.018f), Pink, 6, 4);
        Eyes(head, new Vector3(0.06f, 0.03f, 0.08f), 0.017f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.05f, 0.03f), new Vector3(0.04f, 0.06f, 0.07f), Color.Hex("#A07C5C"), 8, 6);
        var tail = new MeshBuilder();
        Ellipsoid(tail, Vector3.Zero, new Vector3(0.06f), Color.Hex("#FBF8F2"), 8, 6);
        return new Parts(body.ToMesh("Rabbit Body"), head.ToMesh("Rabbit Head"), leg.ToMesh("Rabbit Leg"), null, tail.ToMesh("Rabbit Tail"),
            Skins("Rabbit", "#B08A68", "#9C9A98", "#F4F1EC", "#E2C9A4"), new Vector3(0, 0.33f, 0.17f),
            new[] { new Vector3(0.08f, 0.1f, 0.12f), new Vector3(-0.08f, 0.1f, 0.12f), new Vector3(0.1f, 0.1f, -0.12f), new Vector3(-0.1f, 0.1f, -0.12f) },
            0.1f, 0.2f, 0.45f, 4.5f);
    }

    private static Parts Duck()
    {
        var body = new MeshBuilder();
        Ellipsoid(body, new Vector3(0, 0.26f, 0), new Vector3(0.17f, 0.14f, 0.26f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.33f, -0.2f), new Vector3(0.07f, 0.05f, 0.09f), Color.White, 8, 5);
        var head = new MeshBuilder();
        Ellipsoid(head, new Vector3(0, 0.05f, 0), new Vector3(0.1f, 0.11f, 0.1f), Color.Hex("#2F7D4E"));
        Ellipsoid(head, new Vector3(0, -0.06f, -0.03f), new Vector3(0.07f, 0.08f, 0.07f), Color.Hex("#2F7D4E"), 8, 6);
        Ellipsoid(head, new Vector3(0, 0.03f, 0.12f), new Vector3(0.045f, 0.02f, 0.07f), Orange, 8, 5);
        Eyes(head, new Vector3(0.07f, 0.08f, 0.05f), 0.016f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.07f, 0), new Vector3(0.018f, 0.07f, 0.018f), Orange, 6, 5);
        Ellipsoid(leg, new Vector3(0, -0.14f, 0.04f), new Vector3(0.045f, 0.012f, 0.06f), Orange, 8, 4);
        var wing = new MeshBuilder();
        Ellipsoid(wing, new Vector3(0.02f, 0, -0.03f), new Vector3(0.03f, 0.09f, 0.18f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Duck Body"), head.ToMesh("Duck Head"), leg.ToMesh("Duck Leg"), wing.ToMesh("Duck Wing"), null,
            Skins("Duck", "#FFFFFF", "#A8845E", "#D9C7A3", "#8F7A66"), new Vector3(0, 0.45f, 0.2f),
            new[] { new Vector3(0.08f, 0.15f, 0.02f), new Vector3(-0.08f, 0.15f, 0.02f) }, 0.15f, 0.2f, 0.5f, 2.6f);
    }

    private static Parts Chicken()
    {
        var body = new MeshBuilder();
        Ellipsoid(body, new Vector3(0, 0.33f, -0.02f), new Vector3(0.16f, 0.17f, 0.2f), Color.White);
        Ellipsoid(body, new Vector3(0, 0.44f, -0.2f), new Vector3(0.05f, 0.12f, 0.08f), Color.White, 8, 6);
        var head = new MeshBuilder();
        Ellipsoid(head, new Vector3(0, 0.03f, 0), new Vector3(0.075f, 0.085f, 0.075f), Color.White);
        Ellipsoid(head, new Vector3(0, 0.12f, 0.01f), new Vector3(0.015f, 0.04f, 0.05f), Color.Hex("#E0382B"), 6, 5);
        Ellipsoid(head, new Vector3(0, -0.04f, 0.07f), new Vector3(0.015f, 0.03f, 0.015f), Color.Hex("#E0382B"), 6, 4);
        Ellipsoid(head, new Vector3(0, 0.02f, 0.09f), new Vector3(0.02f, 0.015f, 0.04f), Color.Hex("#F2C14E"), 6, 4);
        Eyes(head, new Vector3(0.055f, 0.05f, 0.04f), 0.013f);
        var leg = new MeshBuilder();
        Ellipsoid(leg, new Vector3(0, -0.09f, 0), new Vector3(0.014f, 0.09f, 0.014f), Color.Hex("#F2C14E"), 6, 5);
        Ellipsoid(leg, new Vector3(0, -0.175f, 0.03f), new Vector3(0.035f, 0.01f, 0.05f), Color.Hex("#F2C14E"), 8, 4);
        var wing = new MeshBuilder();
        Ellipsoid(wing, new Vector3(0.015f, 0, -0.02f), new Vector3(0.03f, 0.1f, 0.14f), Color.White, 8, 6);
        return new Parts(body.ToMesh("Chicken Body"), head.ToMesh("Chicken Head"), leg.ToMesh("Chicken Leg"), wing.ToMesh("Chicken Wing"), null,
            Skins("Chicken", "#FFFFFF", "#C27C3E", "#3A2E2A", "#E8D2A8"), new Vector3(0, 0.55f, 0.15f),
            new[] { new Vector3(0.06f, 0.18f, 0f), new Vector3(-0.06f, 0.18f, 0f) }, 0.18f, 0.18f, 0.62f, 2.8f);
    }

    private static void Eyes(MeshBuilder b, Vector3 at, float r)
    {
        Ellipsoid(b, at, new Vector3(r), Color.Hex("#1A1414"), 8, 5);
        Ellipsoid(b, new Vector3(-at.X, at.Y, at.Z), new Vector3(r), Color.Hex("#1A1414"), 8, 5);
    }

    private static readonly Dictionary<(int, int), Mesh> Spheres = new();

    private static void Ellipsoid(MeshBuilder b, Vector3 center, Vector3 radii, Color color, int segments = 16, int rings = 10)
    {
        if (!Spheres.TryGetValue((segments, rings), out var sphere))
        {
            sphere = Primitives.Sphere(1f, segments, rings);
            Spheres[(segments, rings)] = sphere;
        }
        b.Append(sphere, Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center), color);
    }
}
