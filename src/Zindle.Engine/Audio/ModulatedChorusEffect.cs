namespace Zindle.Engine.Audio;

/// <summary>
/// A chorus: several copies of the sound, each delayed by a slowly swinging amount (sine LFOs), mixed with
/// the direct sound. Allocation-free; reads use linear interpolation (the delays move slowly). The LFO sines
/// come from a rotating phasor, reseeded from the exact phase every chunk of frames.
/// </summary>
public sealed class ModulatedChorusEffect : IAudioEffect
{
    // Frames whose read positions are worked out at once; the lines hold that much more than the longest delay.
    private const int ChunkFrames = 256;

    private readonly float[] _rates;
    private readonly float[] _widths;
    private readonly double[] _phases;
    private readonly double[] _stepSin;
    private readonly double[] _stepCos;
    private readonly int[] _index;
    private readonly float[] _fraction;
    private readonly float[] _sum = new float[ChunkFrames];
    private readonly int _sampleRate;
    private readonly int _mask;
    private readonly float _baseDelay;
    private float[][] _lines;
    private int _write;

    /// <summary>Creates the chorus.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="rateHz">LFO rate of each voice, Hz.</param>
    /// <param name="widthSeconds">Delay swing of each voice, seconds (≤ 0.05).</param>
    /// <param name="mix">Share of the chorus voices in the output, 0..1.</param>
    public ModulatedChorusEffect(int sampleRate, float[] rateHz, float[] widthSeconds, float mix = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(rateHz);
        ArgumentNullException.ThrowIfNull(widthSeconds);
        if (rateHz.Length == 0 || rateHz.Length != widthSeconds.Length)
        {
            throw new ArgumentException("one width per voice, at least one voice", nameof(widthSeconds));
        }

        _sampleRate = sampleRate;
        _rates = (float[])rateHz.Clone();
        _widths = widthSeconds.Select(w => Math.Clamp(w, 0.0005f, 0.05f) * sampleRate).ToArray();
        _phases = Enumerable.Range(0, rateHz.Length).Select(i => (double)i / rateHz.Length).ToArray();
        _baseDelay = 0.005f * sampleRate;
        _stepSin = new double[rateHz.Length];
        _stepCos = new double[rateHz.Length];
        for (int v = 0; v < rateHz.Length; v++)
        {
            (_stepSin[v], _stepCos[v]) = Math.SinCos(2 * Math.PI * (_rates[v] / sampleRate));
        }

        _index = new int[rateHz.Length * ChunkFrames];
        _fraction = new float[rateHz.Length * ChunkFrames];
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(_baseDelay + _widths.Max() + 4 + ChunkFrames));
        _mask = size - 1;
        _lines = [new float[size], new float[size]];
        Mix = mix;
    }

    /// <summary>Share of the chorus voices in the output, 0..1.</summary>
    public float Mix { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        DelayLines.EnsureChannels(ref _lines, channels, _mask + 1);
        int frames = buffer.Length / channels;
        int voices = _rates.Length;
        float wet = Mix / voices;
        float dry = 1f - Mix;
        int mask = _mask;
        for (int done = 0; done < frames;)
        {
            int n = Math.Min(ChunkFrames, frames - done);
            Span<float> chunk = buffer.Slice(done * channels, n * channels);
            DelayLines.WriteChunk(_lines, chunk, channels, _write, mask);

            for (int v = 0; v < voices; v++)
            {
                Sweep(v, n);
            }

            Span<float> sum = _sum.AsSpan(0, n);
            for (int c = 0; c < channels; c++)
            {
                ReadOnlySpan<float> line = _lines[c];
                sum.Clear();
                for (int v = 0; v < voices; v++)
                {
                    ReadOnlySpan<int> index = _index.AsSpan(v * ChunkFrames, n);
                    ReadOnlySpan<float> fraction = _fraction.AsSpan(v * ChunkFrames, n);
                    for (int f = 0; f < n; f++)
                    {
                        int i = index[f];
                        float a = line[i & mask];
                        sum[f] += a + ((line[(i + 1) & mask] - a) * fraction[f]);
                    }
                }

                for (int f = 0; f < n; f++)
                {
                    ref float sample = ref chunk[(f * channels) + c];
                    sample = (sample * dry) + (sum[f] * wet);
                }
            }

            _write = (_write + n) & mask;
            done += n;
        }
    }

    /// <summary>
    /// Read positions of voice <paramref name="v"/> for the next <paramref name="frames"/> frames; its sine
    /// rotates from the exact value of its phase at the start.
    /// </summary>
    private void Sweep(int v, int frames)
    {
        Span<int> index = _index.AsSpan(v * ChunkFrames, frames);
        Span<float> fraction = _fraction.AsSpan(v * ChunkFrames, frames);
        double phase = _phases[v];
        (double sin, double cos) = Math.SinCos(2 * Math.PI * phase);
        double stepSin = _stepSin[v], stepCos = _stepCos[v];
        float increment = _rates[v] / _sampleRate;
        double width = _widths[v];
        for (int f = 0; f < frames; f++)
        {
            double pos = ((_write + f) & _mask) - (_baseDelay + (width * 0.5 * (1 + sin)));
            int i = (int)Math.Floor(pos);
            index[f] = i;
            fraction[f] = (float)(pos - i);
            double s = sin;
            sin = (s * stepCos) + (cos * stepSin);
            cos = (cos * stepCos) - (s * stepSin);
            phase += increment;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
        }

        _phases[v] = phase;
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (float[] line in _lines)
        {
            Array.Clear(line);
        }

        _write = 0;
    }
}
