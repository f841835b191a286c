using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Pet;

namespace Zindle.Benchmarks.Pet;

/// <summary>
/// The repeat loop's per-frame cost while it waits for the player: the level measurement alone (256 samples of
/// the capture ring, half-second windows) and a whole idle frame of the engine at 45 frames a second (the
/// measurement, the capture and the audio render of the voice mixer).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class RepeatLoopBenchmarks
{
    private RepeatBench _bench = null!;

    [GlobalSetup]
    public void Setup() => _bench = RepeatBench.Idle();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public float LevelMeasurement() => _bench.Repeat.CalAvgVol(true);

    [Benchmark]
    public void IdleFrame() => _bench.Loop.Step(1.0 / 45);
}
