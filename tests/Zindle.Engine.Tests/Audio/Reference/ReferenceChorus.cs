using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio.Reference;

/// <summary>
/// The plain per-sample form of <see cref="ModulatedChorusEffect"/> as it was before it was optimised: the oracle
/// its output is compared with.
/// </summary>
internal sealed class ReferenceChorus : IAudioEffect
{
    private readonly float[] _rates;
    private readonly float[] _widths;
    private readonly double[] _phases;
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
    public ReferenceChorus(int sampleRate, float[] rateHz, float[] widthSeconds, float mix = 0.5f)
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
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                _lines[c][_write] = buffer[(f * channels) + c];
            }

            for (int c = 0; c < channels; c++)
            {
                float[] line = _lines[c];
                float sum = 0f;
                for (int v = 0; v < voices; v++)
                {
                    double delay = _baseDelay + (_widths[v] * 0.5 * (1 + Math.Sin(2 * Math.PI * _phases[v])));
                    double pos = _write - delay;
                    int i = (int)Math.Floor(pos);
                    float t = (float)(pos - i);
                    sum += line[i & _mask] + ((line[(i + 1) & _mask] - line[i & _mask]) * t);
                }

                int idx = (f * channels) + c;
                buffer[idx] = (buffer[idx] * dry) + (sum * wet);
            }

            for (int v = 0; v < voices; v++)
            {
                _phases[v] += _rates[v] / _sampleRate;
                if (_phases[v] >= 1.0)
                {
                    _phases[v] -= 1.0;
                }
            }

            _write = (_write + 1) & _mask;
        }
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
