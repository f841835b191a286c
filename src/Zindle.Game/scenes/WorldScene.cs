using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Characters;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.World;
using Zindle.Game.Main;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;
using Zindle.Game.Ui;
using Zindle.Game.World;

namespace Zindle.Game.Scenes;

/// <summary>
/// What both world scenes share: the world itself (given by the caller), the app's pet on the talking spot with
/// its repeat loop and voice panel, the real camera with its brain, the talking and walking cameras under one
/// mixing camera, and the main scene's controller and panels. In walking mode the pet is steered by its
/// <see cref="CharacterMoveController"/>; the walking camera is a free-look rig orbiting an object that trails the pet,
/// turned by drags (<see cref="RotateCamera"/>).
/// </summary>
public static class WorldScene
{
    /// <summary>Pets taller than this push the talking camera back so they stay in frame.</summary>
    public const float FramedHeight = 1.6f;

    /// <summary>
    /// What a world scene's background load does before the scene is built: the chosen character's meshes (the
    /// build then finds them made), behind the loading screen's bar.
    /// </summary>
    public static IEnumerable<float> Prepare(EngineLoop loop)
    {
        PetFactory.PrepareMeshes(loop, CharacterRoster.Chosen(PlayerPrefsKey.GetBuildIndex()));
        yield return 1f;
    }

    public static UIMainScene Build(Scene scene, Func<Scene, WorldMap?> buildWorld)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        if (loop.GetSystem<UiSystem>() == null) loop.AddSystem(new UiSystem());

        var map = buildWorld(scene);

