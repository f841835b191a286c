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
        for (int f = 0; f < frames; f++)
        {
            int b = f * channels;
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(buffer[b + c]));

            // Hold each peak until it has come out of the delay line, then let go slowly.
            if (peak >= _hold)
            {
                _hold = peak;
                _holdLeft = _lookAhead;
            }
            else if (_holdLeft > 0)
            {
                _holdLeft--;
            }
            else
            {
                _hold += (peak - _hold) * _release;
            }

            float target = _hold > Ceiling ? Ceiling / _hold : 1f;
            _gain += (target - _gain) * (target < _gain ? _attack : _release);

            int slot = _write * channels;
            for (int c = 0; c < channels; c++)
            {
                float delayed = _delay[slot + c];
                _delay[slot + c] = buffer[b + c];
                buffer[b + c] = Math.Clamp(delayed * _gain, -Ceiling, Ceiling);
            }

            _write = (_write + 1) % slots;
        }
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
