using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>A little motor boat: a lofted white hull with a red stripe, wooden benches, an outboard motor and a wake.</summary>
public static class WorldBoat
{
    public static readonly string[] JoySticks = { "SailStick" };

    public static BoatControl Create(Scene scene, BoatWater water, int landing, MachineSounds? sounds, AudioMixerGroup? group)
    {
        var (mooring, yaw, _) = water.Landings[landing];
        var boat = MachineRoot.Create(scene, "Boat", new Vector3(mooring.X, water.Level, mooring.Z), yaw);
        var mat = new Material(Color.White) { Name = "Boat" };
        mat.SetFloat(Material.Smoothness, 0.55f);
        boat.AddComponent(new MeshRenderer(Hull(), mat));

        var motor = scene.CreateObject("Outboard", boat.Transform);
        motor.Transform.LocalPosition = new Vector3(0, 0.45f, -1.62f);
        var dark = new Color(0.18f, 0.2f, 0.24f);
        var mb = new MeshBuilder();
        mb.Append(Primitives.Box(0.34f, 0.36f, 0.42f), Matrix4x4.CreateTranslation(0, 0.18f, -0.12f), new Color(0.9f, 0.3f, 0.22f));
        mb.Append(Primitives.Box(0.36f, 0.08f, 0.44f), Matrix4x4.CreateTranslation(0, 0.38f, -0.12f), dark);
        mb.Append(Primitives.Box(0.1f, 0.7f, 0.12f), Matrix4x4.CreateTranslation(0, -0.3f, -0.16f), dark);
        motor.AddComponent(new MeshRenderer(mb.ToMesh("Outboard"), mat));
        var prop = scene.CreateObject("Propeller", motor.Transform);
        prop.Transform.LocalPosition = new Vector3(0, -0.6f, -0.24f);
        var pb = new MeshBuilder();
        pb.Append(Primitives.Box(0.32f, 0.06f, 0.02f), Matrix4x4.Identity, dark);
        pb.Append(Primitives.Box(0.06f, 0.32f, 0.02f), Matrix4x4.Identity, dark);
        prop.AddComponent(new MeshRenderer(pb.ToMesh("Propeller"), mat));

        var wakeObj = scene.CreateObject("Wake");
        var wake = wakeObj.AddComponent(new ParticleSystem
        {
            MaxParticles = 260,
            EmissionRate = 0f,
            Lifetime = 2.4f,
            LifetimeJitter = 0.5f,
            StartSize = 0.4f,
            StartColor = new Color(1f, 1f, 1f, 0.85f),
            EndColor = new Color(0.9f, 0.96f, 1f, 0f),
        });
        wake.Material = SoftPuff.Material("Wake");
        wake.CastShadows = false;

        var engine = MachineSounds.LoopSource(boat, sounds?.Putter, 0f, group);
        var machine = boat.AddComponent(new BoatControl
        {
            CurrentType = MachineType.Boat,
            JoyStickNames = JoySticks,
            Water = water,
            EngineSound = engine,
            Wake = wake,
            Propeller = prop.Transform,
            CamFollowOffset = new Vector3(0, 3f, -7f),
            CamTrackedOffset = new Vector3(0, 0.8f, 1.5f),
        });
        // It lies a couple of metres off the bank: the range reaches the dry land beside it.
        MachineEnterZone.Attach(machine, new Vector3(7f, 2.5f, 7f));
        return machine;
    }

    /// <summary>
    /// The hull lofted through cross-sections from the transom (z −1.6) to the bow (z +1.75): a flat-bottomed vee
    /// that narrows to the stem, with a red stripe under the gunwale, the inside painted pale, benches and a deck.
    /// </summary>
    private static Mesh Hull()
    {
        var white = new Color(0.96f, 0.96f, 0.95f);
        var red = new Color(0.86f, 0.22f, 0.2f);
        var inside = new Color(0.82f, 0.86f, 0.88f);
        var wood = new Color(0.66f, 0.48f, 0.32f);
        var b = new MeshBuilder();
        const int sections = 10;
        const float stern = -1.6f, bow = 1.75f, top = 0.55f;
        // Cross-section points from the port gunwale round under the keel to the starboard gunwale.
        Vector3[] Section(int i)
        {
            float u = (float)i / sections;
            float z = stern + (bow - stern) * u;
            float taper = u < 0.55f ? 1f : MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((u - 0.55f) / 0.45f, 2f)));
            float w = 0.8f * MathF.Max(taper, 0.02f);
            float keel = -0.05f + 0.35f * u * u; // the bottom rises towards the bow
            float sheer = top + 0.12f * u * u;    // and the gunwale a little
            return new[]
            {
                new Vector3(-w, sheer, z), new Vector3(-w * 0.97f, sheer - 0.12f, z), new Vector3(-w * 0.82f, keel + 0.16f, z),
                new Vector3(0, keel, z),
                new Vector3(w * 0.82f, keel + 0.16f, z), new Vector3(w * 0.97f, sheer - 0.12f, z), new Vector3(w, sheer, z),
            };
        }
        var prev = Section(0);
        for (int i = 1; i <= sections; i++)
        {
            var cur = Section(i);
            for (int k = 0; k < prev.Length - 1; k++)
            {
                b.VertexColor = k == 0 || k == prev.Length - 2 ? red : white;
                // Outside faces outwards; the inside skin is the same quad the other way round.
                b.AddQuad(prev[k + 1], cur[k + 1], cur[k], prev[k]);
                b.VertexColor = inside;
                b.AddQuad(prev[k] + Inward(prev[k]), cur[k] + Inward(cur[k]), cur[k + 1] + Inward(cur[k + 1]), prev[k + 1] + Inward(prev[k + 1]));
            }
            prev = cur;
        }
        // The transom.
        var aft = Section(0);
        b.VertexColor = white;
        for (int k = 1; k < aft.Length - 2; k++) b.AddQuad(aft[0], aft[k], aft[k + 1], aft[0]);
        for (int k = 1; k < aft.Length - 2; k++) b.AddQuad(aft[0], aft[k + 1], aft[k], aft[0]);
        b.VertexColor = Color.White;
        // Deck boards, two benches and a bow deck.
        b.Append(Primitives.Box(1.1f, 0.04f, 2.5f), Matrix4x4.CreateTranslation(0, 0.16f, -0.25f), wood);
        b.Append(Primitives.Box(1.45f, 0.07f, 0.34f), Matrix4x4.CreateTranslation(0, 0.42f, -0.9f), wood);
        b.Append(Primitives.Box(1.35f, 0.07f, 0.34f), Matrix4x4.CreateTranslation(0, 0.42f, 0.35f), wood);
        b.Append(Primitives.Box(0.9f, 0.05f, 0.7f), Matrix4x4.CreateTranslation(0, 0.6f, 1.25f), white);
        b.Append(Primitives.Box(0.08f, 0.1f, 0.08f), Matrix4x4.CreateTranslation(0, 0.68f, 1.5f), red);
        return b.ToMesh("Boat Hull");
    }

    private static Vector3 Inward(Vector3 p) => new(-MathF.Sign(p.X) * 0.03f, 0.01f, 0f);
}
