/*
 * Builds a flyable helicopter from one body mesh and a separate rotor object, so the rotor can
 * turn while the body stays still. Create makes the body, then the rotor with its spin component,
 * and passes that component to the HelicopterControl on the root. The enter zone is attached last
 * because it needs the finished control. Local +z is the nose, with the tail boom and follow
 * camera at negative z.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>A small helicopter on a pad: a rounded cabin, tail boom, skids and a rotor that spins while it flies.</summary>
public static class WorldHelicopter
{
    public static readonly string[] JoySticks = { "FlyStick", "LiftPutter", "TurnStick" };

    public static HelicopterControl Create(Scene scene, Vector3 position, float yawDegrees)
    {
        var heli = MachineRoot.Create(scene, "Helicopter", position, yawDegrees);
        var paint = new Color(0.98f, 0.72f, 0.22f);
        var dark = new Color(0.22f, 0.23f, 0.27f);
        var glass = new Color(0.55f, 0.78f, 0.9f);
        var b = new MeshBuilder();
        // The scale stands on the left so it applies before the translation. In the other order
        // the offset would be scaled too, lifting the cabin centre from 1.35 to about 1.55.
        b.Append(Primitives.Sphere(1f, 20, 12), Matrix4x4.CreateScale(1.3f, 1.15f, 1.7f) * Matrix4x4.CreateTranslation(0, 1.35f, 0.2f), paint);
        b.Append(Primitives.Sphere(0.8f, 16, 10), Matrix4x4.CreateScale(1.1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0, 1.5f, 0.85f), glass);
        b.Append(Primitives.Box(0.28f, 0.3f, 3.2f), Matrix4x4.CreateTranslation(0, 1.55f, -2.3f), paint);
        b.Append(Primitives.Box(0.08f, 0.9f, 0.5f), Matrix4x4.CreateTranslation(0, 1.9f, -3.8f), paint);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            b.Append(Primitives.Box(0.1f, 0.08f, 2.6f), Matrix4x4.CreateTranslation(x, 0.05f, 0.1f), dark);
            b.Append(Primitives.Box(0.07f, 0.5f, 0.07f), Matrix4x4.CreateTranslation(x, 0.3f, 0.7f), dark);
            b.Append(Primitives.Box(0.07f, 0.5f, 0.07f), Matrix4x4.CreateTranslation(x, 0.3f, -0.5f), dark);
        }
        b.Append(Primitives.Cylinder(0.1f, 0.4f, 8), Matrix4x4.CreateTranslation(0, 2.6f, 0.1f), dark);
        var mat = new Material(Color.White) { Name = "Helicopter" };
        mat.SetFloat(Material.Smoothness, 0.5f);
        heli.AddComponent(new MeshRenderer(b.ToMesh("Helicopter"), mat));

        // The rotor spins about its own z, so it lies with z up.
        var rotor = scene.CreateObject("Rotor", heli.Transform);
        rotor.Transform.LocalPosition = new Vector3(0, 2.8f, 0.1f);
        rotor.Transform.LocalRotation = MathUtil.FromEulerDegrees(-90, 0, 0);
        var rb = new MeshBuilder();
        // Two crossed bars, thin along z to suit the tilted rotor; each reaches 3.5 from the hub.
        rb.Append(Primitives.Box(7f, 0.25f, 0.04f), Matrix4x4.Identity, dark);
        rb.Append(Primitives.Box(0.25f, 7f, 0.04f), Matrix4x4.Identity, dark);
        rotor.AddComponent(new MeshRenderer(rb.ToMesh("Rotor"), mat));
        var spin = rotor.AddComponent<WheelsRotating>();
        // Starts disabled so the rotor stands still until the spin component is enabled.
        spin.Enabled = false;

        var solid = heli.AddComponent<BoxCollider>();
        // Spans z -1.5 to 1.9, around the cabin; the tail boom, which reaches -3.9, stays outside
        // it.
        solid.Size = new Vector3(2.2f, 2f, 3.4f);
        solid.Center = new Vector3(0, 1.3f, 0.2f);
        // GroundHeight takes the spawn height, so a machine placed on a pad at y = 2 gets 2 and
        // not 0.
        var machine = heli.AddComponent(new HelicopterControl
        {
            CurrentType = MachineType.Helicopter,
            JoyStickNames = JoySticks,
            Rotor = spin,
            GroundHeight = position.Y,
            CamFollowOffset = new Vector3(0, 4.5f, -10f),
            CamTrackedOffset = new Vector3(0, 1.5f, 2f),
        });
        MachineEnterZone.Attach(machine, new Vector3(5f, 2.5f, 5.5f));
        return machine;
    }
}
