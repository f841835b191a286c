namespace Zindle.Engine.Audio;

/// <summary>
/// What a decoded clip may be: its sample rate range and its longest length. A clip outside them is refused as
/// soon as the decoder knows (a WAV from its header, an MP3 while it decodes), before its samples are kept.
/// </summary>
public readonly record struct AudioLimits(int MinSampleRate, int MaxSampleRate, double MaxSeconds)
{
    /// <summary>Any file the codecs read: 1 Hz to 384 kHz, up to 15 minutes.</summary>
    public static readonly AudioLimits Files = new(1, 384_000, 15 * 60);

    /// <summary>Synthesised speech: 8 kHz to 48 kHz, up to one minute (a sentence is far shorter).</summary>
    public static readonly AudioLimits Speech = new(8000, 48_000, 60);

    /// <summary>Throws when <paramref name="rate"/> is outside the range.</summary>
    public void CheckRate(int rate)
    {
        if (rate < MinSampleRate || rate > MaxSampleRate)
            throw new AudioFormatException($"sample rate {rate} Hz is outside {MinSampleRate}..{MaxSampleRate} Hz");
    }

    /// <summary>Throws when <paramref name="frames"/> at <paramref name="rate"/> last longer than <see cref="MaxSeconds"/>.</summary>
    public void CheckLength(long frames, int rate)
    {
        if (frames > MaxSeconds * rate)
            throw new AudioFormatException($"audio longer than {MaxSeconds:0.#} s");
    }
}
