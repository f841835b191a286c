using Zindle.Engine.Audio;

namespace Zindle.Game.Pet;

/// <summary>
/// A look-ahead peak limiter for the voice mixer's output: the signal is delayed by <see cref="LookAheadSeconds"/>
/// while the gain falls ahead of each peak, so a loud voice at a raised preset volume never clips. Allocation-free
/// after the first block; works on any channel count (the gain is shared, so the image does not shift).
/// </summary>
public sealed class VoiceLimiter : IAudioEffect
{
    /// <summary>How far the limiter looks ahead, seconds (also its latency).</summary>
    public const float LookAheadSeconds = 0.0015f;

    private readonly int _lookAhead;
    private readonly float _attack;
    private readonly float _release;
    private float[] _delay = [];
    private int _channels;
    private int _write;
    private float _hold;
    private int _holdLeft;
    private float _gain = 1f;

    /// <param name="sampleRate">Sample rate in Hz.</param>
    /// <param name="ceilingDb">Highest output peak, dBFS.</param>
    /// <param name="releaseSeconds">Time the gain takes to recover after a peak, seconds.</param>
    public VoiceLimiter(int sampleRate, float ceilingDb = -1f, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        _lookAhead = Math.Max(1, (int)(LookAheadSeconds * sampleRate));
        _attack = 1f - MathF.Exp(-5f / _lookAhead);
        _release = 1f - MathF.Exp(-1f / (Math.Max(0.001f, releaseSeconds) * sampleRate));
        Ceiling = Decibels.ToLinear(ceilingDb);
    }

    /// <summary>Highest output peak, linear.</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the latest sample (1 = untouched).</summary>
    public float CurrentGain => _gain;

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        if (channels != _channels)
        {
            _channels = channels;
            _delay = new float[(_lookAhead + 1) * channels];
            _write = 0;
        }

        int frames = buffer.Length / channels;
        int slots = _lookAhead + 1;
        // The state in locals for the loop (fields would be stored back every sample).
        float[] delay = _delay;
        float hold = _hold, gain = _gain, ceiling = Ceiling, attack = _attack, release = _release;
        int holdLeft = _holdLeft, write = _write, lookAhead = _lookAhead;
        for (int f = 0; f < frames; f++)
        {
            int b = f * channels;
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(buffer[b + c]));

            // Hold each peak until it has come out of the delay line, then let go slowly.
            if (peak >= hold)
            {
                hold = peak;
                holdLeft = lookAhead;
            }
            else if (holdLeft > 0)
            {
                holdLeft--;
            }
            else
            {
                hold += (peak - hold) * release;
            }

            float target = hold > ceiling ? ceiling / hold : 1f;
            gain += (target - gain) * (target < gain ? attack : release);

            int slot = write * channels;
            for (int c = 0; c < channels; c++)
            {
                float delayed = delay[slot + c];
                delay[slot + c] = buffer[b + c];
                buffer[b + c] = Math.Clamp(delayed * gain, -ceiling, ceiling);
            }

            if (++write == slots) write = 0;
        }

        _hold = hold;
        _gain = gain;
        _holdLeft = holdLeft;
        _write = write;
    }

    /// <inheritdoc />
    public void Reset()
    {
        Array.Clear(_delay);
        _write = 0;
        _hold = 0f;
        _holdLeft = 0;
        _gain = 1f;
    }
}
