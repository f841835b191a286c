/*
 * Simulates a scene of cars, a helicopter, a digger, a boat, a rocket and a trolley, and times one
 * frame of it. Setup creates them all in the active scene, gives most of them their controls once
 * and runs 200 warm-up frames, which is 4 s of simulated time. Frame holds whatever must be
 * renewed: the cars' driving input, the rocket's launch and the trolley's direction, followed by
 * the loop step. Warm-up and benchmark share Frame, so the measured work is the same as the
 * settling work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Benchmarks.World;

/// <summary>
/// The driving frame with the world's other machines all at work beside the four driven cars: the helicopter
/// flying, the digger driving with its arm moving, the boat sailing circles with its wake, the rocket in flight
/// (relaunched on landing) and the trolley rolling to and fro. Measures one 0.02 s frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class MachinesBenchmarks
{
    private EngineLoop _loop = null!;
    private readonly List<VehicleController> _cars = new();
    private RocketControl _rocket = null!;
    private TrolleyRide _trolley = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        _loop.AddSystem(new PhysicsWorld());
        _loop.AddSystem(new AudioSystem(48000));
        var machineSounds = new MachineSounds(48000);
        var ground = _loop.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        var scene = _loop.Scenes.Active;
        var sounds = new VehicleSounds(48000);
        for (int i = 0; i < 4; i++)
        {
            // The modulo reuses builds from the start if there are fewer than four. The cars stand
            // at x = -30, -10, 10 and 30.
            var car = WorldCars.Create(scene, WorldCars.Builds[i % WorldCars.Builds.Length], new Vector3(-30 + i * 20, 0.2f, 0), 0f, sounds, null);
            car.GetComponent<CommonControl>()!.EnterCar();
            car.SetState(true);
            _cars.Add(car);
        }
        var heli = WorldHelicopter.Create(scene, new Vector3(0, 0, 60), 0f);
        // The helicopter must be entered before its controls are set. These values are passed once
        // and not repeated in Frame, unlike the cars' Move; the digger and the boat are handled
        // the same way.
        heli.EnterCar();
        heli.PutterUpdate(1f);
        heli.JoystickUpdate(new Vector2(0.3f, 1f));
        heli.Joystick2Update(new Vector2(0.4f, 0f));
        var digger = WorldDigger.Create(scene, new Vector3(40, 0, 60), 0f);
        digger.EnterMachine();
        digger.JoystickUpdate(new Vector2(0.5f, 0.6f));
        digger.Joystick2Update(new Vector2(0.3f, 0.5f));
        // The test describes a round pond of 30 m radius centred at x = 0, z = -80, as 30 squared
        // is 900. The first landing point, z = -60, is 20 m from the centre and in the water; the
        // last, z = -48, is 32 m away and on land.
        var water = new BoatWater((x, z) => x * x + (z + 80f) * (z + 80f) < 900f, 0f);
        water.Landings.Add((new Vector3(0, 0, -60f), 0f, new Vector3(0, 0, -48f)));
        var boat = WorldBoat.Create(scene, water, 0, machineSounds, null);
        boat.EnterCar();
        boat.JoystickUpdate(new Vector2(0.5f, 1f));
        _rocket = WorldRocket.Create(scene, new Vector3(-60, 0, 60), 0f, machineSounds, null);
        _rocket.EnterCar();
        // The two points are 30 m apart, and the trolley starts with Hold(1f), the direction in
        // which Frame expects Distance to grow.
        _trolley = WorldTrolley.Create(scene, new[] { new Vector3(60, 0, -20), new Vector3(60, 0, 10) }, machineSounds, null);
        _trolley.Trolley!.IsOn = true;
        _trolley.Hold(1f);
        for (int i = 0; i < 200; i++) Frame();
    }

    private void Frame()
    {
        foreach (var car in _cars) car.Move(0.8f, 0.25f, false, false);
        // Setup only enters the rocket, so the first Frame also makes the first launch. Checking
        // before the step means a landed rocket is sent off again before the next frame is
        // simulated.
        if (_rocket.Phase == RocketPhase.OnPad) _rocket.EnterSpecialAction(0);
        // The comparisons include values beyond the ends, so an overshoot still turns the trolley
        // round. Between the ends nothing is called and the last direction stays in force.
        if (_trolley.Distance >= _trolley.Length) _trolley.Hold(-1f);
        else if (_trolley.Distance <= 0f) _trolley.Hold(1f);
        _loop.Step(0.02);
    }

    [Benchmark(Description = "frame with 4 driven cars and the world's machines at work")]
    public void MachinesFrame() => Frame();

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
