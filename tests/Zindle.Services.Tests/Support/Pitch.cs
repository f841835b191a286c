/*
 * Estimates pitch by sliding a 40 ms frame over the audio in half-frame steps and finding the
 * delay at which each frame best matches itself. Quiet or poorly matching frames are dropped, and
 * the median of the rest limits the effect of stray octave errors.
 */
using Zindle.Services.Audio;

namespace Zindle.Services.Tests.Support;

/// <summary>A rough voice pitch: the median of per-frame autocorrelation peaks over voiced frames.</summary>
public static class Pitch
{
    internal static double MedianHz(PcmAudio audio)
    {
        var rate = audio.SampleRate;
        var frame = rate / 25;
        // The lags span pitches from 400 Hz down to 70 Hz. At 16,000 Hz that means lags 40 to 228
        // and a frame of 640 samples.
        var minLag = rate / 400;
        var maxLag = rate / 70;
        var estimates = new List<double>();
        var samples = audio.Samples;
        // The bound leaves room for the longest lag, so the shifted reads below stay inside the
        // array.
        for (var start = 0; start + frame + maxLag < samples.Length; start += frame / 2)
        {
            double energy = 0;
            for (var i = 0; i < frame; i++)
            {
                energy += (double)samples[start + i] * samples[start + i];
            }

            // Skips frames whose root mean square is under 500, treating them as silence.
            if (energy / frame < 500 * 500)
            {
                continue;
            }

            var bestLag = 0;
            var best = 0.0;
            for (var lag = minLag; lag <= maxLag; lag++)
            {
                double sum = 0, norm = 0;
                for (var i = 0; i < frame; i++)
                {
                    sum += (double)samples[start + i] * samples[start + i + lag];
                    norm += (double)samples[start + i + lag] * samples[start + i + lag];
                }

                // Dividing by both energies keeps loudness out of the score. The floor of 1 avoids
                // dividing by zero when the shifted window is silent.
                var r = sum / Math.Sqrt(energy * Math.Max(1, norm));
                if (r > best)
                {
                    best = r;
                    bestLag = lag;
                }
            }

            // A weak best match suggests an unvoiced sound. Passing this test also means bestLag
            // was set, so the division is never by zero.
            if (best > 0.6)
            {
                estimates.Add((double)rate / bestLag);
            }
        }

        // Zero tells the caller that no voiced frame was found.
        if (estimates.Count == 0)
        {
            return 0;
        }

        estimates.Sort();
        return estimates[estimates.Count / 2];
    }
}
