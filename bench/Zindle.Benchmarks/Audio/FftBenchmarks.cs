using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;

namespace Zindle.Benchmarks.Audio;

/// <summary>One forward and one inverse transform of the spectral voice effects' frame sizes.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class FftBenchmarks
{
    private Fft _complex = null!;
    private RealFft _real = null!;
    private float[] _signal = [];
    private float[] _re = [];
    private float[] _im = [];
    private float[] _out = [];

    /// <summary>Frame length.</summary>
    [Params(1024)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _complex = new Fft(Size);
        _real = new RealFft(Size);
        var random = new Random(5);
        _signal = Enumerable.Range(0, Size).Select(_ => (float)random.NextDouble() - 0.5f).ToArray();
        _re = new float[Size];
        _im = new float[Size];
        _out = new float[Size];
    }

    /// <summary>Complex transform of a real frame, forward and back.</summary>
    [Benchmark(Baseline = true, Description = "complex FFT, forward + inverse")]
    public void Complex()
    {
        _signal.CopyTo(_re, 0);
        Array.Clear(_im);
        _complex.Forward(_re, _im);
        _complex.Inverse(_re, _im);
    }

    /// <summary>Real-input transform, forward and back.</summary>
    [Benchmark(Description = "real FFT, forward + inverse")]
    public void Real()
    {
        _real.Forward(_signal, _re, _im);
        _real.Inverse(_re, _im, _out);
    }
}
