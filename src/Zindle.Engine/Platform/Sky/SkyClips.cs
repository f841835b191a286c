/*
 * Computes four mono clips from filtered noise and swept sine tones. Create runs one generator per
 * clip: wind, rain and birds pass through Seamless, which asks for nine seconds and folds the last
 * one into the first, while thunder becomes a clip directly. The generators share no state, and
 * each seeds its own Random with a constant, so repeated calls give the same samples. Adding or
 * reordering a random draw changes what that generator makes from there on.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Platform.Sky;

/// <summary>
/// The sky's sounds, synthesised once: soft wind and rain beds and a bird song loop (each an 8 s seamless loop, its end
/// cross-faded into its start), and a rolling thunder one-shot. Mono, 22 050 Hz, peaks well under full scale.
/// </summary>
internal sealed class SkyClips
{
    public const int Rate = 22050;
    /// <summary>
    /// Also the period of the wind and rain swells: whole cycles per loop give the tail the same
    /// level as the start it is blended with.
    /// </summary>
    private const float LoopSeconds = 8f;
    /// <summary>
    /// Must not exceed LoopSeconds, or the blend in Seamless would index past the loop's end.
    /// </summary>
    private const float FadeSeconds = 1f;

    public required AudioClip Wind { get; init; }
    public required AudioClip Rain { get; init; }
    public required AudioClip Birds { get; init; }
    public required AudioClip Thunder { get; init; }

    /// <summary>
    /// Nothing is cached: each call synthesises about 31 seconds of audio on the calling thread.
    /// </summary>
    public static SkyClips Create() => new()
    {
        Wind = Seamless("Sky Wind", WindRaw),
        Rain = Seamless("Sky Rain", RainRaw),
        Birds = Seamless("Sky Birds", BirdsRaw),
        Thunder = Clip("Sky Thunder", ThunderRaw(4f)),
    };

    /// <summary>A loop: <see cref="LoopSeconds"/> plus a tail that is cross-faded (equal power) into the start.</summary>
    private static AudioClip Seamless(string name, Func<int, float[]> make)
    {
        int n = (int)(LoopSeconds * Rate);
        int f = (int)(FadeSeconds * Rate);
        var raw = make(n + f);
        var loop = new float[n];
        Array.Copy(raw, loop, n);
        // At i = 0 the loop takes raw[n], the sample that follows its own last one, raw[n - 1], so
        // the wrap has no jump; by i = f it is back on raw. The squared weights add up to 1, which
        // keeps unrelated noise equally loud. Peaks can grow by up to 1.41 here, after Normalise
        // has run: 0.32 for wind stays below 0.46.
        for (int i = 0; i < f; i++)
        {
            float t = (float)i / f;
            loop[i] = raw[i] * MathF.Sqrt(t) + raw[n + i] * MathF.Sqrt(1f - t);
        }
        return Clip(name, loop);
    }

    private static AudioClip Clip(string name, float[] data)
    {
        var clip = AudioClip.Create(name, data.Length, 1, Rate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>Low-passed noise whose brightness and level swell in slow gusts.</summary>
    private static float[] WindRaw(int count)
    {
        var rnd = new Random(21);
        var o = new float[count];
        float lp1 = 0, lp2 = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            // The sines sum to at most 0.45 either way, so gust stays within 0.1 to 1 and the
            // cutoff within 232 to 700 Hz.
            float gust = 0.55f + 0.25f * MathF.Sin(MathF.Tau * t / LoopSeconds) + 0.15f * MathF.Sin(MathF.Tau * 3f * t / LoopSeconds + 1.3f)
                         + 0.05f * MathF.Sin(MathF.Tau * 7f * t / LoopSeconds + 0.4f);
            float cutoff = 180f + 520f * gust;
            float k = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
            float white = (float)(rnd.NextDouble() * 2 - 1);
            lp1 += (white - lp1) * k;
            lp2 += (lp1 - lp2) * k;
            o[i] = lp2 * 0.9f * gust;
        }
        return Normalise(o, 0.32f);
    }

    /// <summary>A soft hiss of many drops (band-limited noise) with scattered small taps.</summary>
    private static float[] RainRaw(int count)
    {
        var rnd = new Random(22);
        var o = new float[count];
        float lp = 0, hpIn = 0, hpOut = 0;
        float kLow = 1f - MathF.Exp(-MathF.Tau * 4200f / Rate);
        float hpA = MathF.Exp(-MathF.Tau * 500f / Rate);
        for (int i = 0; i < count; i++)
        {
            float white = (float)(rnd.NextDouble() * 2 - 1);
            lp += (white - lp) * kLow;
            // One-pole high-pass at 500 Hz; it needs the previous input, so hpIn is updated only
            // afterwards.
            hpOut = hpA * (hpOut + lp - hpIn);
            hpIn = lp;
            float t = (float)i / Rate;
            o[i] = hpOut * (0.85f + 0.15f * MathF.Sin(MathF.Tau * 2f * t / LoopSeconds));
        }
        // Drops: short decaying tones at random places.
        int drops = (int)(count / (float)Rate * 140f);
        for (int d = 0; d < drops; d++)
        {
            int at = rnd.Next(count);
            float freq = 1800f + (float)rnd.NextDouble() * 3200f;
            float amp = 0.05f + (float)rnd.NextDouble() * 0.12f;
            // 367 samples, about 17 ms, by which time the decay has reached e^-10 and the cut
            // makes no click.
            int len = Rate / 60;
            for (int j = 0; j < len && at + j < count; j++)
            {
                float tt = (float)j / Rate;
                o[at + j] += amp * MathF.Exp(-tt * 600f) * MathF.Sin(MathF.Tau * freq * tt);
            }
        }
        return Normalise(o, 0.3f);
    }

    /// <summary>A few phrases of short chirps: quick pitch sweeps with a little trill, gently enveloped.</summary>
    private static float[] BirdsRaw(int count)
    {
        var rnd = new Random(23);
        var o = new float[count];
        int phrases = 5;
        for (int p = 0; p < phrases; p++)
        {
            // Each phrase starts in the first 60% of its own fifth. The 1.2 s held back fit the
            // longest phrase: five chirps of 0.13 s and four gaps of 0.12 s make 1.13 s.
            int at = (int)((p + (float)rnd.NextDouble() * 0.6f) / phrases * (count - Rate * 1.2f));
            float baseFreq = 2600f + (float)rnd.NextDouble() * 1800f;
            int chirps = 2 + rnd.Next(4);
            float amp = 0.1f + (float)rnd.NextDouble() * 0.08f;
            for (int c = 0; c < chirps; c++)
            {
                float dur = 0.06f + (float)rnd.NextDouble() * 0.07f;
                float sweep = 0.7f + (float)rnd.NextDouble() * 0.7f;
                int len = (int)(dur * Rate);
                double phase = 0;
                for (int j = 0; j < len && at + j < count; j++)
                {
                    float u = (float)j / len;
                    float f = baseFreq * (1f + (sweep - 1f) * u) * (1f + 0.03f * MathF.Sin(MathF.Tau * 32f * j / Rate));
                    // Summed step by step because the frequency changes with each sample;
                    // multiplying it by the time would bend the pitch.
                    phase += MathF.Tau * f / Rate;
                    float env = MathF.Sin(MathF.PI * u);
                    o[at + j] += amp * env * env * (float)Math.Sin(phase);
                }
                at += len + (int)((0.04f + (float)rnd.NextDouble() * 0.08f) * Rate);
            }
        }
        return o;
    }

    /// <summary>A crack, then a low rolling rumble that dies away.</summary>
    private static float[] ThunderRaw(float seconds)
    {
        var rnd = new Random(24);
        int count = (int)(seconds * Rate);
        var o = new float[count];
        float brown = 0, lp = 0, lp2 = 0, roll = 0;
        float k = 1f - MathF.Exp(-MathF.Tau * 160f / Rate);
        float kRoll = 1f - MathF.Exp(-MathF.Tau * 3f / Rate);
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / Rate;
            float white = (float)(rnd.NextDouble() * 2 - 1);
            // A leaky sum: the 0.995 factor stops the noise from drifting away.
            brown = brown * 0.995f + white * 0.1f;
            lp += (brown - lp) * k;
            lp2 += (lp - lp2) * k;
            roll += ((float)(rnd.NextDouble() * 2 - 1) - roll) * kRoll;
            float attack = MathF.Min(1f, t / 0.03f);
            float env = attack * MathF.Exp(-t / 1.1f) * (0.55f + 0.45f * MathF.Abs(roll) * 6f);
            float crack = t < 0.25f ? white * 0.35f * MathF.Exp(-t / 0.06f) : 0f;
            o[i] = lp2 * env + crack * attack;
        }
        float fadeStart = seconds - 0.5f;
        // The decay is still at about 4% when this ramp starts, so ending without it could click.
        for (int i = (int)(fadeStart * Rate); i < count; i++) o[i] *= (count - i) / (0.5f * Rate);
        return Normalise(o, 0.6f);
    }

    /// <summary>
    /// Scales the array in place and returns it; near-silent data is left alone to avoid dividing
    /// by zero.
    /// </summary>
    private static float[] Normalise(float[] data, float peak)
    {
        float max = 0;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max > 1e-9f)
        {
            float g = peak / max;
            for (int i = 0; i < data.Length; i++) data[i] *= g;
        }
        return data;
    }
}
