namespace Zindle.Game.Content.Sounds.Pet;

/// <summary>
/// Small synthesis helpers for the pet's sounds, all writing into float buffers at <see cref="Rate"/>: a voice made of
/// harmonics shaped by vowel formants (chirps, giggles, "whee"), springy boings, soft pops and bell twinkles.
/// </summary>
internal static class PetSynth
{
    public const int Rate = 22050;

    /// <summary>Child-like vowel formants in Hz (F1, F2, F3).</summary>
    public static readonly (float F1, float F2, float F3) I = (360, 2700, 3500), E = (560, 2300, 3100), A = (900, 1500, 3000),
        O = (600, 1000, 2800), U = (420, 1050, 2600);

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    private static (float, float, float) Lerp((float F1, float F2, float F3) a, (float F1, float F2, float F3) b, float t) =>
        (a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t);

    private static float Resonance(float f, float centre, float width) => 1f / (1f + (f - centre) * (f - centre) / (width * width));

    /// <summary>
    /// Adds a voiced syllable: pitch <paramref name="pitch"/>(t) in Hz and vowel blend from <paramref name="from"/> to
    /// <paramref name="to"/> over its length, with a soft attack and release and a breath of noise at the onset.
    /// </summary>
    public static void Voice(float[] buffer, float start, float length, Func<float, float> pitch,
        (float F1, float F2, float F3) from, (float F1, float F2, float F3) to, float gain = 1f, float breath = 0.25f, int seed = 1)
    {
        var random = new Random(seed);
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        const int MaxHarmonics = 36;
        Span<float> amps = stackalloc float[MaxHarmonics];
        double phase = 0;
        float noiseLow = 0;
        int harmonics = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float t = (float)i / n;
            float f0 = pitch(t);
            if (i % 64 == 0)
            {
                var (f1, f2, f3) = Lerp(from, to, t);
                harmonics = Math.Min(MaxHarmonics, (int)(5200f / f0));
                for (int k = 1; k <= harmonics; k++)
                {
                    float f = k * f0;
                    amps[k - 1] = (Resonance(f, f1, 110) + 0.7f * Resonance(f, f2, 160) + 0.35f * Resonance(f, f3, 220) + 0.02f) / MathF.Sqrt(k);
                }
            }
            phase += f0 / Rate;
            double cycle = phase - Math.Floor(phase);
            float v = 0;
            for (int k = 1; k <= harmonics; k++) v += amps[k - 1] * (float)Math.Sin(2 * Math.PI * k * cycle);
            // A little vibrato-free breath, mostly at the start ("h").
            noiseLow += 0.3f * ((float)random.NextDouble() * 2f - 1f - noiseLow);
            float breathEnv = breath * (0.25f + 0.75f * MathF.Exp(-t * 18f));
            float env = Envelope(t, length, 0.012f, 0.05f);
            buffer[s0 + i] += gain * env * (0.32f * v + breathEnv * noiseLow);
        }
    }

    /// <summary>A springy "boing": a sine whose pitch wobbles and settles, fading out.</summary>
    public static void Boing(float[] buffer, float start, float length, float baseHz, float wobble, float gain = 1f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float sec = (float)i / Rate, t = (float)i / n;
            float f = baseHz * (1f + wobble * MathF.Exp(-sec * 6f) * MathF.Sin(2f * MathF.PI * 11f * sec)) * (1f + 0.35f * MathF.Exp(-sec * 25f));
            phase += f / Rate;
            float v = (float)Math.Sin(2 * Math.PI * phase) + 0.25f * (float)Math.Sin(4 * Math.PI * phase);
            buffer[s0 + i] += gain * Envelope(t, length, 0.004f, 0.3f) * MathF.Exp(-t * 2.2f) * v;
        }
    }

    /// <summary>A soft pop: a short sine falling in pitch with a puff of noise.</summary>
    public static void Pop(float[] buffer, float start, float fromHz, float toHz, float length = 0.06f, float gain = 1f, int seed = 3)
    {
        var random = new Random(seed);
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        double phase = 0;
        float low = 0;
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float t = (float)i / n;
            float f = fromHz * MathF.Pow(toHz / fromHz, t);
            phase += f / Rate;
            low += 0.2f * ((float)random.NextDouble() * 2f - 1f - low);
            float env = MathF.Min(1f, i / (0.002f * Rate)) * MathF.Exp(-t * 5f);
            buffer[s0 + i] += gain * env * ((float)Math.Sin(2 * Math.PI * phase) + 0.3f * low * MathF.Exp(-t * 12f));
        }
    }

    /// <summary>A bell-like note: a few inharmonic partials that ring out.</summary>
    public static void Bell(float[] buffer, float start, float hz, float length, float gain = 1f)
    {
        int s0 = (int)(start * Rate), n = (int)(length * Rate);
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.1f];
        ReadOnlySpan<float> levels = [1f, 0.45f, 0.25f, 0.1f];
        for (int i = 0; i < n && s0 + i < buffer.Length; i++)
        {
            float sec = (float)i / Rate, t = (float)i / n;
            float v = 0;
            for (int p = 0; p < ratios.Length; p++)
                v += levels[p] * MathF.Exp(-sec * (4f + 3f * p)) * MathF.Sin(2f * MathF.PI * hz * ratios[p] * sec);
            buffer[s0 + i] += gain * MathF.Min(1f, i / (0.003f * Rate)) * Envelope(t, length, 0f, 0.2f) * v;
        }
    }

    /// <summary>A hollow knock: a low sine dropping in pitch with a short woody click.</summary>
    public static void Knock(float[] buffer, float start, float hz, float gain = 1f, int seed = 5)
    {
        Pop(buffer, start, hz * 1.8f, hz * 0.8f, 0.16f, gain, seed);
        Pop(buffer, start, 1400, 700, 0.012f, gain * 0.25f, seed + 1);
    }

    /// <summary>Rises over <paramref name="attack"/> seconds and falls over the last fraction <paramref name="releaseFraction"/>.</summary>
    private static float Envelope(float t, float length, float attack, float releaseFraction)
    {
        float a = attack > 0 ? Math.Clamp(t * length / attack, 0f, 1f) : 1f;
        float r = releaseFraction > 0 ? Math.Clamp((1f - t) / releaseFraction, 0f, 1f) : 1f;
        return Smooth(a) * Smooth(r);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>Softens the top end, removes any offset, fades the ends and scales the peak to <paramref name="peak"/>.</summary>
    public static float[] Finish(float[] buffer, float peak = 0.6f)
    {
        float low = 0, mean = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += 0.55f * (buffer[i] - low);
            buffer[i] = low;
            mean += low;
        }
        mean /= Math.Max(1, buffer.Length);
        float max = 0;
        int fade = Math.Min(buffer.Length / 2, (int)(0.006f * Rate));
        for (int i = 0; i < buffer.Length; i++)
        {
            float v = buffer[i] - mean;
            if (i < fade) v *= (float)i / fade;
            if (i >= buffer.Length - fade) v *= (float)(buffer.Length - 1 - i) / fade;
            buffer[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        if (max > 1e-6f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }
}
