using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Platform.Sky;
using Zindle.Game.Content.World;

namespace Zindle.Benchmarks.World;

/// <summary>
/// Building each world scene (terrain, roads, props merged into meshes, colliders, sky), and one headless frame of
/// the main world under rain with its sky (physics step, particles, sky update) — the CPU side before drawing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class WorldBenchmarks
{
    private EngineLoop _frameLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _frameLoop = NewLoop();
        _frameLoop.Scenes.Register("World", s => MainWorld.Build(s));
        _frameLoop.Scenes.Load("World");
        _frameLoop.Step(1.0 / 60.0);
        var sky = SkySystem.Of(_frameLoop);
        sky.ChangeWeather(WeatherPresets.Stormy, immediately: true);
        for (int i = 0; i < 120; i++) _frameLoop.Step(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _frameLoop.Dispose();

    [Benchmark]
    public int BuildMainWorld() => Build(s => MainWorld.Build(s));

    [Benchmark]
    public int BuildIslandWorld() => Build(s => IslandWorld.Build(s));

    [Benchmark]
    public void StormyFrame() => _frameLoop.Step(1.0 / 60.0);

    private static int Build(Func<Engine.Scenes.Scene, WorldMap> build)
    {
        using var loop = NewLoop();
        WorldMap? map = null;
        loop.Scenes.Register("World", s => map = build(s));
        loop.Scenes.Load("World");
        loop.Step(1.0 / 60.0);
        return map!.Obstacles;
    }

    private static EngineLoop NewLoop()
    {
        var loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        loop.AddSystem(new PhysicsWorld());
        return loop;
    }
}
