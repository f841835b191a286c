namespace Zindle.Engine.Audio;

/// <summary>
/// A block of audio held in memory: interleaved float samples in -1..1, a channel count and a sample rate.
/// </summary>
/// <remarks>
/// Positions and lengths are in sample frames (one frame holds one sample per channel). Reads and writes at
/// an offset wrap around the clip's end, the way a looping capture ring needs: a read that starts near the
/// end continues from frame 0. Main thread, except that a microphone's capture thread writes into its own
/// capture clip.
/// </remarks>
public sealed class AudioClip
{
    private readonly float[] _data;

    /// <summary>Creates a silent clip.</summary>
    /// <param name="name">Name of the clip, for logs.</param>
    /// <param name="lengthSamples">Length in sample frames, at least 1.</param>
    /// <param name="channels">Channel count, 1..8.</param>
    /// <param name="frequency">Sample rate in Hz, 1..384 000.</param>
    public AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lengthSamples, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, 8);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frequency, 384_000);
        Name = name ?? string.Empty;
        Samples = lengthSamples;
        Channels = channels;
        Frequency = frequency;
        _data = new float[checked(lengthSamples * channels)];
    }

    /// <summary>Creates a clip (same as the constructor; reads like the rest of the engine's factories).</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, lengthSamples, channels, frequency);

    /// <summary>Name of the clip.</summary>
    public string Name { get; set; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>Number of interleaved channels.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The interleaved samples (length <see cref="Samples"/> × <see cref="Channels"/>).</summary>
    internal float[] Data => _data;

    /// <summary>
    /// Reads <c>data.Length / Channels</c> frames starting at frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/> (interleaved). The offset is taken modulo the length (a negative one counts back
    /// from the end) and the read wraps around the clip's end as often as needed.
    /// </summary>
    /// <returns>False (and nothing read) when <paramref name="data"/> is empty.</returns>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (data.IsEmpty)
        {
            return false;
        }

        int total = _data.Length;
        int start = Wrap(offsetSamples) * Channels;
        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, total - start);
            _data.AsSpan(start, n).CopyTo(data.Slice(done, n));
            done += n;
            start = 0;
        }

        return true;
    }

    /// <summary>Reads into an array; see <see cref="GetData(Span{float}, int)"/>.</summary>
    public bool GetData(float[] data, int offsetSamples) => GetData(data.AsSpan(), offsetSamples);

    /// <summary>
    /// Writes <paramref name="data"/> (interleaved) starting at frame <paramref name="offsetSamples"/>, wrapping
    /// around the clip's end like <see cref="GetData(Span{float}, int)"/>. Data longer than the clip keeps only
    /// its last clip-length of samples, as a ring would. Values are stored as given (not clamped).
    /// </summary>
    /// <returns>False (and nothing written) when <paramref name="data"/> is empty.</returns>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        if (data.IsEmpty)
        {
            return false;
        }

        int total = _data.Length;
        int start = Wrap(offsetSamples) * Channels;
        if (data.Length > total)
        {
            // Only the last lap survives; skip the laps that would be overwritten.
            int skip = (data.Length - total) / Channels * Channels;
            start = (int)((start + (long)skip) % total);
            data = data[skip..];
        }

        int done = 0;
        while (done < data.Length)
        {
            int n = Math.Min(data.Length - done, total - start);
            data.Slice(done, n).CopyTo(_data.AsSpan(start, n));
            done += n;
            start = 0;
        }

        return true;
    }

    /// <summary>Writes an array; see <see cref="SetData(ReadOnlySpan{float}, int)"/>.</summary>
    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    /// <summary>The frame index <paramref name="frame"/> wrapped into 0..Samples-1.</summary>
    public int Wrap(int frame)
    {
        int m = frame % Samples;
        return m < 0 ? m + Samples : m;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Samples} frames, {Channels} ch, {Frequency} Hz)";
}
