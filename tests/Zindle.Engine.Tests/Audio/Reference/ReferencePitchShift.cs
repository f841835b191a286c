using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio.Reference;

/// <summary>
/// The plain per-sample form of <see cref="PitchShiftEffect"/> as it was before it was optimised: the oracle
/// its output is compared with.
/// </summary>
internal sealed class ReferencePitchShift : IAudioEffect
{
    /// <summary>Half-width of the alignment search, seconds.</summary>
    public const float SearchSeconds = 0.012f;

    private const int MinDelay = 3;
    private readonly int _grain;
    private readonly int _search;
    private readonly int _compare;
    private readonly int _mask;
    private readonly double[] _delay = new double[2];
    private readonly int[] _age = new int[2];
    private readonly float[] _fade;
    private float[][] _lines;
    private int _write;

    /// <summary>Creates a shifter for <paramref name="sampleRate"/> Hz.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="semitones">Shift in semitones, −24 … +24.</param>
    /// <param name="grainSeconds">Grain length in seconds, 0.02 … 0.2; 0.05 suits speech.</param>
    public ReferencePitchShift(int sampleRate, float semitones, float grainSeconds = 0.05f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        GrainSeconds = Math.Clamp(grainSeconds, 0.02f, 0.2f);
        _grain = Math.Max(32, (int)(GrainSeconds * sampleRate)) & ~1;
        _search = Math.Max(4, (int)(SearchSeconds * sampleRate));
        _compare = Math.Max(16, sampleRate / 150);
        // Room for the longest sweep (+24 st: 3 grains), the search and the comparison window.
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(MinDelay + (3 * _grain) + (2 * _search) + _compare + 8));
        _mask = size - 1;
        _lines = [new float[size], new float[size]];
        _fade = new float[_grain];
        for (int i = 0; i < _grain; i++)
        {
            double s = Math.Sin(Math.PI * i / _grain);
            _fade[i] = (float)(s * s);
        }

        Semitones = semitones;
        Reset();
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
        double drift = 1.0 - ratio;
        int frames = buffer.Length / channels;
        int write = _write;
        for (int f = 0; f < frames; f++)
        {
            int baseIndex = f * channels;
            for (int c = 0; c < channels; c++)
            {
                _lines[c][write] = buffer[baseIndex + c];
            }

            for (int k = 0; k < 2; k++)
            {
                if (_age[k] >= _grain)
                {
                    _age[k] = 0;
                    _delay[k] = StartDelay(write, ratio, _delay[1 - k]);
                }
            }

            float w0 = _fade[_age[0]];
            float w1 = 1f - w0;
            for (int c = 0; c < channels; c++)
            {
                float[] line = _lines[c];
                buffer[baseIndex + c] = (w0 * Read(line, write, _delay[0])) + (w1 * Read(line, write, _delay[1]));
            }

            _delay[0] += drift;
            _delay[1] += drift;
            _age[0]++;
            _age[1]++;
            write = (write + 1) & _mask;
        }

        _write = write;
    }

    /// <summary>
    /// Delay for a grain starting now: the nominal start (so the whole sweep stays inside the line) moved by
    /// up to ±search to the offset whose recent waveform correlates best with the other grain's.
    /// </summary>
    private double StartDelay(int write, double ratio, double otherDelay)
    {
        double sweep = Math.Max(0.0, (ratio - 1.0) * _grain);
        double nominal = MinDelay + sweep + _search;
        float[] line = _lines[0];
        int other = write - (int)otherDelay;
        int best = 0;
        double bestScore = 0;
        for (int d = -_search; d <= _search; d += 2)
        {
            int start = write - (int)nominal - d;
            double score = 0;
            for (int m = 0; m < _compare; m += 2)
            {
                score += line[(other - m) & _mask] * line[(start - m) & _mask];
            }

            if (score > bestScore)
            {
                bestScore = score;
                best = d;
            }
        }

        return nominal + best + (otherDelay - Math.Floor(otherDelay));
    }

    private float Read(float[] line, int write, double delay)
    {
        double pos = write - delay;
        int i = (int)Math.Floor(pos);
        float t = (float)(pos - i);
        return Interpolation.Cubic(line[(i - 1) & _mask], line[i & _mask], line[(i + 1) & _mask], line[(i + 2) & _mask], t);
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (float[] line in _lines)
        {
            Array.Clear(line);
        }

        _write = 0;
        double nominal = MinDelay + Math.Max(0.0, (Math.Pow(2.0, Semitones / 12.0) - 1.0) * _grain) + _search;
        _delay[0] = nominal;
        _delay[1] = nominal;
        _age[0] = 0;
        _age[1] = _grain / 2;
    }
}