        // The chosen character (the app's own animal on a fresh install); an index outside the list falls back to it.
        int buildIndex = PlayerPrefsKey.GetBuildIndex();
        var change = scene.CreateObject("PlayerChange").AddComponent(PlayerChange.ForLine(buildIndex));
        change.Transform.Position = WorldStage.TalkingSpot;
        string species = change.Created = change.WorldForm() ?? PetFactory.SpeciesOf(buildIndex);
        // The pet stays inactive until its repeat loop is on, so everything wakes together.
        var pet = PetFactory.Create(scene, species, WorldStage.TalkingSpot, WorldStage.PetYawDegrees, activate: false);
        float height = pet.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Bounds.Max.Y).DefaultIfEmpty(1f).Max();
        var audioSystem = loop.GetSystem<AudioSystem>();
        if (audioSystem != null) BuildAudioManager(scene, audioSystem);
        if (map != null)
            Content.Animals.AnimalHerds.Populate(scene, map, audioSystem,
                herds: map.Name == "MainWorld" ? Content.Animals.AnimalHerds.Herds : Content.Animals.AnimalHerds.IslandHerds);
        PetWalkRig.Attach(pet, height, map, audioSystem);
        var cameras = BuildCameras(scene, pet.Transform, MathF.Max(1f, height / FramedHeight));
        // The talking camera frames each animal by its height (BuildCameras), so the changer keeps no offsets of its own.
        if (cameras.ChildCameras.Count > 0 && cameras.ChildCameras[0] is VirtualCamera talkingCamera) change.virtualCamera = talkingCamera;
        var ui = MainSceneUi.Build(scene, pet.Transform, cameras);
        // The cars on the road loop and the ride's panels, camera and input.
        if (map != null) WorldCars.Populate(scene, map, audioSystem);
        if (map?.Name == "MainWorld")
        {
            // Nose away from the pond, so the pet that gets off walks on to open ground.
            WorldHelicopter.Create(scene, new Vector3(-14f, 0f, 22f), 210f);
            WorldDigger.Create(scene, new Vector3(9f, 0f, 16f), -20f);
        }
        var input = RidePanelUi.Build(scene, ui, cameras, pet.Transform);
        var boat = BuildOwnControlMachines(scene, map, ui, input, audioSystem);
        if (map != null) BuildWorldArea(scene, map, boat);
        var trail = scene.CreateObject("WalkCameraTarget");
        trail.Transform.Position = pet.Transform.Position;
        trail.AddComponent(new FollowTarget { TargetTrans = pet.Transform, Speed = 5f });
        ui.WalkCameraTarget = trail.Transform;
        if (cameras.ChildCameras.Count > 1 && cameras.ChildCameras[1] is FreeLookCamera free)
        {
            free.Follow = trail.Transform;
            free.LookAt = trail.Transform;
            // Both work in walking mode only: the main scene controller switches them with the mode.
            var drag = trail.AddComponent(new RotateCamera { freeLookCam = free });
            var recenter = trail.AddComponent(new WalkCameraRecenter { Camera = free, Pet = pet.GetComponent<CharacterMoveController>(), Drag = drag });
            drag.Enabled = recenter.Enabled = false;
        }

        if (audioSystem != null)
        {
            var stage = RepeatStage.Build(pet, ui.Transform);
            pet.GetComponent<PetMouth>()?.Sources.Add(stage.PlaySource);
            ui.MixSet = stage.Mixer;
        }
        else loop.Log.Warn($"{scene.Name}: no audio system; the pet will not repeat");
        if (pet.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } seen) seen.SceneObject.AddComponent<PetOnScreenLog>();
        pet.SetActive(true);
        // The animals' navigation grid is built now (about 0.5 ms and 1.7 MB once), not at the first wander.
        loop.GetSystem<PhysicsWorld>()?.Navigation.SamplePosition(Vector3.Zero, 1f, out _);
        return ui;
    }

    /// <summary>The boat on the main world's pond and the mining trolley on its track there; the island's boat on its lagoon and its rocket.</summary>
    private static BoatControl? BuildOwnControlMachines(Scene scene, WorldMap? map, UIMainScene ui, InputSystem input, AudioSystem? audio)
    {
        if (map == null) return null;
        var sounds = audio != null ? new MachineSounds(audio.SampleRate) : null;
        var group = audio?.FindMixer("WorldSound")?.Master;
        BoatControl? boat = null;
        RocketControl? rocket = null;
        TrolleyRide? trolley = null;
        if (map.Name == "MainWorld")
        {
            boat = WorldBoat.Create(scene, MainWorld.PondWater(), 0, sounds, group);
            trolley = WorldTrolley.Create(scene, MainWorld.TrolleyTrack, sounds, group);
        }
        else if (map.Name == "IslandWorld")
        {
            boat = WorldBoat.Create(scene, IslandWorld.LagoonWater(), 0, sounds, group);
            rocket = WorldRocket.Create(scene, IslandWorld.RocketPad, 0f, sounds, group);
        }
        MachinePanelsUi.Build(scene, ui, input, boat, rocket, trolley);
        return boat;
    }

    /// <summary>The world's walkable area (inside its walls, out of its water), and the safety net that keeps the pet and its rides in it.</summary>
    private static void BuildWorldArea(Scene scene, WorldMap map, BoatControl? boat)
    {
        var obj = scene.CreateObject("WorldArea");
        var area = obj.AddComponent(new WorldArea { GroundMask = WorldLayers.GroundMask, FloorY = -1f });
        area.Outline.AddRange(map.Boundary);
        if (boat?.Water != null) area.Waters.Add(boat.Water);
        obj.AddComponent(new WorldSafetyNet { Area = area });
    }

    /// <summary>The scene's click sound and the mute switch of the world's sound (its effects and music mixers).</summary>
    private static void BuildAudioManager(Scene scene, AudioSystem audio)
    {
        var sound = audio.FindMixer("WorldSound") ?? audio.CreateMixer("WorldSound");
        sound.ExposeVolume("SoundVolume", sound.Master);
        var music = audio.FindMixer("WorldMusic") ?? audio.CreateMixer("WorldMusic");
        music.ExposeVolume("MusicVolume", music.Master);
        var obj = scene.CreateObject("AudioManager");
        var source = obj.AddComponent<AudioSource>();
        var manager = obj.AddComponent(new AudioManager
        {
            AudioSet = source,
            ClickClip = Content.Sounds.ClickSound.Create(audio.SampleRate),
            MixerSound = sound,
            MixerMusic = music,
        });
        // The scene opens in talking mode, where the world is quiet so the pet hears only the player.
        manager.MuteAllAudio();
    }

    /// <summary>The real camera with its brain, and the mixing rig: child 0 the talking camera, child 1 the walking camera.</summary>
    private static MixingCamera BuildCameras(Scene scene, Transform pet, float scale)
    {
        var talkingOffset = (WorldStage.TalkingCameraPosition - WorldStage.TalkingSpot) * scale;
        var lookAt = WorldStage.TalkingCameraLookAt * scale;

        var main = scene.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.Transform.Position = WorldStage.TalkingSpot + talkingOffset;
        main.Transform.LookAt(lookAt);
        main.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.05f, FarClip = 600f });
        main.AddComponent<CameraBrain>();

        var rig = scene.CreateObject("Cameras");
        var mixing = rig.AddComponent<MixingCamera>();
        var talking = scene.CreateObject("TalkingCamera", rig.Transform).AddComponent<VirtualCamera>();
        talking.Follow = pet;
        talking.LookAt = pet;
        // In the pet's heading frame: its +Z points away from the camera; the model looks along -Z.
        talking.FollowOffset = talkingOffset;
        talking.TrackedObjectOffset = lookAt;
        talking.FieldOfView = 40f;
        // The walking camera orbits the pet; it starts behind it, looking the way the pet faces (−Z at the talking spot).
        var walking = scene.CreateObject("WalkingCamera", rig.Transform).AddComponent<FreeLookCamera>();
        walking.Follow = pet;
        walking.LookAt = pet;
        walking.FollowSpace = FollowSpace.World;
        var offset = WorldStage.WalkingCameraOffset;
        float radius = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z);
        walking.TopRig = new OrbitRig(offset.Y * 2f, radius * 0.55f);
        walking.MiddleRig = new OrbitRig(offset.Y, radius);
        walking.BottomRig = new OrbitRig(0.7f, radius * 0.75f);
        walking.XAxis.Value = WorldStage.PetYawDegrees + 180f;
        walking.YAxis.Value = 0.5f;
        walking.TrackedObjectOffset = new Vector3(0f, 1f, 0f);
        walking.FollowDamping = 0.3f;
        walking.FieldOfView = 55f;
        // Trunks, houses, rocks, fences and the boundary walls pull the camera in rather than hide the pet.
        var physics = scene.Loop.GetSystem<PhysicsWorld>();
        var keepOut = walking.SceneObject.AddComponent(new CameraCollider { Radius = 0.25f, MinimumDistance = 1.2f });
        if (physics != null)
            keepOut.ObstructionTest = (from, to, radius) =>
            {
                var dir = to - from;
                float length = dir.Length();
                if (length < 1e-4f) return (false, 0f);
                return physics.SphereCast(from, radius, dir / length, out var hit, length, 1 << PhysicsLayers.Default, TriggerQuery.Ignore)
                    ? (true, hit.Distance) : (false, 0f);
            };
        return mixing;
    }
}
