using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// Cost of the master limiter on one second of 48 kHz stereo in the mixer's 256-frame blocks: a mix under the
/// ceiling (the usual case, nothing written) and one twice over full scale (limiting all the time).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class MasterLimiterBenchmarks
{
    private const int Rate = 48000;
    private readonly MasterLimiter _limiter = new(Rate);
    private float[] _quiet = [];
    private float[] _loud = [];
    private float[] _block = [];

    [GlobalSetup]
    public void Setup()
    {
        _quiet = new float[Rate * 2];
        _loud = new float[Rate * 2];
        _block = new float[AudioSystem.BlockFrames * 2];
        for (int f = 0; f < Rate; f++)
        {
            float s = MathF.Sin(2 * MathF.PI * 220 * f / Rate) + (0.5f * MathF.Sin(2 * MathF.PI * 1310 * f / Rate));
            _quiet[2 * f] = _quiet[(2 * f) + 1] = 0.5f * s;
            _loud[2 * f] = _loud[(2 * f) + 1] = 1.5f * s;
        }
    }

    private void Run(float[] source, bool limit = true)
    {
        for (int i = 0; i < source.Length; i += _block.Length)
        {
            int n = Math.Min(_block.Length, source.Length - i);
            source.AsSpan(i, n).CopyTo(_block);
            if (limit)
            {
                _limiter.Process(_block.AsSpan(0, n), 2);
            }
        }
    }

    /// <summary>The block copies alone, to subtract.</summary>
    [Benchmark(Baseline = true, Description = "1 s stereo, copies only")]
    public void CopyOnly() => Run(_quiet, limit: false);

    /// <summary>One second under the ceiling.</summary>
    [Benchmark(Description = "1 s stereo, under the ceiling")]
    public void Quiet() => Run(_quiet);

    /// <summary>One second limited throughout.</summary>
    [Benchmark(Description = "1 s stereo, limiting")]
    public void Loud() => Run(_loud);
}
