/*
 * Supplies the audio tests with generated signals, measurements and paths to recorded fixtures.
 * Sine and Constant return clips for players, StereoTone returns a raw interleaved buffer for
 * effects, and Left turns interleaved output back into the mono samples that DominantHz expects.
 * It keeps no state, so tests can call it in parallel.
 */
using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

/// <summary>Signals, measurements and fixture paths shared by the audio tests.</summary>
internal static class AudioTestKit
{
    /// <summary>
    /// The compiler fills in the calling source file's path, so leave the second argument out. The
    /// fixture is found relative to that file, which must sit in a folder next to Fixtures, and the
    /// source tree must be present at run time.
    /// </summary>
    public static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "Audio", name);

    public static AudioClip Sine(float hz, float seconds, int rate, float amplitude = 1f, int channels = 1)
    {
        // The cast truncates, so a fractional last frame is dropped; 0.5 s at 44100 Hz gives 22050
        // frames.
        var clip = new AudioClip("sine", (int)(seconds * rate), channels, rate);
        var data = new float[clip.Samples * channels];
        for (int f = 0; f < clip.Samples; f++)
        {
            for (int c = 0; c < channels; c++)
            {
                data[(f * channels) + c] = amplitude * MathF.Sin(2 * MathF.PI * hz * f / rate);
            }
        }

        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>
    /// With a constant signal, an output sample divided by the value is the gain at that moment,
    /// whatever the playback position.
    /// </summary>
    public static AudioClip Constant(float value, int frames, int rate)
    {
        var clip = new AudioClip("dc", frames, 1, rate);
        clip.SetData(Enumerable.Repeat(value, frames).ToArray(), 0);
        return clip;
    }

    /// <summary>Interleaved stereo buffer of a sine on both channels.</summary>
    public static float[] StereoTone(float hz, int frames, int rate, float amplitude = 0.5f)
    {
        var buf = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            float s = amplitude * MathF.Sin(2 * MathF.PI * hz * f / rate);
            buf[2 * f] = s;
            buf[(2 * f) + 1] = s;
        }

        return buf;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        // An empty span gives 0, where the division would yield NaN.
        return s.IsEmpty ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float x in s)
        {
            // Math.Max passes NaN on, so one NaN sample makes the peak NaN and any upper-bound
            // assertion on it fails.
            m = Math.Max(m, Math.Abs(x));
        }

        return m;
    }

    /// <summary>Frequency of the strongest DFT bin of mono samples, searched from 20 Hz to 5 kHz in 2 Hz steps.</summary>
    public static double DominantHz(ReadOnlySpan<float> s, int rate)
    {
        double best = 0, bestHz = 0;
        // Tests 2491 frequencies against all samples, about 20 million steps for 8192 samples, so
        // pass a short slice.
        for (double hz = 20; hz <= 5000; hz += 2)
        {
            double re = 0, im = 0, w = 2 * Math.PI * hz / rate;
            for (int i = 0; i < s.Length; i++)
            {
                re += s[i] * Math.Cos(w * i);
                im += s[i] * Math.Sin(w * i);
            }

            // Adding the squared cosine and sine sums makes the strength independent of the tone's
            // phase.
            double p = (re * re) + (im * im);
            // Silence never exceeds zero, so the result is then 0 Hz; on a tie the lower frequency
            // stays.
            if (p > best)
            {
                best = p;
                bestHz = hz;
            }
        }

        return bestHz;
    }

    /// <summary>Every other sample (the left channel) of an interleaved stereo buffer.</summary>
    public static float[] Left(ReadOnlySpan<float> stereo)
    {
        // Integer division ignores an unpaired last sample.
        var l = new float[stereo.Length / 2];
        for (int i = 0; i < l.Length; i++)
        {
            l[i] = stereo[2 * i];
        }

        return l;
    }
}
