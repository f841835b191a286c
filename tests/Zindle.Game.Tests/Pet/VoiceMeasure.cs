using System.Runtime.CompilerServices;
using Zindle.Engine.Audio;

namespace Zindle.Game.Tests.Pet;

/// <summary>Measurements of speech for the voice effect tests: pitch, voicing, brightness, loudness and tails.</summary>
internal static class VoiceMeasure
{
    public static string Fixture(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "Pet", name);

    /// <summary>The two-sentence fixture: 1 s silence, "Hello, little fox.", 2 s silence, "Let us play today.", 0.5 s silence.</summary>
    public static AudioClip TwoSentences() => AudioFile.Load(Fixture("two-sentences.wav"));

    /// <summary>Mono samples of a clip at <paramref name="rate"/> Hz.</summary>
    public static float[] MonoAt(AudioClip clip, int rate) => Resampler.Resample(Resampler.Mono(clip), clip.Frequency, rate);

    /// <summary>A mono clip from samples.</summary>
    public static AudioClip Clip(float[] samples, int rate, string name = "speech")
    {
        var clip = new AudioClip(name, samples.Length, 1, rate);
        clip.SetData(samples, 0);
        return clip;
    }

    /// <summary>
    /// Median fundamental frequency (Hz) of the voiced 40 ms frames (YIN, 60 … 700 Hz); 0 when nothing is voiced.
    /// </summary>
    public static double MedianPitch(ReadOnlySpan<float> samples, int rate) => Pitches(samples, rate, 0.6).Median();

    /// <summary>Mean best autocorrelation of the loud frames: near 1 for a clear voice, low for breath or noise.</summary>
    public static double Voicing(ReadOnlySpan<float> samples, int rate)
    {
        var scores = new List<double>();
        Frames(samples, rate, (frame, lagMin, lagMax, frameRate) =>
        {
            double best = 0;
            for (int lag = lagMin; lag <= lagMax; lag++) best = Math.Max(best, Correlation(frame, lag, frame.Length - lagMax));
            scores.Add(best);
        });
        return scores.Count == 0 ? 0 : scores.Average();
    }

    /// <summary>Standard deviation of the voiced frames' pitch, in semitones (a monotone voice is near 0).</summary>
    public static double PitchSpreadSemitones(ReadOnlySpan<float> samples, int rate)
    {
        var p = Pitches(samples, rate, 0.6);
        if (p.Count < 2) return 0;
        double median = p.Median();
        var st = p.Select(f => 12 * Math.Log2(f / median)).ToList();
        double mean = st.Average();
        return Math.Sqrt(st.Select(x => (x - mean) * (x - mean)).Average());
    }

    /// <summary>RMS frequency of the loud part (Hz): sqrt(E[x'²]/E[x²]) · rate / 2π, a brightness measure.</summary>
    public static double RmsFrequency(ReadOnlySpan<float> samples, int rate)
    {
        double e = 0, d = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            e += samples[i] * (double)samples[i];
            double diff = samples[i] - samples[i - 1];
            d += diff * diff;
        }

