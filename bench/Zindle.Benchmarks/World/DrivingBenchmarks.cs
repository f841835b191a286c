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
/// Four of the world's cars driven at once (throttle and a gentle turn, so they circle) on a 600 m ground, each with
/// its driving model, anti-roll bars, lamps, smoke and sounds. Measures one 0.02 s frame (one physics step plus the
/// cars' frame updates) and the mixing of their four pitched engine loops for that frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class DrivingBenchmarks
{
    private EngineLoop _loop = null!;
    private AudioSystem _audio = null!;
    private readonly List<VehicleController> _cars = new();

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        _loop.AddSystem(new PhysicsWorld());
        _audio = _loop.AddSystem(new AudioSystem(48000));
        var ground = _loop.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        var sounds = new VehicleSounds(48000);
        for (int i = 0; i < 4; i++)
        {
            var car = WorldCars.Create(_loop.Scenes.Active, WorldCars.Builds[i % WorldCars.Builds.Length], new Vector3(-30 + i * 20, 0.2f, 0), 0f, sounds, null);
            car.GetComponent<CommonControl>()!.EnterCar();
            car.SetState(true);
            _cars.Add(car);
        }
        for (int i = 0; i < 200; i++) Frame();
    }

    private void Frame()
    {
        foreach (var car in _cars) car.Move(0.8f, 0.25f, false, false);
        _loop.Step(0.02);
    }

    [Benchmark(Description = "frame with 4 driven cars (physics step + car updates)")]
    public void DrivingFrame() => Frame();

    [Benchmark(Description = "mix 0.02 s of audio with 4 pitched engine loops")]
    public void EngineSound() => _audio.Render(960);

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();
}
