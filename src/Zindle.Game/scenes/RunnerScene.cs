using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Game.Characters;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.Runner;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Runner;

namespace Zindle.Game.Scenes;

/// <summary>
/// What the three runner chapters share: the sky, fog and sun of the chapter, the level controller with the
/// chapter's block lists and the clear start, the runner with its input, the follow camera and the world bend.
/// The runner stands at the start through the tutorial and the countdown and runs from "GO!".
/// </summary>
internal static class RunnerScene
{
    /// <summary>Seconds of play between switches to the next, denser list of blocks.</summary>
    public const float WorldChangeSeconds = 60f;

    public static void Build(Scene scene, ChapterBuilder chapterBuilder)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        var chapter = ChapterFor(loop, chapterBuilder);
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

        int buildIndex = PlayerPrefsKey.GetBuildIndex();
        var change = scene.CreateObject("PlayerChange", level.Transform).AddComponent(PlayerChange.ForLine(buildIndex));
        string species = change.Created = change.RunnerForm() ?? PetFactory.SpeciesOf(buildIndex);
        var runner = RunnerPet.Create(scene, species, new Vector3(0f, RunnerPet.PivotHeight, 2f));
        if (runner.Transform.Find("Model") is { } model) SoftBodySetting.Attach(model.SceneObject);
        runner.WaitForGo = true;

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
        var container = BuildPickupsAndTrack(scene, chapter.Name, game, runner);

        // The generators start when the countdown ends; later blocks grow denser with time.
        // One random source per run feeds every generator of the course.
        var chance = RunSeed.Of(loop).NewRun(loop);
        game.BlockChance = game.PickupChance = chance;
        if (game.GetComponent<ObstacleGenerator>() is { } groups) groups.GroupChance = chance;
        container.StageChance = chance;
        RandomPowerUpSelect.ObjectCount = 0;
        var ui = RunnerHud.Build(scene, runner, game);
        // The HUD's timers are the only ones: a second set would switch each later pickup off as it is taken.
        runner.progressBar = ui.GetComponent<ProgressBar>();
        game.InvokeRepeating(nameof(GameController.ChangeWorld), WorldChangeSeconds, WorldChangeSeconds);
    }

    // The chapter a loop built last; each loop keeps its own, so one loop's chapter change never drops another's.
    private sealed class LastBuilt
    {
        public readonly Lock Gate = new();
        public (Type Builder, Chapter Chapter)? Value;
    }

    /// <summary>
    /// The chapter's blocks, built once and kept while it is played: a restart reloads the same chapter and reuses
    /// its merged meshes and materials instead of building them again (the blocks are the same, their seeds fixed).
    /// Only the last chapter of <paramref name="loop"/> is kept, so switching chapters frees the one left.
    /// </summary>
    internal static Chapter ChapterFor(EngineLoop loop, ChapterBuilder builder)
    {
        var built = LoopState<LastBuilt>.Of(loop);
        lock (built.Gate)
        {
            if (built.Value is { } last && last.Builder == builder.GetType()) return last.Chapter;
            var chapter = builder.Build();
            built.Value = (builder.GetType(), chapter);
            return chapter;
        }
    }

    /// <summary>Flight height of the jet pack, where its coin trail runs.</summary>
    public const float FlightHeight = 10f;

    /// <summary>Coins, power-ups, projectiles and breakables, the runner's jet pack and magnet, and the obstacle groups.</summary>
    private static ObjectContainer BuildPickupsAndTrack(Scene scene, string chapter, GameController game, PlayerController runner)
    {
        int rate = scene.Loop.GetSystem<Zindle.Engine.Audio.AudioSystem>()?.SampleRate ?? 48000;
        var set = RunnerPickups.For(scene.Loop, chapter, rate);
        var kit = set.Kit;
        game.coins = set.CoinLines;
        game.coins_FlyMode = set.FlightCoins;
        game.powerUps = set.PowerUps;
        game.Projectile = set.Projectile;
        game.brokenBarrel = set.BrokenBarrel;
        game.brokenPot = set.BrokenPot;
        game.coinHeight = FlightHeight;
        game.SceneObject.AddComponent(new CoinGlint { CoinMaterial = kit.CoinMaterial });
        kit.DressRunner(scene, runner);

        ResourceFolders.Of(scene.Loop).Set(TrackCatalog.Folder, set.Groups);
        var container = scene.CreateObject("ObjectContainer", game.Transform.Parent);
        var groups = container.AddComponent(new ObjectContainer
        {
            AllObjects = set.LaneObjects,
            lanePositions = new Vector3(ChapterBuilder.Lanes[0], ChapterBuilder.Lanes[1], ChapterBuilder.Lanes[2]),
        });
        game.SceneObject.AddComponent(new ObstacleGenerator
        {
            floderName = TrackCatalog.Folder,
            DistanceBetweenObstacles = 30f,
            FirstDistance = 60f,
            SecondStartDistance = 60f,
        });

        var soundObj = scene.CreateObject("PickupSounds", game.Transform.Parent);
        var oneShots = soundObj.AddComponent<Zindle.Engine.Audio.AudioSource>();
        var jet = soundObj.AddComponent<Zindle.Engine.Audio.AudioSource>();
        jet.Clip = set.JetPackLoop;
        jet.IsLooping = true;
        jet.Volume = 0f;
        oneShots.OutputGroup = jet.OutputGroup = Settings.SoundLevels.Group(scene.Loop, Settings.SoundLevels.RunnerEffectsMixer);
        soundObj.AddComponent(new PickupSoundPlayer
        {
            OneShots = oneShots,
            JetPack = jet,
            Clips =
            {
                ["Coin"] = set.Coin,
                ["PickUp"] = set.PickUp,
                ["Shuriken"] = set.Throw,
                ["Pot"] = set.Smash,
            },
        });
        return groups;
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
