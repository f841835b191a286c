using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Core;

namespace Zindle.Game.Content.Chat;

/// <summary>
/// STAND-IN for the chat scene's pet until the procedural pet model and its animator land: a round animal in
/// the app's own colour (from its product-line row) with a mouth that opens and closes while the animator's
/// "Speak" is true and ears that lift while "Listen" is true. Replace <see cref="Create"/> with the real pet's
/// builder; the chat only needs an <see cref="Animator"/> with the bools "Speak" and "Listen".
/// </summary>
public static class ChatPetStandIn
{
    public const string MouthPath = "Head/Mouth";
    public const string LeftEarPath = "Head/EarL";
    public const string RightEarPath = "Head/EarR";

    private static readonly Color[] Palette =
    {
        Color.Hex("#E8873A"), Color.Hex("#B8B1A8"), Color.Hex("#8B5A3C"), Color.Hex("#F2D16B"), Color.Hex("#6F7F8F"),
    };

    /// <summary>Builds the stand-in pet under a root named "Pet" and returns its animator.</summary>
    public static Animator Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var fur = new Material(Palette[PlayerPrefsKey.GetBuildIndex() % Palette.Length]) { Name = "PetFur" };
        var belly = new Material(Color.Hex("#FFF1DC")) { Name = "PetBelly" };
        var dark = new Material(Color.Hex("#2B2222")) { Name = "PetDark" };
        var mouthColour = new Material(Color.Hex("#8E2F3A")) { Name = "PetMouth" };

        var root = scene.CreateObject("Pet");
        Part(scene, root.Transform, "Body", Primitives.Sphere(0.55f), fur, new Vector3(0, 0.55f, 0), new Vector3(1f, 1.05f, 0.9f));
        Part(scene, root.Transform, "Belly", Primitives.Sphere(0.4f), belly, new Vector3(0, 0.5f, 0.25f), new Vector3(1f, 1.1f, 0.6f));
        var head = Part(scene, root.Transform, "Head", Primitives.Sphere(0.42f), fur, new Vector3(0, 1.35f, 0.05f), Vector3.One);
        Part(scene, head, "EarL", Primitives.Cone(0.14f, 0.3f), fur, new Vector3(-0.26f, 0.38f, 0), Vector3.One);
        Part(scene, head, "EarR", Primitives.Cone(0.14f, 0.3f), fur, new Vector3(0.26f, 0.38f, 0), Vector3.One);
        Part(scene, head, "EyeL", Primitives.Sphere(0.06f), dark, new Vector3(-0.14f, 0.08f, 0.37f), Vector3.One);
        Part(scene, head, "EyeR", Primitives.Sphere(0.06f), dark, new Vector3(0.14f, 0.08f, 0.37f), Vector3.One);
        Part(scene, head, "Nose", Primitives.Sphere(0.045f), dark, new Vector3(0, -0.04f, 0.41f), Vector3.One);
        Part(scene, head, "Mouth", Primitives.Sphere(0.09f), mouthColour, new Vector3(0, -0.17f, 0.36f), new Vector3(1.2f, 0.15f, 0.5f));

        var animator = root.AddComponent(new Animator(BuildController()));
        return animator;
    }

    /// <summary>States "Idle", "Listen" and "Speak", chosen by the bools of the same names.</summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("ChatPetStandIn");
        controller.AddBool("Speak");
        controller.AddBool("Listen");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("Idle", AnimationClip.Procedural("Idle", 2f, true, (t, pose) => Pose(pose, 0f, 0f)));
        var listen = layer.AddState("Listen", AnimationClip.Procedural("Listen", 1f, true, (t, pose) => Pose(pose, 0f, 1f)));
        var speak = layer.AddState("Speak", AnimationClip.Procedural("Speak", 0.32f, true,
            (t, pose) => Pose(pose, 0.5f - 0.5f * MathF.Cos(t * MathF.Tau), 0f)));
        layer.DefaultState = idle;
        foreach (var from in new[] { idle, listen })
            from.AddTransition(speak).If("Speak").WithDuration(0.08f);
        idle.AddTransition(listen).If("Listen").IfNot("Speak").WithDuration(0.15f);
        speak.AddTransition(listen).IfNot("Speak").If("Listen").WithDuration(0.1f);
        speak.AddTransition(idle).IfNot("Speak").IfNot("Listen").WithDuration(0.1f);
        listen.AddTransition(idle).IfNot("Listen").IfNot("Speak").WithDuration(0.15f);
        return controller;
    }

    // open: 0 closed .. 1 wide; ears: 0 resting .. 1 lifted.
    private static void Pose(AnimationPose pose, float open, float ears)
    {
        pose.SetLocalScale(MouthPath, new Vector3(1.2f, 0.15f + 0.85f * open, 0.5f));
        pose.SetLocalEulerAngles(LeftEarPath, new Vector3(0, 0, 12f - 14f * ears));
        pose.SetLocalEulerAngles(RightEarPath, new Vector3(0, 0, -12f + 14f * ears));
    }

    private static Transform Part(Scene scene, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent(new MeshRenderer(mesh, material));
        return obj.Transform;
    }
}
