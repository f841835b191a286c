/*
 * Turns clip audio into mono and converts mono signals between sample rates by evaluating a
 * windowed sinc around each output instant, with no state kept between calls.
 */
namespace Zindle.Engine.Audio;

/// <summary>Offline band-limited resampling (Blackman-windowed sinc, 16 zero crossings a side).</summary>
public static class Resampler
{
    private const int ZeroCrossings = 16;

    /// <summary>Resamples mono <paramref name="input"/> from <paramref name="fromRate"/> to <paramref name="toRate"/> Hz.</summary>
    public static float[] Resample(ReadOnlySpan<float> input, int fromRate, int toRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fromRate, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(toRate, 1);
        if (fromRate == toRate)
        {
            return input.ToArray();
        }

        // The product is taken in long because length times rate can exceed int; the quotient
        // rounds down, and empty input still yields one zero sample.
        int outLength = (int)Math.Max(1, (long)input.Length * toRate / fromRate);
        var output = new float[outLength];
        double ratio = (double)fromRate / toRate;
        // Below the lower Nyquist frequency, with a little room for the transition band.
        double cutoff = Math.Min(1.0, (double)toRate / fromRate) * 0.94;
        // Half-width in input samples, growing as the cutoff falls: 48000 to 24000 Hz gives cutoff
        // 0.47 and about 34 samples a side.
        double half = ZeroCrossings / cutoff;
        for (int i = 0; i < outLength; i++)
        {
            double t = i * ratio;
            int first = (int)Math.Ceiling(t - half);
            int last = (int)Math.Floor(t + half);
            double acc = 0;
            // Positions outside the input count as silence, and the remaining weights are not
            // rescaled.
            for (int k = Math.Max(0, first); k <= last && k < input.Length; k++)
            {
                double x = k - t;
                double w = 0.42 + (0.5 * Math.Cos(Math.PI * x / half)) + (0.08 * Math.Cos(2 * Math.PI * x / half));
                double arg = Math.PI * cutoff * x;
                // The limit at zero avoids 0 / 0 when t lands on an input sample.
                double sinc = Math.Abs(arg) < 1e-9 ? 1.0 : Math.Sin(arg) / arg;
                // Scaling by cutoff keeps the kernel's sum near 1, so the level survives
                // downsampling.
                acc += input[k] * cutoff * sinc * w;
            }

            output[i] = (float)acc;
        }

        return output;
    }

    /// <summary>Averages the channels of a clip into one.</summary>
    public static float[] Mono(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int ch = clip.Channels;
        var mono = new float[clip.Samples];
        float[] data = clip.Data;
        for (int f = 0; f < mono.Length; f++)
        {
            float s = 0;
            for (int c = 0; c < ch; c++)
            {
                // Samples are interleaved: stereo frame 2 reads data[4] and data[5].
                s += data[(f * ch) + c];
            }

            mono[f] = s / ch;
        }

        return mono;
    }
}
