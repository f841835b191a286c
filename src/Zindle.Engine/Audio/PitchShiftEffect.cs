namespace Zindle.Engine.Audio;

/// <summary>
/// A granular pitch shifter for voices: a delay line read by two grains half a grain apart, each under a
/// sin² window (the two windows sum to exactly 1), whose delays sweep at <c>1 − ratio</c> samples per sample.
/// </summary>
/// <remarks>
/// Keeps the speed of speech and moves its pitch by <see cref="Semitones"/>. Reads use 4-point cubic
/// interpolation, so there is no zipper noise; the latency is about one grain (<see cref="GrainSeconds"/>).
/// Chosen over the phase-vocoder shifters because it keeps the voice's transients and gives no "phasey"
/// smearing on speech at the shifts a pet voice uses (−8 … +9 semitones).
/// </remarks>
public sealed class PitchShiftEffect : IAudioEffect
{
    private const int MinDelay = 2;
    private readonly int _grain;
    private readonly int _mask;
    private float[][] _lines;
    private int _write;
    private double _phase;

    /// <summary>Creates a shifter for <paramref name="sampleRate"/> Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="semitones">Shift in semitones, −24 … +24.</param>
    /// <param name="grainSeconds">Grain length in seconds, 0.01 … 0.2; 0.05 suits speech.</param>
    public PitchShiftEffect(int sampleRate, float semitones, float grainSeconds = 0.05f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        GrainSeconds = Math.Clamp(grainSeconds, 0.01f, 0.2f);
        _grain = Math.Max(16, (int)(GrainSeconds * sampleRate));
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(_grain + MinDelay + 8));
        _mask = size - 1;
        _lines = [new float[size], new float[size]];
        Semitones = semitones;
    }

    /// <summary>Shift in semitones (clamped to ±24); may change while playing.</summary>
    public float Semitones
    {
        get;
        set => field = Math.Clamp(value, -24f, 24f);
    }

    /// <summary>Grain length in seconds.</summary>
    public float GrainSeconds { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        DelayLines.EnsureChannels(ref _lines, channels, _mask + 1);
        double ratio = Math.Pow(2.0, Semitones / 12.0);
        double dPhase = (1.0 - ratio) / _grain;
        int frames = buffer.Length / channels;
        double phase = _phase;
        int write = _write;
        for (int f = 0; f < frames; f++)
        {
            double pa = phase;
            double pb = phase + 0.5;
            if (pb >= 1.0)
            {
                pb -= 1.0;
            }

            double sa = Math.Sin(Math.PI * pa);
            float wa = (float)(sa * sa);
            float wb = 1f - wa;
            double da = MinDelay + (pa * _grain);
            double db = MinDelay + (pb * _grain);
            int baseIndex = f * channels;
            for (int c = 0; c < channels; c++)
            {
                float[] line = _lines[c];
                line[write] = buffer[baseIndex + c];
                buffer[baseIndex + c] = (wa * Read(line, write, da)) + (wb * Read(line, write, db));
            }

            write = (write + 1) & _mask;
            phase += dPhase;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
            else if (phase < 0.0)
            {
                phase += 1.0;
            }
        }

        _phase = phase;
        _write = write;
    }

    private float Read(float[] line, int write, double delay)
    {
        double pos = write - delay;
        int i = (int)Math.Floor(pos);
        float t = (float)(pos - i);
        float ym1 = line[(i - 1) & _mask];
        float y0 = line[i & _mask];
        float y1 = line[(i + 1) & _mask];
        float y2 = line[(i + 2) & _mask];
        return Interpolation.Cubic(ym1, y0, y1, y2, t);
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (float[] line in _lines)
        {
            Array.Clear(line);
        }

        _phase = 0;
        _write = 0;
    }
}
