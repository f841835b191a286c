using System.Numerics;
using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

/// <summary>
/// Flat ground and one of the world's cars (the small car unless told) at the origin facing +Z, prepared and taken
/// over as when the pet gets in (<see cref="VehicleController.InitData"/>, then <see cref="VehicleController.SetState"/>(true)),
/// with its sounds on an audio system of its own.
/// </summary>
internal sealed class DriveRig : IDisposable
{
    public DriveRig(int build = 0, bool drive = true, [CallerMemberName] string testName = "test")
    {
        H = new EngineHarness(1.0 / 50.0, testName);
        World = H.Loop.AddSystem(new PhysicsWorld());
        Audio = H.Loop.AddSystem(new AudioSystem(48000));
        var ground = H.Loop.CreateObject("Ground");
        ground.Layer = WorldLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        Car = WorldCars.Create(H.Loop.Scenes.Active, WorldCars.Builds[build], new Vector3(0, 0.2f, 0), 0f, new VehicleSounds(48000), null);
        Machine = Car.GetComponent<CommonControl>()!;
        VehicleAudio = Car.GetComponent<VehicleAudio>()!;
        // Settle on the suspension.
        H.Advance(1.0);
        if (drive)
        {
            Machine.EnterCar();
            Car.SetState(true);
        }
    }

    public EngineHarness H { get; }
    public PhysicsWorld World { get; }
    public AudioSystem Audio { get; }
    public VehicleController Car { get; }
    public CommonControl Machine { get; }
    public VehicleAudio VehicleAudio { get; }
    public RigidBody Body => Car.GetComponent<RigidBody>()!;
    public WheelCollider Wheel(int i) => Car.Wheel_Colliders[i];

    /// <summary>Holds the driver's input for <paramref name="seconds"/>, fed every frame as the input switcher does.</summary>
    public void Drive(float motor, float steer, bool hand, bool reverse, double seconds)
    {
        double end = H.Loop.Time.Time + seconds;
        while (H.Loop.Time.Time < end)
        {
            Car.Move(motor, steer, hand, reverse);
            H.Frames(1);
        }
    }

    /// <summary>Sets the body rolling at <paramref name="forwardMetresPerSecond"/> along the car's facing.</summary>
    public void Roll(float forwardMetresPerSecond)
    {
        Body.Velocity = Car.Transform.Forward * forwardMetresPerSecond;
        H.Frames(1);
    }

    public void Dispose() => H.Dispose();
}
