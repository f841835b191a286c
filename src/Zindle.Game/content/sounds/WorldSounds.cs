using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds;

/// <summary>
/// Synthesized sounds of walking in the world: a soft footstep on grass (a brushed, low-passed noise burst with a
/// dull thud), a footstep on the road (a shorter, brighter scuff with a firmer knock), and the background animals'
/// hit calls (a goat's bleat, a quack, a goose's honk and a hedgehog's squeak). Each is a short mono clip; the random pitch and volume of the
/// footstep sensors vary them from step to step.
/// </summary>
public static class WorldSounds
{
    public static AudioClip GrassStep(int sampleRate = 44100) => Step("GrassStep", sampleRate, seconds: 0.16, seed: 11, cutoff: 1400, thud: 95, thudLevel: 0.55, noiseLevel: 0.5, decay: 0.045);

    public static AudioClip RoadStep(int sampleRate = 44100) => Step("RoadStep", sampleRate, seconds: 0.11, seed: 23, cutoff: 4200, thud: 150, thudLevel: 0.7, noiseLevel: 0.42, decay: 0.022);

    private static AudioClip Step(string name, int sampleRate, double seconds, int seed, double cutoff, double thud, double thudLevel, double noiseLevel, double decay)
    {
        int n = (int)(seconds * sampleRate);
        var data = new float[n];
        var random = new Random(seed);
        // One-pole low-pass on white noise, run twice for a gentler slope.
        double a = Math.Exp(-2 * Math.PI * cutoff / sampleRate);
        double lp1 = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double white = random.NextDouble() * 2 - 1;
            lp1 = (1 - a) * white + a * lp1;
            lp2 = (1 - a) * lp1 + a * lp2;
            // Two brushes: heel then toe, 25 ms apart.
            double env = Math.Exp(-t / decay) + 0.6 * (t > 0.025 ? Math.Exp(-(t - 0.025) / decay) : 0);
            double attack = Math.Min(1.0, t / 0.002);
            double body = Math.Sin(2 * Math.PI * thud * t * (1 - 0.3 * t / seconds)) * Math.Exp(-t / 0.03);
            double fadeOut = Math.Min(1.0, (n - i) / (0.01 * sampleRate));
            data[i] = (float)(attack * fadeOut * (noiseLevel * 3.0 * lp2 * env + thudLevel * body));
        }
        Normalise(data, 0.7f);
        var clip = AudioClip.Create(name, n, 1, sampleRate);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>The hit call of a background animal kind ("Goat", "Duck", "Goose", "Hedgehog"); unknown kinds squeak.</summary>
    public static AudioClip HitCall(string kind, int sampleRate = 44100) => kind switch
    {
        "Goat" => Call("GoatHit", sampleRate, 0.5, f0: 360, vibrato: 11, vibratoDepth: 0.08, harmonics: 7, nasal: 0.7, slide: -0.12),
        "Duck" => Call("DuckHit", sampleRate, 0.22, f0: 420, vibrato: 0, vibratoDepth: 0, harmonics: 12, nasal: 1.0, slide: -0.35),
        "Goose" => Call("GooseHit", sampleRate, 0.32, f0: 300, vibrato: 0, vibratoDepth: 0, harmonics: 12, nasal: 0.9, slide: 0.2),
        _ => Call("HedgehogHit", sampleRate, 0.14, f0: 1250, vibrato: 0, vibratoDepth: 0, harmonics: 3, nasal: 0.2, slide: 0.3),
    };

    private static AudioClip Call(string name, int sampleRate, double seconds, double f0, double vibrato, double vibratoDepth, int harmonics, double nasal, double slide)
    {
        int n = (int)(seconds * sampleRate);
        var data = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double u = t / seconds;
            double f = f0 * (1 + slide * u) * (1 + vibratoDepth * Math.Sin(2 * Math.PI * vibrato * t));
            phase += 2 * Math.PI * f / sampleRate;
            double v = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                // A nasal voice keeps its upper partials; a formant bump near 1.2 kHz.
                double fk = f * k;
                double formant = 1 / (1 + Math.Pow((fk - 1200) / 700, 2));
                v += Math.Sin(phase * k) * (1.0 / Math.Pow(k, 1.2 - 0.6 * nasal)) * (0.4 + formant);
            }
            double env = Math.Min(1.0, t / 0.012) * Math.Min(1.0, (seconds - t) / 0.06) * (0.75 + 0.25 * Math.Sin(Math.PI * u));
            data[i] = (float)(v * env);
        }
        Normalise(data, 0.6f);
        var clip = AudioClip.Create(name, n, 1, sampleRate);
        clip.SetData(data, 0);
        return clip;
    }

    private static void Normalise(float[] data, float peak)
    {
        float max = 0f;
        foreach (var x in data) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= g;
    }
}