        return e <= 0 ? 0 : Math.Sqrt(d / e) * rate / (2 * Math.PI);
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * (double)x;
        return s.IsEmpty ? 0 : Math.Sqrt(sum / s.Length);
    }

    public static float Peak(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (float x in s) m = Math.Max(m, Math.Abs(x));
        return m;
    }

    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-9));

    /// <summary>RMS of the samples from <paramref name="fromSeconds"/> to <paramref name="toSeconds"/>.</summary>
    public static double RmsBetween(float[] s, int rate, double fromSeconds, double toSeconds)
    {
        int a = Math.Clamp((int)(fromSeconds * rate), 0, s.Length);
        int b = Math.Clamp((int)(toSeconds * rate), a, s.Length);
        return Rms(s.AsSpan(a, b - a));
    }

    /// <summary>Time (s) of the first sample whose magnitude exceeds <paramref name="threshold"/>, or -1.</summary>
    public static double FirstAbove(ReadOnlySpan<float> s, int rate, float threshold, double fromSeconds = 0)
    {
        for (int i = Math.Max(0, (int)(fromSeconds * rate)); i < s.Length; i++)
        {
            if (Math.Abs(s[i]) > threshold) return (double)i / rate;
        }

        return -1;
    }

    /// <summary>
    /// Counts clicks: 2 ms blocks whose second-difference energy is more than <paramref name="factor"/> times the
    /// median of the surrounding 100 ms and above a floor, i.e. sudden edges that the material around them lacks.
    /// </summary>
    public static int Clicks(ReadOnlySpan<float> s, int rate, double factor = 12)
    {
        int block = Math.Max(8, rate / 500);
        int blocks = s.Length / block;
        var energy = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int i = Math.Max(2, b * block); i < (b + 1) * block; i++)
            {
                double d2 = s[i] - (2.0 * s[i - 1]) + s[i - 2];
                sum += d2 * d2;
            }

            energy[b] = sum / block;
        }

        int around = 25, clicks = 0;
        for (int b = 0; b < blocks; b++)
        {
            int lo = Math.Max(0, b - around), hi = Math.Min(blocks, b + around + 1);
            double median = energy[lo..hi].Order().ElementAt((hi - lo) / 2);
            if (energy[b] > 1e-7 && energy[b] > factor * Math.Max(median, 1e-9)) clicks++;
        }

        return clicks;
    }

    private const double Dip = 0.15;

    // YIN: the cumulative-mean-normalised difference's first dip below Dip (refined to its minimum), else its
    // deepest point when that is below 1 - minCorrelation; frames with neither count as unvoiced.
    private static List<double> Pitches(ReadOnlySpan<float> samples, int rate, double minCorrelation)
    {
        double threshold = 1 - minCorrelation;
        var list = new List<double>();
        Frames(samples, rate, (frame, lagMin, lagMax, frameRate) =>
        {
            int len = frame.Length - lagMax;
            var d = new double[lagMax + 1];
            double running = 0;
            for (int lag = 1; lag <= lagMax; lag++)
            {
                double sum = 0;
                for (int i = 0; i < len; i++)
                {
                    double diff = frame[i] - frame[i + lag];
                    sum += diff * diff;
                }

                running += sum;
                d[lag] = running <= 0 ? 1 : sum * lag / running;
            }

            int pick = -1, bestLag = lagMin;
            for (int lag = lagMin; lag < lagMax; lag++)
            {
                if (d[lag] < d[bestLag]) bestLag = lag;
                if (pick < 0 && d[lag] < Dip)
                {
                    pick = lag;
                    while (pick + 1 < lagMax && d[pick + 1] < d[pick]) pick++;
                }
            }

            if (pick < 0 && d[bestLag] < threshold) pick = bestLag;
            if (pick > 0) list.Add((double)frameRate / pick);
        });
        return list;
    }

    // Splits into 40 ms frames every 10 ms, decimated to at most 16 kHz, and calls back for the loud ones with
    // the lag range and the decimated rate.
    private static void Frames(ReadOnlySpan<float> samples, int rate, Action<float[], int, int, int> onLoudFrame)
    {
        int step = Math.Max(1, rate / 16000);
        int r = rate / step;
        var x = new float[samples.Length / step];
        for (int i = 0; i < x.Length; i++)
        {
            float sum = 0;
            for (int k = 0; k < step; k++) sum += samples[(i * step) + k];
            x[i] = sum / step;
        }

        double loud = 0.25 * Rms(x);
        int len = (int)(0.04 * r), hop = (int)(0.01 * r);
        int lagMin = r / 700, lagMax = r / 60;
        for (int start = 0; start + len + lagMax < x.Length; start += hop)
        {
            float[] frame = x.AsSpan(start, len + lagMax).ToArray();
            if (Rms(frame.AsSpan(0, len)) < loud) continue;
            onLoudFrame(frame, lagMin, lagMax, r);
        }
    }

    // Normalised correlation of the frame's first len samples with the same length shifted by lag.
    private static double Correlation(float[] frame, int lag, int len)
    {
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < len; i++)
        {
            xy += frame[i] * (double)frame[i + lag];
            xx += frame[i] * (double)frame[i];
            yy += frame[i + lag] * (double)frame[i + lag];
        }

        return xx <= 0 || yy <= 0 ? 0 : xy / Math.Sqrt(xx * yy);
    }

    private static double Median(this List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
