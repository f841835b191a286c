using System.Numerics;
using Zindle.Engine.Animation;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Content.Animators;
using Zindle.Game.Content.Pets;
using Zindle.Game.Pet;
using Zindle.Game.Runner;

namespace Zindle.Game.Content.Runner;

/// <summary>
/// The runner form of any of the 25 animals: the object tagged "Player" with its capsule, side probes and
/// <see cref="PlayerController"/>; the pet's model (turned to run along +z) under "Model" with the running
/// animator; "CameraTarget" behind it for the follow camera. The pivot rides 0.99 above the ground.
/// </summary>
public static class RunnerPet
{
    /// <summary>Height of the runner's pivot over the ground when standing.</summary>
    public const float PivotHeight = 0.99f;

    private static readonly Mesh ShadowMesh = BuildShadowMesh();

    /// <summary>Two stacked discs, the inner one darker: a soft edge without a texture.</summary>
    private static Mesh BuildShadowMesh()
    {
        var b = new MeshBuilder();
        var disc = Primitives.Cylinder(0.5f, 0.005f, 28);
        b.Append(disc, Matrix4x4.Identity, new Color(1f, 1f, 1f, 0.45f));
        b.Append(disc, Matrix4x4.CreateScale(0.7f, 1f, 0.7f) * Matrix4x4.CreateTranslation(0f, 0.004f, 0f), new Color(1f, 1f, 1f, 0.6f));
        return b.ToMesh("Runner shadow");
    }

    private static void CreateShadow(Scene scene, Transform follow)
    {
        var shadow = scene.CreateObject("Shadow");
        var material = new Material(new Color(0.05f, 0.05f, 0.08f, 0.55f), ShaderKind.Unlit) { Name = "Runner shadow", Transparent = true };
        shadow.AddComponent(new MeshRenderer(ShadowMesh, material));
        shadow.AddComponent(new BlobShadow { Follow = follow, Size = 1.1f, PivotHeight = PivotHeight });
    }

    public static PlayerController Create(Scene scene, string species, Vector3 position)
    {
        var look = PetSpecies.Find(species);
        if (look == null)
        {
            look = PetSpecies.Find(PetFactory.Species[0])!;
            scene.Loop.Log.Warn($"Unknown pet species '{species}'; the runner is a {look.Species}");
        }
        var player = scene.CreateObject("Player");
        player.SetActive(false);
        player.Tag = ObstacleTags.Player;
        player.Layer = RunnerLayer.Ensure();
        player.Transform.Position = position;

        // The capsule's bottom sits 0.97 under the pivot, so with its skin the pivot stands at 0.99.
        var standing = new Vector3(0f, 0.9f - 0.97f, 0f);
        var down = new Vector3(0f, 0.5f - 0.97f, 0f);
        var mover = player.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 1.8f;
        mover.Center = standing;
        mover.StepOffset = 0.2f;

        var model = scene.CreateObject("Model", player.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -PivotHeight, 0f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        new PetModelBuilder(scene, look, TouchLayer.Ensure()).Build(model.Transform);
        // The touch zones belong to the talking pet; here they would stand in the capsule's way.
        foreach (var c in model.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        var animator = model.AddComponent(new Animator(RunnerAnimatorGraph.Create()));

        var target = scene.CreateObject("CameraTarget", player.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 0.3f, -4.6f);

        var probes = player.AddComponent<PlayerObstacleCheck>();
        var controller = player.AddComponent(new PlayerController
        {
            playerAnimator = animator,
            controller = mover,
            speed = 9f,
            StandingHeight = 1.8f,
            StandingPosition = standing,
            DownHeight = 1f,
            DownPosistion = down,
            flyPosition = standing,
            Model = model.Transform,
            ObstacleCheck = probes,
            LanesPositions = new[] { -2.5f, 0f, 2.5f },
        });
        CreateShadow(scene, player.Transform);
        player.SetActive(true);
        return controller;
    }
}
