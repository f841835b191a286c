namespace Zindle.Engine.Audio;

/// <summary>Per-channel delay-line storage of the effects.</summary>
internal static class DelayLines
{
    /// <summary>Grows <paramref name="lines"/> to <paramref name="channels"/> lines of <paramref name="length"/> samples (a one-time allocation).</summary>
    public static void EnsureChannels(ref float[][] lines, int channels, int length)
    {
        if (channels <= lines.Length)
        {
            return;
        }

        int old = lines.Length;
        Array.Resize(ref lines, channels);
        for (int c = old; c < channels; c++)
        {
            lines[c] = new float[length];
        }
    }

    /// <summary>
    /// Writes an interleaved chunk into the per-channel ring <paramref name="lines"/> from position
    /// <paramref name="write"/> on (wrapping with <paramref name="mask"/>, a power of two minus one).
    /// </summary>
    public static void WriteChunk(float[][] lines, ReadOnlySpan<float> chunk, int channels, int write, int mask)
    {
        int frames = chunk.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            float[] line = lines[c];
            for (int f = 0; f < frames; f++)
            {
                line[(write + f) & mask] = chunk[(f * channels) + c];
            }
        }
    }
}
