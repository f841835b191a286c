using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Content.World;

namespace Zindle.Benchmarks.World;

/// <summary>
/// The navigation agent's path queries on the main world's grid (160 × 160 m at 0.5 m cells, trees, rocks, houses,
/// fences and the pond as obstacles): a short wander inside a meadow as the animals ask for, a long path across the
/// world around the pond, and building the grid after a change.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class NavigationBenchmarks
{
    private EngineLoop _loop = null!;
    private NavGrid _grid = null!;
    private readonly List<Vector3> _corners = new();

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        _grid = _loop.AddSystem(new PhysicsWorld()).Navigation;
        _loop.Scenes.Register("World", s => MainWorld.Build(s));
        _loop.Scenes.Load("World");
        _loop.Step(1.0 / 60.0);
        _grid.SamplePosition(Vector3.Zero, 1f, out _);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    /// <summary>Eight metres across the eastern meadow.</summary>
    [Benchmark]
    public bool WanderInMeadow() => _grid.FindPath(new Vector3(26, 0, 52), new Vector3(33, 0, 57), _corners);

    /// <summary>From the talking spot to the far west side, round the pond.</summary>
    [Benchmark]
    public bool AcrossTheWorld() => _grid.FindPath(new Vector3(2, 0, 8), new Vector3(-60, 0, 30), _corners);

    [Benchmark]
    public bool RebuildGrid()
    {
        _grid.MarkDirty();
        return _grid.SamplePosition(Vector3.Zero, 1f, out _);
    }
}
