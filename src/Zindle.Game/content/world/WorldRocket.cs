/*
 * Assembles a launch pad with its tower and a rocket out of primitives, and returns the
 * RocketControl that has been given the moving and sounding parts. Create builds the pad first,
 * then the rocket 0.32 above it, then flame, smoke, sound and colliders, and the control after all
 * of these because it takes references to them. Flame, flame cone and smoke are left switched off.
 * The pad and the smoke are separate from the rocket's hierarchy, so they stay where they are when
 * the rocket moves.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>A toy-like rocket on a round launch pad with a service tower: white body, red nose and fins, a porthole.</summary>
public static class WorldRocket
{
    /// <summary>
    /// The position is the foot of the pad. The yaw goes to the rocket alone, so the tower stays on
    /// the pad's +X side whatever the heading. When sounds is null, a null clip is handed on for
    /// the roar.
    /// </summary>
    public static RocketControl Create(Scene scene, Vector3 position, float yawDegrees, MachineSounds? sounds, AudioMixerGroup? group)
    {
        var concrete = new Color(0.72f, 0.72f, 0.7f);
        var steel = new Color(0.42f, 0.45f, 0.5f);
        var yellow = new Color(0.98f, 0.8f, 0.2f);
        var padMat = new Material(Color.White) { Name = "Launch Pad" };
        var pad = scene.CreateObject("LaunchPad");
        pad.Transform.Position = position;
        var pb = new MeshBuilder();
        pb.Append(Primitives.Cylinder(3.6f, 0.3f, 32), Matrix4x4.CreateTranslation(0, 0.15f, 0), concrete);
        pb.Append(Primitives.Cylinder(2.6f, 0.04f, 32), Matrix4x4.CreateTranslation(0, 0.31f, 0), yellow);
        // This disc is 0.3 smaller in radius than the yellow one and its top is slightly higher,
        // so the yellow shows only as a ring and the two faces do not flicker against each other.
        pb.Append(Primitives.Cylinder(2.3f, 0.05f, 32), Matrix4x4.CreateTranslation(0, 0.32f, 0), concrete * 0.85f);
        // The service tower beside it: a lattice of posts and rungs with an arm.
        var tower = new Vector3(2.6f, 0, 0);
        foreach (var (x, z) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
            pb.Append(Primitives.Box(0.12f, 9f, 0.12f), Matrix4x4.CreateTranslation(tower + new Vector3(x, 4.5f, z)), steel);
        // Gives eight levels, from 0.8 to 8.5. Rungs go on three sides only; the side towards the
        // rocket stays open for the arm.
        for (float y = 0.8f; y < 9f; y += 1.1f)
        {
            pb.Append(Primitives.Box(1.1f, 0.08f, 0.08f), Matrix4x4.CreateTranslation(tower + new Vector3(0, y, -0.5f)), steel);
            pb.Append(Primitives.Box(1.1f, 0.08f, 0.08f), Matrix4x4.CreateTranslation(tower + new Vector3(0, y, 0.5f)), steel);
            pb.Append(Primitives.Box(0.08f, 0.08f, 1.1f), Matrix4x4.CreateTranslation(tower + new Vector3(0.5f, y, 0)), steel);
        }
        // Spans x from 0.6 to 2.2 in the pad's frame, so its end reaches inside the hull's radius
        // of 0.9 and no gap shows. It belongs to the pad's mesh and does not travel with the
        // rocket.
        pb.Append(Primitives.Box(1.6f, 0.15f, 0.3f), Matrix4x4.CreateTranslation(tower + new Vector3(-1.2f, 6.2f, 0)), yellow);
        pad.AddComponent(new MeshRenderer(pb.ToMesh("Launch Pad"), padMat));
        // The pad's deck is ground the pet stands on.
        var deck = scene.CreateObject("PadDeck", pad.Transform);
        deck.Layer = WorldLayers.Ground;
        var deckBox = deck.AddComponent<BoxCollider>();
        // The box's top is at 0.32, the same height at which the rocket's root is placed, so
        // change both together. Its corners lie 3.54 from the centre, just inside the round pad's
        // radius of 3.6.
        deckBox.Size = new Vector3(5f, 0.32f, 5f);
        deckBox.Center = new Vector3(0, 0.16f, 0);
        // This collider encloses the tower, not the pad: the posts reach 0.56 from the tower's
        // axis and the box 0.6.
        var padSolid = pad.AddComponent<BoxCollider>();
        padSolid.Size = new Vector3(1.2f, 9f, 1.2f);
        padSolid.Center = tower + new Vector3(0, 4.5f, 0);

        var rocket = MachineRoot.Create(scene, "Rocket", position + new Vector3(0, 0.32f, 0), yawDegrees);
        var body = scene.CreateObject("RocketBody", rocket.Transform);
        var white = new Color(0.96f, 0.96f, 0.97f);
        var red = new Color(0.88f, 0.2f, 0.2f);
        var glass = new Color(0.45f, 0.72f, 0.9f);
        var rb = new MeshBuilder();
        rb.Append(Primitives.Tube("Skirt", 0.7f, 0.9f, 0.8f, 24), Matrix4x4.CreateTranslation(0, 0.9f, 0), steel);
        rb.Append(Primitives.Cylinder(0.9f, 4.6f, 28), Matrix4x4.CreateTranslation(0, 3.6f, 0), white);
        rb.Append(Primitives.Cylinder(0.92f, 0.3f, 28), Matrix4x4.CreateTranslation(0, 2.0f, 0), red);
        rb.Append(Primitives.Sphere(0.9f, 28, 14), Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(0, 5.9f, 0), white);
        rb.Append(Primitives.Cone(0.88f, 2.4f, 28), Matrix4x4.CreateTranslation(0, 7.2f, 0), red);
        rb.Append(Primitives.Cylinder(0.34f, 0.1f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 4.6f, -0.88f), steel);
        // The glass is narrower than the steel ring but stands about 0.03 further out, so it is
        // seen inside the ring instead of being buried in it.
        rb.Append(Primitives.Cylinder(0.27f, 0.12f, 20), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 4.6f, -0.9f), glass);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2 + MathF.PI / 4;
            // The order matters: the unit box is shaped and tilted, moved out along Z, and only
            // then swung about the rocket's axis. The angles start at 45 degrees, which keeps the
            // fins clear of the porthole on -Z.
            var fin = Matrix4x4.CreateScale(0.1f, 1.8f, 1.0f) * Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0, 1.5f, 1.15f) * Matrix4x4.CreateRotationY(a);
            rb.Append(Primitives.Box(1f, 1f, 1f), fin, red);
        }
        var mat = new Material(Color.White) { Name = "Rocket" };
        mat.SetFloat(Material.Smoothness, 0.6f);
        body.AddComponent(new MeshRenderer(rb.ToMesh("Rocket"), mat));

        var nozzle = scene.CreateObject("Nozzle", rocket.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0, 0.35f, 0);
        // At 220 particles a second living up to about 0.52 seconds, some 115 are alive at once,
        // well below the cap; raising rate or lifetime far enough would make the cap thin the
        // flame.
        var flame = nozzle.AddComponent(new ParticleSystem
        {
            MaxParticles = 400,
            EmissionRate = 220f,
            Lifetime = 0.4f,
            LifetimeJitter = 0.12f,
            StartVelocity = new Vector3(0, -8f, 0),
            VelocityJitter = new Vector3(1.4f, 2f, 1.4f),
            EmitterSize = new Vector3(0.7f, 0.1f, 0.7f),
            StartSize = 1.0f,
            StartColor = new Color(1f, 0.92f, 0.55f, 0.95f),
            EndColor = new Color(1f, 0.35f, 0.08f, 0f),
        });
        flame.Material = SoftPuff.Material("Flame");
        flame.CastShadows = false;
        flame.Stop();
        // The bright core of the flame, fixed to the nozzle; its length follows the throttle.
        var cone = scene.CreateObject("FlameCone", nozzle.Transform);
        var cb = new MeshBuilder();
        // The cones are turned over to point down and lowered by about half their height, which
        // keeps the wide end at the nozzle; stretching the object along Y then lengthens the flame
        // downwards only.
        cb.Append(Primitives.Cone(0.55f, 1f, 20), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0), new Color(1f, 0.75f, 0.3f));
        cb.Append(Primitives.Cone(0.32f, 0.7f, 16), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.33f, 0), new Color(1f, 0.97f, 0.8f));
        cone.AddComponent(new MeshRenderer(cb.ToMesh("Flame Cone"), new Material(new Color(1f, 1f, 1f, 0.9f), ShaderKind.Unlit) { Name = "Flame Core", Transparent = true, NoFog = true }) { CastShadows = false });
        cone.SetActive(false);
        // Created without a parent, so the cloud stays over the pad during the climb. The sideways
        // jitter far exceeds the upward speed, which spreads the smoke out along the ground.
        var smokeObj = scene.CreateObject("LaunchSmoke");
        smokeObj.Transform.Position = position + new Vector3(0, 0.6f, 0);
        var smoke = smokeObj.AddComponent(new ParticleSystem
        {
            MaxParticles = 400,
            EmissionRate = 70f,
            Lifetime = 3.5f,
            LifetimeJitter = 0.8f,
            StartVelocity = new Vector3(0, 0.9f, 0),
            VelocityJitter = new Vector3(6f, 1f, 6f),
            EmitterSize = new Vector3(2.4f, 0.4f, 2.4f),
            StartSize = 2.4f,
            StartColor = new Color(0.95f, 0.95f, 0.94f, 0.7f),
            EndColor = new Color(0.85f, 0.85f, 0.85f, 0f),
            Gravity = new Vector3(0, 0.25f, 0),
        });
        smoke.Material = SoftPuff.Material("Launch Smoke");
        smoke.CastShadows = false;
        smoke.Stop();

        var roar = MachineSounds.LoopSource(rocket, sounds?.Rumble, 0f, group);
        // As wide as the hull (twice 0.9); the fins reach outside it. It sits on the rocket's
        // root, not on the body object that carries the mesh.
        var solid = rocket.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.8f, 8f, 1.8f);
        solid.Center = new Vector3(0, 4.2f, 0);
        var machine = rocket.AddComponent(new RocketControl
        {
            CurrentType = MachineType.Rocket,
            HaveSpecialAction = true,
            Flame = flame,
            Smoke = smoke,
            Roar = roar,
            Body = body.Transform,
            FlameCone = cone.Transform,
            CamFollowOffset = new Vector3(0, 4f, -16f),
            CamTrackedOffset = new Vector3(0, 4f, 0),
        });
        MachineEnterZone.Attach(machine, new Vector3(6.5f, 3f, 6.5f), new Vector3(0, 1.5f, 0));
        return machine;
    }
}
