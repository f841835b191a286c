using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Zindle.Engine.Core;

namespace Zindle.Benchmarks.Core;

/// <summary>
/// One frame of a scene of 2,000 objects with 3 components each (a per-frame update, a physics step and a late
/// update, as a game object typically has), stepped at 45 frames a second: the engine's own bookkeeping cost.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RuntimeMoniker.Net10_0, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class LoopBenchmarks
{
    private EngineLoop _loop = null!;

    private sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void OnUpdate() => _angle += Time.DeltaTime;
    }

    private sealed class Stepper : Component
    {
        private int _steps;
        protected internal override void OnPhysicsStep() => _steps++;
    }

    private sealed class Follower : Component
    {
        private float _x;
        protected internal override void OnLateUpdate() => _x += 1f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new EngineLoop(new EngineOptions { LogToConsole = false });
        for (int i = 0; i < 2000; i++)
        {
            var o = _loop.CreateObject("o" + i);
            o.AddComponent<Spinner>();
            o.AddComponent<Stepper>();
            o.AddComponent<Follower>();
        }
        for (int i = 0; i < 60; i++) _loop.Step(1.0 / 45.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    [Benchmark(Description = "Frame of 2,000 objects x 3 components")]
    public void Frame() => _loop.Step(1.0 / 45.0);
}
