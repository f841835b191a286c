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
}
