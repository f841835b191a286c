namespace Zindle.Engine.Audio;

/// <summary>
/// An echo with several taps on one delay line per channel; the longest tap feeds back for a repeating tail.
/// </summary>
public sealed class MultiTapEchoEffect : IAudioEffect
{
    private readonly int[] _delays;
    private readonly float[] _gains;
    private readonly int _mask;
    private readonly int _feedbackDelay;
    private float[][] _lines;
    private int _write;

    /// <summary>Creates the echo.</summary>
    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="tapSeconds">Delay of each tap in seconds (0.001 … 4).</param>
    /// <param name="tapGains">Linear gain of each tap.</param>
    /// <param name="feedback">Share of the longest tap fed back into the line, 0 … 0.95.</param>
    /// <param name="dry">Direct level (linear).</param>
    public MultiTapEchoEffect(int sampleRate, float[] tapSeconds, float[] tapGains, float feedback = 0.3f, float dry = 1f)
    {
        ArgumentNullException.ThrowIfNull(tapSeconds);
        ArgumentNullException.ThrowIfNull(tapGains);
        if (tapSeconds.Length == 0 || tapSeconds.Length != tapGains.Length)
        {
            throw new ArgumentException("one gain per tap, at least one tap", nameof(tapGains));
        }

        _delays = tapSeconds.Select(s => Math.Max(1, (int)(Math.Clamp(s, 0.001f, 4f) * sampleRate))).ToArray();
        _gains = (float[])tapGains.Clone();
        _feedbackDelay = _delays.Max();
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(_feedbackDelay + 1));
        _mask = size - 1;
        _lines = [new float[size], new float[size]];
        Feedback = feedback;
        Dry = dry;
    }

    /// <summary>Feedback of the longest tap, 0 … 0.95.</summary>
    public float Feedback { get; set => field = Math.Clamp(value, 0f, 0.95f); }

    /// <summary>Direct level (linear).</summary>
    public float Dry { get; set; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        DelayLines.EnsureChannels(ref _lines, channels, _mask + 1);
        int frames = buffer.Length / channels;
        int end = frames * channels;
        int mask = _mask;
        float feedback = Feedback;
        float dry = Dry;
        ReadOnlySpan<int> delays = _delays;
        ReadOnlySpan<float> gains = _gains;
        // Channels are independent, so each runs through the block on its own.
        for (int c = 0; c < channels; c++)
        {
            Span<float> line = _lines[c];
            int write = _write;
            for (int i = c; i < end; i += channels)
            {
                float x = buffer[i];
                float wet = 0f;
                for (int t = 0; t < delays.Length; t++)
                {
                    wet += gains[t] * line[(write - delays[t]) & mask];
                }

                float fb = line[(write - _feedbackDelay) & mask] * feedback;
                line[write] = MathF.Abs(x + fb) < 1e-20f ? 0f : x + fb;
                buffer[i] = (x * dry) + wet;
                write = (write + 1) & mask;
            }
        }

        _write = (_write + frames) & mask;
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
