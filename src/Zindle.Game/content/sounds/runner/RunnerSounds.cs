using System.Collections.Concurrent;
using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds.Runner;

/// <summary>
/// The runner's sounds, synthesized once per sample rate: short one-shot effects (a tone that glides from one pitch
/// to another under a plucked envelope, with a little noise where the effect is a knock), the coin chime, the
/// count-up tick loop, the jet-pack hiss and a light looping tune for the map and the runs.
/// </summary>
public static class RunnerSounds
{
    /// <summary>The names the run and the menus play, in clip-table order.</summary>
    public static readonly string[] Names =
        { "Click", "Jump", "jumpTrigger", "roll", "swipe", "hit", "yun", "PickUp", "Pot", "Coin", "GameOver", "unlock", "countDown" };

    private static readonly ConcurrentDictionary<(string, int), AudioClip> Made = new();

    /// <summary>The effect called <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public static AudioClip Effect(string name, int rate) => Made.GetOrAdd((name, rate), k => MakeEffect(k.Item1, k.Item2));

    public static AudioClip Coin(int rate) => Made.GetOrAdd(("coin", rate), k =>
        Notes("coin", k.Item2, new[] { (1568.0, 0.06), (2093.0, 0.16) }, 0.32));

    public static AudioClip CountTick(int rate) => Made.GetOrAdd(("countTick", rate), k =>
        Notes("countTick", k.Item2, new[] { (2637.0, 0.05), (0.0, 0.03) }, 0.18));

    public static AudioClip JetPack(int rate) => Made.GetOrAdd(("jetPack", rate), k => MakeHiss(k.Item2));

    public static AudioClip Music(int rate) => Made.GetOrAdd(("music", rate), k => MakeMusic(k.Item2));

    private static AudioClip MakeEffect(string name, int rate) => name switch
    {
        "Click" => ClickSound.Create(rate),
        "Jump" => Glide(name, rate, 330, 660, 0.16, 0.35, 0),
        "jumpTrigger" => Glide(name, rate, 440, 1320, 0.22, 0.35, 0),
        "roll" => Glide(name, rate, 260, 120, 0.22, 0.3, 0.35),
        "swipe" => Glide(name, rate, 900, 500, 0.1, 0.18, 0.6),
        "hit" => Glide(name, rate, 160, 50, 0.3, 0.5, 0.5),
        "yun" => Glide(name, rate, 700, 350, 0.5, 0.3, 0),
        "Pot" => Glide(name, rate, 1400, 700, 0.18, 0.4, 0.8),
        "Coin" => Coin(rate),
        "PickUp" => Notes(name, rate, new[] { (784.0, 0.07), (988.0, 0.07), (1175.0, 0.07), (1568.0, 0.18) }, 0.3),
        "unlock" => Notes(name, rate, new[] { (523.0, 0.1), (659.0, 0.1), (784.0, 0.1), (1047.0, 0.3) }, 0.3),
        "GameOver" => Notes(name, rate, new[] { (392.0, 0.16), (330.0, 0.16), (262.0, 0.4) }, 0.3),
        "countDown" => Notes(name, rate, new[] { (880.0, 0.14) }, 0.3),
        _ => throw new ArgumentException("No runner sound " + name, nameof(name)),
    };

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, with some noise.</summary>
    private static AudioClip Glide(string name, int rate, double from, double to, double seconds, double gain, double noise)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        var random = new Random(name.Length * 7919);
        double phase = 0, lp = 0;
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            double f = from * Math.Pow(to / from, u);
            phase += 2 * Math.PI * f / rate;
            double env = Math.Min(1.0, i / (0.003 * rate)) * Math.Pow(1 - u, 1.6);
            lp += (random.NextDouble() * 2 - 1 - lp) * 0.25;
            double tone = Math.Sin(phase) + 0.25 * Math.Sin(2 * phase);
            data[i] = (float)(gain * env * ((1 - noise) * tone + noise * 2.2 * lp));
        }
        return Clip(name, rate, data);
    }

    /// <summary>A run of plucked notes (frequency 0 is a rest).</summary>
    private static AudioClip Notes(string name, int rate, (double Hz, double Seconds)[] notes, double gain)
    {
        int total = 0;
        foreach (var (_, s) in notes) total += (int)(s * rate);
        var data = new float[total];
        int at = 0;
        foreach (var (hz, s) in notes)
        {
            int n = (int)(s * rate);
            for (int i = 0; i < n && hz > 0; i++)
            {
                double t = (double)i / rate;
                double env = Math.Min(1.0, i / (0.002 * rate)) * Math.Exp(-t / (s * 0.45)) * Math.Min(1.0, (n - i) / (0.004 * rate));
                double v = Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(4 * Math.PI * hz * t);
                data[at + i] = (float)(gain * env * v);
            }
            at += n;
        }
        return Clip(name, rate, data);
    }

    private static AudioClip MakeHiss(int rate)
    {
        int n = rate; // one second, looped
        var data = new float[n];
        var random = new Random(5);
        double lp = 0, bp = 0;
        for (int i = 0; i < n; i++)
        {
            lp += (random.NextDouble() * 2 - 1 - lp) * 0.35;
            bp += (lp - bp) * 0.08;
            data[i] = (float)(0.25 * (lp - bp));
        }
        // Cross-fade the ends so the loop has no click.
        int fade = rate / 50;
        for (int i = 0; i < fade; i++)
        {
            float w = (float)i / fade;
            data[i] = data[i] * w + data[n - fade + i] * (1 - w);
        }
        Array.Resize(ref data, n - fade);
        return Clip("jetPack", rate, data);
    }

    private static AudioClip MakeMusic(int rate)
    {
        // Eight bars of a bouncy major tune over a bass line, 132 beats a minute, looped.
        int[] melody = { 0, 4, 7, 4, 9, 7, 4, 2, 0, 4, 7, 12, 11, 7, 9, 7, 5, 9, 12, 9, 7, 4, 2, 4, 0, 4, 7, 4, 2, 4, 0, -1 };
        int[] bass = { 0, 0, 5, 5, 7, 7, 0, 0 };
        double beat = 60.0 / 132 / 2;
        int step = (int)(beat * rate);
        int n = step * melody.Length;
        var data = new float[n];
        for (int k = 0; k < melody.Length; k++)
        {
            double mel = melody[k] < 0 ? 0 : 523.25 * Math.Pow(2, melody[k] / 12.0);
            double bs = 130.81 * Math.Pow(2, bass[k / 4] / 12.0);
            for (int i = 0; i < step; i++)
            {
                double t = (double)i / rate;
                double env = Math.Min(1.0, i / (0.004 * rate)) * Math.Exp(-t / 0.14) * Math.Min(1.0, (step - i) / (0.004 * rate));
                double benv = Math.Min(1.0, i / (0.004 * rate)) * Math.Exp(-t / 0.3) * Math.Min(1.0, (step - i) / (0.004 * rate));
                double v = mel > 0 ? 0.16 * env * (Math.Sin(2 * Math.PI * mel * t) + 0.2 * Math.Sin(6 * Math.PI * mel * t)) : 0;
                v += 0.14 * benv * Math.Sin(2 * Math.PI * bs * t);
                data[k * step + i] = (float)v;
            }
        }
        return Clip("music", rate, data);
    }

    private static AudioClip Clip(string name, int rate, float[] data)
    {
        var clip = AudioClip.Create(name, data.Length, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }
}
