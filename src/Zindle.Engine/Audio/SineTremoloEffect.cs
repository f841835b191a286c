namespace Zindle.Engine.Audio;

/// <summary>
/// Tremolo: the level swings with a raised-cosine LFO, gain = 1 − depth + depth · lfo, the LFO running from 0
/// to 2 · index (index 0.5: 0 … 1). Sounds like NWaves' tremolo (one LFO per channel, counted in frames from
/// the start or the last reset) without its per-sample cosine: the LFO is a rotating phasor reseeded from
/// the exact phase every block. Allocation-free once it has seen the channel count.
/// </summary>
public sealed class SineTremoloEffect : IAudioEffect
{
    private readonly double _step;
    private readonly double _stepSin;
    private readonly double _stepCos;
    private readonly double _high;
    private long[] _frames = new long[2];

    /// <summary>Creates the tremolo.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="depth">Depth 0..1.</param>
    /// <param name="frequencyHz">LFO rate in Hz.</param>
    /// <param name="index">Half the LFO's peak (0.5: the LFO runs 0 … 1).</param>
    public SineTremoloEffect(int sampleRate, float depth, float frequencyHz, float index = 0.5f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Depth = depth;
        FrequencyHz = frequencyHz;
        _step = 2 * Math.PI * (double)frequencyHz / sampleRate;
        (_stepSin, _stepCos) = Math.SinCos(_step);
        _high = index * 2f;
    }

    /// <summary>Depth 0..1.</summary>
    public float Depth { get; }

    /// <summary>LFO rate in Hz.</summary>
    public float FrequencyHz { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels > _frames.Length)
        {
            Array.Resize(ref _frames, channels);
        }

        int frames = buffer.Length / channels;
        float keep = 1f - Depth;
        for (int c = 0; c < channels; c++)
        {
            long start = _frames[c];
            (double sin, double cos) = Math.SinCos(_step * start);
            for (int f = 0, i = c; f < frames; f++, i += channels)
            {
                float lfo = (float)(_high * (1 + cos) / 2);
                buffer[i] *= keep + (Depth * lfo);
                double s = sin;
                sin = (s * _stepCos) + (cos * _stepSin);
                cos = (cos * _stepCos) - (s * _stepSin);
            }

            _frames[c] = start + frames;
        }
    }

    /// <inheritdoc />
    public void Reset() => Array.Clear(_frames);
}
