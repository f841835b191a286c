using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.Content.World;

/// <summary>
/// The boat's and the rocket's loops, synthesised once per sample rate: the boat's putter (soft low thumps from a
/// small single-cylinder motor with a little water slap) and the rocket's roar (deep filtered noise with a low
/// rumble). Both are whole loops whose ends meet, so they repeat without a click.
/// </summary>
public sealed class MachineSounds
{
    /// <summary>Putts per second of the boat's loop at pitch 1.</summary>
    public const int PuttsPerSecond = 11;

    public MachineSounds(int sampleRate)
    {
        SampleRate = sampleRate;
        Putter = PutterLoop(sampleRate);
        Rumble = RumbleLoop(sampleRate);
    }

    public int SampleRate { get; }
    public AudioClip Putter { get; }
    public AudioClip Rumble { get; }

    /// <summary>A looping source of <paramref name="clip"/> on <paramref name="owner"/>, silent until its machine raises it; none without sounds.</summary>
    public static AudioSource? LoopSource(SceneObject owner, AudioClip? clip, float volume, AudioMixerGroup? group)
    {
        if (clip == null) return null;
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.IsLooping = true;
        source.Volume = volume;
        source.OutputGroup = group;
        return source;
    }

    private static AudioClip PutterLoop(int rate)
    {
        int n = rate; // one second, a whole number of putts
        var data = new float[n];
        var rng = new Random(5);
        double lp = 0, lp2 = 0, slap = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / rate;
                double phase = t * PuttsPerSecond % 1.0;
                // Each putt: a thump that falls in pitch as it dies, every other one a touch weaker.
                int putt = (int)(t * PuttsPerSecond);
                double strength = putt % 2 == 0 ? 1.0 : 0.78;
                double env = Math.Exp(-phase * 14) * Math.Min(1.0, phase * 16);
                double thump = Math.Sin(2 * Math.PI * (70 * phase + 18 * (1 - Math.Exp(-phase * 10)))) * env * strength;
                double body = 0.3 * Math.Sin(2 * Math.PI * 2 * PuttsPerSecond * t) * env;
                slap += ((rng.NextDouble() * 2 - 1) - slap) * 0.02;
                double x = thump + body + slap * 0.5;
                lp += (x - lp) * 0.2;
                lp2 += (lp - lp2) * 0.3;
                if (pass == 1) data[i] = (float)(lp2 * 0.55);
            }
        }
        var clip = AudioClip.Create("Boat Putter", n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    private static AudioClip RumbleLoop(int rate)
    {
        int n = rate * 2;
        int fade = rate / 5;
        var raw = new double[n + fade];
        var rng = new Random(9);
        double a = 0, b = 0, c = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            double w = rng.NextDouble() * 2 - 1;
            // Three one-pole stages: a deep roar with a little hiss left on top.
            a += (w - a) * 0.12;
            b += (a - b) * 0.08;
            c += (b - c) * 0.05;
            double t = (double)i / rate;
            raw[i] = c * 2.6 + a * 0.25 + 0.18 * Math.Sin(2 * Math.PI * 38 * t) * (0.6 + 0.4 * Math.Sin(2 * Math.PI * 3 * t));
        }
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double x = raw[i];
            // The tail past the loop's end fades into its start, so the seam is smooth.
            if (i < fade)
            {
                double k = (double)i / fade;
                x = raw[i] * k + raw[n + i] * (1 - k);
            }
            data[i] = (float)Math.Clamp(x * 0.8, -1.0, 1.0);
        }
        var clip = AudioClip.Create("Rocket Rumble", n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }
}
