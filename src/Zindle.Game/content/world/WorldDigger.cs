/*
 * Builds a ridable digger as a chain of root, arm and shovel, each with its own mesh so the joints
 * can turn separately. Create works from parent to child, then hands the arm and shovel transforms
 * to a DiggerControl on the root. The enter zone comes last because it takes that control. Local
 * +z is the front: the arm reaches that way and the follow camera offsets have negative z.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.World;

namespace Zindle.Game.Content.World;

/// <summary>A small yellow digger on tracks with a jointed arm and shovel; ridden in machine mode.</summary>
public static class WorldDigger
{
    public static readonly string[] JoySticks = { "DriveStick", "ArmStick" };

    public static DiggerControl Create(Scene scene, Vector3 position, float yawDegrees)
    {
        var digger = MachineRoot.Create(scene, "Digger", position, yawDegrees);
        var yellow = new Color(0.98f, 0.78f, 0.18f);
        var dark = new Color(0.2f, 0.2f, 0.22f);
        var glass = new Color(0.55f, 0.78f, 0.9f);
        var mat = new Material(Color.White) { Name = "Digger" };
        mat.SetFloat(Material.Smoothness, 0.4f);
        var b = new MeshBuilder();
        foreach (float x in new[] { -0.85f, 0.85f }) b.Append(Primitives.Box(0.5f, 0.55f, 2.6f), Matrix4x4.CreateTranslation(x, 0.28f, 0), dark);
        b.Append(Primitives.Box(1.7f, 0.5f, 2.2f), Matrix4x4.CreateTranslation(0, 0.8f, -0.1f), yellow);
        b.Append(Primitives.Box(1.2f, 1.1f, 1.2f), Matrix4x4.CreateTranslation(-0.15f, 1.6f, -0.3f), yellow);
        // The glass is 0.04 wider than the cabin, so it stands out 0.02 on each side instead of
        // sharing a plane with it.
        b.Append(Primitives.Box(1.24f, 0.6f, 1.0f), Matrix4x4.CreateTranslation(-0.15f, 1.75f, -0.3f), glass);
        digger.AddComponent(new MeshRenderer(b.ToMesh("Digger"), mat));

        var arm = scene.CreateObject("Arm", digger.Transform);
        arm.Transform.LocalPosition = new Vector3(0.55f, 1.2f, 0.7f);
        var ab = new MeshBuilder();
        // Shifted along z so the box runs from -0.1 to 2.1 and swings from its rear end; centred
        // on the pivot it would turn about its middle. The shovel's local position is this box's
        // far end.
        ab.Append(Primitives.Box(0.22f, 0.22f, 2.2f), Matrix4x4.CreateTranslation(0, 0.35f, 1.0f), yellow);
        arm.AddComponent(new MeshRenderer(ab.ToMesh("Arm"), mat));
        var shovel = scene.CreateObject("Shovel", arm.Transform);
        shovel.Transform.LocalPosition = new Vector3(0, 0.35f, 2.1f);
        var sb = new MeshBuilder();
        sb.Append(Primitives.Box(0.7f, 0.5f, 0.08f), Matrix4x4.CreateTranslation(0, -0.3f, 0.2f), dark);
        sb.Append(Primitives.Box(0.7f, 0.08f, 0.45f), Matrix4x4.CreateTranslation(0, -0.55f, 0f), dark);
        shovel.AddComponent(new MeshRenderer(sb.ToMesh("Shovel"), mat));

        var solid = digger.AddComponent<BoxCollider>();
        // Width 2.2 matches the outer edges of the tracks (0.85 + 0.25 on each side), and the
        // height runs from 0 to 2.2.
        solid.Size = new Vector3(2.2f, 2.2f, 2.6f);
        solid.Center = new Vector3(0, 1.1f, 0);
        var machine = digger.AddComponent(new DiggerControl
        {
            CurrentType = MachineType.SpecialCar,
            JoyStickNames = JoySticks,
            Arm = arm.Transform,
            Shovel = shovel.Transform,
            CamFollowOffset = new Vector3(0, 4f, -8f),
            CamTrackedOffset = new Vector3(0, 1.2f, 1.5f),
            CamFollowOffset2 = new Vector3(2.5f, 4.5f, -7f),
            CamTrackedOffset2 = new Vector3(0, 1f, 2.5f),
        });
        MachineEnterZone.Attach(machine, new Vector3(5f, 2.5f, 5f));
        return machine;
    }
}
