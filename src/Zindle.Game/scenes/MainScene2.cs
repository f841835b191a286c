using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Scenes;
using Zindle.Engine.Ui;
using Zindle.Game.Content.Pets;
using Zindle.Game.Content.World;
using Zindle.Game.Core;

namespace Zindle.Game.Scenes;

/// <summary>
/// The second world: the beach island (<see cref="IslandWorld"/>) with the app's pet on its talking spot, the talking
/// and walking cameras under one mixing camera, and the same controller and panels as the main scene
/// (<see cref="MainSceneUi"/>).
/// </summary>
public static class MainScene2
{
    public const string Name = "MainScene2";

    public static void Build(Scene scene)
    {
        var loop = scene.Loop;
        if (loop.GetSystem<PhysicsWorld>() == null) loop.AddSystem(new PhysicsWorld());
        if (loop.GetSystem<UiSystem>() == null) loop.AddSystem(new UiSystem());

        IslandWorld.Build(scene);

        string species = PetFactory.SpeciesOf(PlayerPrefsKey.GetBuildIndex());
        var pet = PetFactory.Create(scene, species, WorldStage.TalkingSpot, WorldStage.PetYawDegrees);
        var cameras = BuildCameras(scene, pet.Transform);
        MainSceneUi.Build(scene, pet.Transform, cameras);
    }

    /// <summary>The real camera with its brain, and the mixing rig: child 0 the talking camera, child 1 the walking camera.</summary>
    private static MixingCamera BuildCameras(Scene scene, Engine.Core.Transform pet)
    {
        var main = scene.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.Transform.Position = WorldStage.TalkingCameraPosition;
        main.Transform.LookAt(WorldStage.TalkingCameraLookAt);
        main.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.05f, FarClip = 600f });
        main.AddComponent<CameraBrain>();

        var rig = scene.CreateObject("Cameras");
        var mixing = rig.AddComponent<MixingCamera>();
        var talking = scene.CreateObject("TalkingCamera", rig.Transform).AddComponent<VirtualCamera>();
        talking.Follow = pet;
        talking.LookAt = pet;
        // In the pet object's heading frame (its +Z points away from the camera; the model looks along −Z).
        talking.FollowOffset = WorldStage.TalkingCameraPosition - WorldStage.TalkingSpot;
        talking.TrackedObjectOffset = WorldStage.TalkingCameraLookAt;
        talking.FieldOfView = 40f;
        var walking = scene.CreateObject("WalkingCamera", rig.Transform).AddComponent<VirtualCamera>();
        walking.Follow = pet;
        walking.LookAt = pet;
        walking.FollowOffset = WorldStage.WalkingCameraOffset;
        walking.TrackedObjectOffset = new Vector3(0f, 1f, 0f);
        walking.FollowDamping = new Vector3(0.4f, 0.4f, 0.4f);
        walking.FieldOfView = 55f;
        return mixing;
    }
}
