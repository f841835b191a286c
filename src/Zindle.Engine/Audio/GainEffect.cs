namespace Zindle.Engine.Audio;

/// <summary>A fixed gain in decibels, ramped when changed so it never clicks.</summary>
public sealed class GainEffect : IAudioEffect
{
    private float _current;

    /// <summary>A gain of <paramref name="gainDb"/> decibels, applied from the first sample.</summary>
    public GainEffect(float gainDb)
    {
        GainDb = gainDb;
        _current = Decibels.ToLinear(gainDb);
    }

    /// <summary>Gain in dB; −80 dB and below is silence.</summary>
    public float GainDb { get; set; }

    /// <inheritdoc />
    public void Process(Span<float> buffer, int channels)
    {
        _current = Decibels.Ramp(buffer, channels, _current, Decibels.ToLinear(GainDb));
    }

    /// <inheritdoc />
    public void Reset()
    {
        _current = Decibels.ToLinear(GainDb);
    }
}
