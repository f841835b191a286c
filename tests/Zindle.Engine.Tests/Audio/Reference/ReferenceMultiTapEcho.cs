using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio.Reference;

/// <summary>
/// The plain per-sample form of <see cref="MultiTapEchoEffect"/> as it was before it was optimised: the oracle
/// its output is compared with.
/// </summary>
internal sealed class ReferenceMultiTapEcho : IAudioEffect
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
    public ReferenceMultiTapEcho(int sampleRate, float[] tapSeconds, float[] tapGains, float feedback = 0.3f, float dry = 1f)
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
        int write = _write;
        for (int f = 0; f < frames; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                float[] line = _lines[c];
                int i = (f * channels) + c;
                float x = buffer[i];
                float wet = 0f;
                for (int t = 0; t < _delays.Length; t++)
                {
                    wet += _gains[t] * line[(write - _delays[t]) & _mask];
                }

                float fb = line[(write - _feedbackDelay) & _mask] * Feedback;
                line[write] = MathF.Abs(x + fb) < 1e-20f ? 0f : x + fb;
                buffer[i] = (x * Dry) + wet;
            }

            write = (write + 1) & _mask;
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
