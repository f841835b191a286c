using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Game.Pet;

namespace Zindle.Benchmarks.Pet;

/// <summary>
/// From the end of the silence to the first played sample: the frame in which the countdown runs out enters
/// Speak (copy of the 20 s ring, the new clip, the cut moved to its start, play) and the audio render of that
/// frame, through the default "Child" chain, holds the repeat's first samples. Nothing else lies between.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 40)]
public class RepeatLatencyBenchmarks
{
    private RepeatBench _bench = null!;

    [GlobalSetup]
    public void Setup() => _bench = RepeatBench.Idle();

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [IterationSetup]
    public void EnterListen()
    {
        _bench.Repeat.currentState = RepeatStateMachine.RepeatStates.Idle;
        _bench.Loop.Step(1.0 / 45);
        _bench.Repeat.currentState = RepeatStateMachine.RepeatStates.Listen;
        _bench.Loop.Step(1.0 / 45);
    }

    [Benchmark]
    public bool SilenceEndToFirstSample()
    {
        _bench.Repeat.currentState = RepeatStateMachine.RepeatStates.Speak;
        _bench.Audio.Render(48000 / 45);
        return _bench.Repeat.AudioSoucePlay!.IsPlaying;
    }
}
