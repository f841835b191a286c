namespace Zindle.Engine.Audio;

/// <summary>
/// A chorus: several copies of the sound, each delayed by a slowly swinging amount (sine LFOs), mixed with
/// the direct sound. Allocation-free; reads use linear interpolation (the delays move slowly). The LFO sines
/// come from a rotating phasor, reseeded from the exact phase every block.
/// </summary>
public sealed class ModulatedChorusEffect : IAudioEffect
{
    private readonly float[] _rates;
    private readonly float[] _widths;
    private readonly double[] _phases;
    private readonly double[] _sin;
    private readonly double[] _cos;
    private readonly double[] _stepSin;
    private readonly double[] _stepCos;
    private readonly int[] _index;
    private readonly float[] _fraction;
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
        _sin = new double[rateHz.Length];
        _cos = new double[rateHz.Length];
        _stepSin = new double[rateHz.Length];
        _stepCos = new double[rateHz.Length];
        for (int v = 0; v < rateHz.Length; v++)
        {
            (_stepSin[v], _stepCos[v]) = Math.SinCos(2 * Math.PI * (_rates[v] / sampleRate));
        }

        _index = new int[rateHz.Length];
        _fraction = new float[rateHz.Length];
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(_baseDelay + _widths.Max() + 4));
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
        // Each LFO's sine rotates from its exact value at the block start.
        for (int v = 0; v < voices; v++)
        {
            (_sin[v], _cos[v]) = Math.SinCos(2 * Math.PI * _phases[v]);
        }

        int write = _write;
        for (int f = 0; f < frames; f++)
        {
            int frame = f * channels;
            for (int c = 0; c < channels; c++)
            {
                _lines[c][write] = buffer[frame + c];
            }

            for (int v = 0; v < voices; v++)
            {
                double sin = _sin[v], cos = _cos[v];
                double pos = write - (_baseDelay + (_widths[v] * 0.5 * (1 + sin)));
                int i = (int)Math.Floor(pos);
                _index[v] = i;
                _fraction[v] = (float)(pos - i);
                _sin[v] = (sin * _stepCos[v]) + (cos * _stepSin[v]);
                _cos[v] = (cos * _stepCos[v]) - (sin * _stepSin[v]);
                double phase = _phases[v] + (_rates[v] / _sampleRate);
                _phases[v] = phase >= 1.0 ? phase - 1.0 : phase;
            }

            for (int c = 0; c < channels; c++)
            {
                float[] line = _lines[c];
                float sum = 0f;
                for (int v = 0; v < voices; v++)
                {
                    int i = _index[v];
                    float a = line[i & mask];
                    sum += a + ((line[(i + 1) & mask] - a) * _fraction[v]);
                }

                ref float sample = ref buffer[frame + c];
                sample = (sample * dry) + (sum * wet);
            }

            write = (write + 1) & mask;
        }

        _write = write;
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
