using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.Runner;
using Zindle.Game.Core;
using Zindle.Game.Runner;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the three runner chapters share: the sky, fog and sun of the chapter, the level controller with the
/// chapter's block lists and the clear start, the runner with its input, the follow camera and the world bend.
/// The run starts as soon as the scene loads.
/// </summary>
internal static class RunnerScene
{
    /// <summary>Seconds of play between switches to the next, denser list of blocks.</summary>
    public const float WorldChangeSeconds = 60f;

    public static void Build(Scene scene, ChapterBuilder chapterBuilder)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        var chapter = chapterBuilder.Build();
        ApplyLook(scene, chapter.Look);

        var level = scene.CreateObject("Level");
        var blocks = scene.CreateObject("Blocks", level.Transform);
        var start = scene.CreateObject("StartingWorld", level.Transform);
        for (int i = -1; i < 3; i++)
        {
            var block = chapter.Start.Create(scene);
            block.Transform.SetParent(start.Transform, keepWorldPose: false);
            block.Transform.LocalPosition = new Vector3(0f, 0f, BlockKit.Length * i);
            block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            block.GetComponent<groundDestroyer>()!.canBeDestroyed = true;
        }

        string species = PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex());
        var runner = RunnerPet.Create(scene, species, new Vector3(0f, RunnerPet.PivotHeight, 2f));

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var camPos = runner.Transform.Position + new Vector3(0f, 0.3f + 2.9f, -4.6f);
        camera.Transform.Position = camPos;
        camera.Transform.LookAt(new Vector3(0f, -0.1f, camPos.Z + 14f));
        camera.AddComponent(new Camera { FieldOfView = 62f, NearClip = 0.1f, FarClip = 260f });
        camera.AddComponent(new PlayerCamera { currentCam = PlayerCamera.Cam.NormalCam });

        var control = scene.CreateObject("GameController", level.Transform);
        var game = control.AddComponent(new GameController
        {
            StartingWorldGroup = start,
            NewBlockParent = blocks.Transform,
            NewWayDistance = BlockKit.Length,
            distanceToStopWorlds = 200f,
            World1 = chapter.World1,
            World2 = chapter.World2,
            World3 = chapter.World3,
            lanePositions = ChapterBuilder.Lanes.ToArray(),
        });
        control.AddComponent<curverSetter>();
        scene.CreateObject("InputController").AddComponent(new InputController { playerScript = runner });

        // The generators start when the countdown ends; later blocks grow denser with time.
        RunnerHud.Build(scene, runner, game);
        game.InvokeRepeating(nameof(GameController.ChangeWorld), WorldChangeSeconds, WorldChangeSeconds);
    }

    private static void ApplyLook(Scene scene, ChapterLook look)
    {
        var s = RenderSettings.Of(scene.Loop);
        s.SkyTop = look.SkyTop;
        s.SkyHorizon = look.SkyHorizon;
        s.SkyGround = look.SkyGround;
        s.FogMode = FogMode.Linear;
        s.FogColor = look.Fog;
        s.FogStart = look.FogStart;
        s.FogEnd = look.FogEnd;
        s.AmbientSky = look.AmbientSky;
        s.AmbientEquator = look.AmbientEquator;
        s.AmbientGround = look.AmbientGround;
        s.AmbientIntensity = 1f;
        s.SunDisc = true;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(look.SunPitch, look.SunYaw, 0f);
        s.Sun = sun.AddComponent(new Light { Type = LightType.Directional, Color = look.SunColor, Intensity = look.SunIntensity });
    }
}
