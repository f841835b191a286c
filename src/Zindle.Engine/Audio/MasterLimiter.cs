namespace Zindle.Engine.Audio;

/// <summary>
/// Zero-latency peak limiter for the final mix: an instant-attack, held, exponentially released peak envelope
/// sets one gain for all channels, so no sample leaves above <see cref="Ceiling"/> and nothing under it is touched.
/// </summary>
/// <remarks>
/// While the envelope stays at or under the ceiling the gain is exactly 1 and the samples are not written, so a
/// mix that never goes over comes out bit for bit. A peak over it drops the gain to ceiling / peak at once (no
/// look-ahead, so no added latency); the envelope holds for <see cref="HoldSeconds"/>, enough to bridge the
/// half-cycles of a 50 Hz tone, then decays with the release time constant, so the gain climbs back smoothly
/// (about 8.7 dB per time constant) and reaches 1 where the envelope meets the ceiling. Non-finite frames are
/// written as silence and leave the envelope alone.
/// </remarks>
public sealed class MasterLimiter : IAudioEffect
{
    /// <summary>Default ceiling, dBFS.</summary>
    public const float DefaultCeilingDb = -1f;

    /// <summary>Default release time constant, seconds.</summary>
    public const float DefaultReleaseSeconds = 0.08f;

    /// <summary>How long a peak is held before the release starts, seconds.</summary>
    public const float HoldSeconds = 0.01f;

    private readonly float _release;
    private readonly int _holdFrames;
    private float _envelope;
    private int _holdLeft;

    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="ceilingDb">Highest output peak, dBFS (at most 0).</param>
    /// <param name="releaseSeconds">Release time constant, seconds.</param>
    public MasterLimiter(int sampleRate, float ceilingDb = DefaultCeilingDb, float releaseSeconds = DefaultReleaseSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(ceilingDb, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(releaseSeconds, 0.001f);
        Ceiling = Decibels.ToLinear(ceilingDb);
        _release = MathF.Exp(-1f / (releaseSeconds * sampleRate));
        _holdFrames = (int)MathF.Round(HoldSeconds * sampleRate);
    }

    /// <summary>Highest output peak, linear.</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the latest frame (1 = untouched).</summary>
    public float CurrentGain => _envelope > Ceiling ? Ceiling / _envelope : 1f;

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels <= 0)
        {
            return;
        }

        float ceiling = Ceiling;
        float env = _envelope;
        int hold = _holdLeft;
        int frames = buffer.Length / channels;
        for (int f = 0, b = 0; f < frames; f++, b += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                peak = MathF.Max(peak, MathF.Abs(buffer[b + c]));
            }

            if (!(peak <= float.MaxValue))
            {
                buffer.Slice(b, channels).Clear();
                continue;
            }

            if (peak >= env)
            {
                env = peak;
                hold = _holdFrames;
            }
            else if (hold > 0)
            {
                hold--;
            }
            else
            {
                env *= _release;
            }

            if (env <= ceiling)
            {
                // Under the ceiling the envelope only matters once a peak lifts it again.
                env = 0f;
                hold = 0;
                continue;
            }

            float g = ceiling / env;
            for (int c = 0; c < channels; c++)
            {
                buffer[b + c] = Math.Clamp(buffer[b + c] * g, -ceiling, ceiling);
            }
        }

        _envelope = env;
        _holdLeft = hold;
    }

    /// <inheritdoc />
    public void Reset()
    {
        _envelope = 0f;
        _holdLeft = 0;
    }
}
