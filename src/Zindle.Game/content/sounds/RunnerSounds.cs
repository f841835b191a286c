using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds;

/// <summary>
/// The run's pickup sounds, synthesized: a bright two-note coin chime, a rising pickup sweep, a throw whoosh, a
/// wooden smash and the jet pack's looping rumble (a whole number of cycles so the loop has no seam).
/// </summary>
public static class RunnerSounds
{
    public static AudioClip Coin(int rate = 44100) => Make("Coin", 0.22, rate, t =>
    {
        // Two bell partials a fifth apart, the second note 60 ms later.
        double a = Bell(t, 1568) + (t > 0.06 ? Bell(t - 0.06, 2093) : 0);
        return 0.35 * a;
    });

    public static AudioClip PickUp(int rate = 44100) => Make("PickUp", 0.38, rate, t =>
    {
        double f = 520 + 1400 * t / 0.38;
        double phase = 2 * Math.PI * (520 * t + 700 * t * t / 0.38);
        return 0.3 * Math.Sin(phase) * Env(t, 0.005, 0.38) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 18 * t)) + 0.05 * Math.Sin(2 * phase) * (f > 0 ? 1 : 0);
    });

    public static AudioClip Throw(int rate = 44100)
    {
        var noise = new Random(7);
        double lp = 0;
        return Make("Shuriken", 0.26, rate, t =>
        {
            // Noise through a one-pole filter that opens and closes: a short whoosh.
            double k = 0.08 + 0.5 * Math.Sin(Math.PI * t / 0.26);
            lp += k * ((noise.NextDouble() * 2 - 1) - lp);
            return 0.6 * lp * Env(t, 0.02, 0.26);
        });
    }

    public static AudioClip Smash(int rate = 44100)
    {
        var noise = new Random(11);
        double lp = 0;
        return Make("Pot", 0.45, rate, t =>
        {
            lp += 0.35 * ((noise.NextDouble() * 2 - 1) - lp);
            double crack = lp * Math.Exp(-t / 0.07);
            double body = 0.5 * Math.Sin(2 * Math.PI * 140 * t) * Math.Exp(-t / 0.05);
            double rattle = t > 0.08 ? 0.4 * (noise.NextDouble() * 2 - 1) * Math.Exp(-(t - 0.08) / 0.06) * (Math.Sin(2 * Math.PI * 31 * t) > 0.6 ? 1 : 0.2) : 0;
            return 0.55 * (crack + body + rattle);
        });
    }

    /// <summary>One second of rumble: 60 Hz and its partials plus a filtered hiss, looping seamlessly.</summary>
    public static AudioClip JetPackLoop(int rate = 44100)
    {
        var noise = new Random(3);
        double lp = 0;
        var clip = Make("JetPack", 1.0, rate, t =>
        {
            lp += 0.12 * ((noise.NextDouble() * 2 - 1) - lp);
            double hum = Math.Sin(2 * Math.PI * 60 * t) + 0.5 * Math.Sin(2 * Math.PI * 120 * t) + 0.25 * Math.Sin(2 * Math.PI * 180 * t);
            return 0.18 * hum + 0.5 * lp;
        }, fade: false);
        return clip;
    }

    private static double Bell(double t, double f) => Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / 0.07) * Math.Min(1, t / 0.002)
        + 0.3 * Math.Sin(2 * Math.PI * f * 2.76 * t) * Math.Exp(-t / 0.03);

    private static double Env(double t, double attack, double length) => Math.Min(1, t / attack) * Math.Min(1, (length - t) / 0.03);

    private static AudioClip Make(string name, double seconds, int rate, Func<double, double> f, bool fade = true)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            double v = f(t);
            if (fade) v *= Math.Min(1.0, (n - i) / (0.004 * rate));
            data[i] = (float)Math.Clamp(v, -1, 1);
        }
        var clip = AudioClip.Create(name, n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }
}
