namespace Zindle.Engine.Audio;

/// <summary>
/// A single echo with feedback, as NWaves' echo with nearest-sample reads (one line per channel; the output is
/// the input plus the delayed output times the feedback), without its per-sample virtual calls and float
/// remainder. Values below 1e-20 in the tail are flushed to 0.
/// </summary>
public sealed class FeedbackEchoEffect : IAudioEffect
{
    private readonly int _size;
    private readonly float _delay;
    private float[][] _lines;
    private int[] _positions = new int[2];

    /// <summary>Creates the echo.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="delaySeconds">Echo delay in seconds.</param>
    /// <param name="feedback">Share of the output fed back (linear).</param>
    public FeedbackEchoEffect(int sampleRate, float delaySeconds, float feedback)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _size = Math.Max(4, (int)(sampleRate * (double)Math.Max(0f, delaySeconds)) + 1);
        _delay = sampleRate * Math.Max(0f, delaySeconds);
        _lines = [new float[_size], new float[_size]];
        Feedback = feedback;
    }

    /// <summary>Share of the output fed back (linear).</summary>
    public float Feedback { get; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels > _lines.Length)
        {
            DelayLines.EnsureChannels(ref _lines, channels, _size);
            Array.Resize(ref _positions, channels);
        }

        int frames = buffer.Length / channels;
        float size = _size;
        for (int c = 0; c < channels; c++)
        {
            float[] line = _lines[c];
            int n = _positions[c];
            for (int f = 0, i = c; f < frames; f++, i += channels)
            {
                // The read position in float, as NWaves works it out: n − delay wrapped into the line.
                float pos = (float)(n - (double)_delay + _size);
                if (pos >= size)
                {
                    pos -= size;
                }

                float y = buffer[i] + (line[(int)pos] * Feedback);
                line[n] = MathF.Abs(y) < VectorMath.Tiny ? 0f : y;
                buffer[i] = y;
                if (++n >= _size)
                {
                    n = 0;
                }
            }

            _positions[c] = n;
        }
    }

    /// <inheritdoc />
    public void Reset()
    {
        foreach (float[] line in _lines)
        {
            Array.Clear(line);
        }

        Array.Clear(_positions);
    }
}
