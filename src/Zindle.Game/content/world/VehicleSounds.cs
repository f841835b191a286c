using Zindle.Engine.Audio;

namespace Zindle.Game.Content.World;

/// <summary>
/// The vehicles' sounds, synthesised once per sample rate: an engine loop (pitched by the revs at play time), horn,
/// siren, gear shift, air-brake hiss, crash and backing-up beeper. Loops hold whole cycles so they repeat without a
/// click; one-shots rise and fall softly.
/// </summary>
public sealed class VehicleSounds
{
    /// <summary>Firing rate of the engine loop at pitch 1, hertz.</summary>
    public const double EngineHz = 48.0;

    public VehicleSounds(int sampleRate)
    {
        SampleRate = sampleRate;
        Engine = EngineLoop(sampleRate, 1.0, "Engine");
        TruckEngine = EngineLoop(sampleRate, 0.7, "Truck Engine");
        Horn = Make("Horn", sampleRate, 0.5, (t, n) => HornWave(t) * 0.32);
        Siren = Make("Siren", sampleRate, 2.0, (t, n) => SirenWave(t) * 0.22);
        Beeper = Make("Beeper", sampleRate, 1.0, (t, n) => t < 0.45 ? Math.Sin(2 * Math.PI * 1040 * t) * Edge(t, 0.45, 0.01) * 0.25 : 0);
        var rng = new Random(7);
        AirBrake = Make("Air Brake", sampleRate, 0.7, (t, n) => Noise(rng) * Edge(t, 0.7, 0.02) * Math.Exp(-t * 3.2) * 0.35, lowPass: 0.35);
        var rng2 = new Random(11);
        Crash = Make("Crash", sampleRate, 0.9, (t, n) => (Noise(rng2) * 0.7 + Math.Sin(2 * Math.PI * 70 * t) * 0.6) * Math.Exp(-t * 6) * Edge(t, 0.9, 0.002) * 0.55, lowPass: 0.2);
        GearShift = Make("Gear Shift", sampleRate, 0.12, (t, n) => (Math.Sin(2 * Math.PI * 220 * t) + 0.5 * Math.Sin(2 * Math.PI * 530 * t)) * Math.Exp(-t * 40) * Edge(t, 0.12, 0.002) * 0.3);
    }

    public int SampleRate { get; }
    public AudioClip Engine { get; }
    public AudioClip TruckEngine { get; }
    public AudioClip Horn { get; }
    public AudioClip Siren { get; }
    public AudioClip Beeper { get; }
    public AudioClip AirBrake { get; }
    public AudioClip Crash { get; }
    public AudioClip GearShift { get; }

    /// <summary>
    /// One second of engine: a firing pulse train (decaying bursts at <see cref="EngineHz"/> × <paramref name="scale"/>)
    /// with its half-order rumble and a little soft noise, low-passed so it purrs rather than buzzes.
    /// </summary>
    private static AudioClip EngineLoop(int rate, double scale, string name)
    {
        // A whole number of firings per loop keeps the loop seamless.
        int firings = (int)Math.Round(EngineHz * scale);
        double f = firings; // over a one-second loop
        var rng = new Random(3);
        int n = rate;
        var data = new float[n];
        double lp = 0, lp2 = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double t = (double)i / rate;
                double phase = t * f % 1.0;
                double pulse = Math.Exp(-phase * 9) * Math.Sin(2 * Math.PI * phase * 2.2);
                double rumble = 0.35 * Math.Sin(2 * Math.PI * f * 0.5 * t) + 0.2 * Math.Sin(2 * Math.PI * f * 2 * t + 0.7);
                double x = pulse + rumble + (rng.NextDouble() * 2 - 1) * 0.08;
                lp += (x - lp) * 0.18;
                lp2 += (lp - lp2) * 0.25;
                // The first pass only settles the filters, so the loop's ends meet.
                if (pass == 1) data[i] = (float)(lp2 * 0.3);
            }
        }
        var clip = AudioClip.Create(name, n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }

    private static double HornWave(double t)
    {
        // Two reedy tones a major third apart, as a car horn.
        double a = Math.Sin(2 * Math.PI * 392 * t) + 0.4 * Math.Sin(2 * Math.PI * 784 * t) + 0.2 * Math.Sin(2 * Math.PI * 1176 * t);
        double b = Math.Sin(2 * Math.PI * 494 * t) + 0.4 * Math.Sin(2 * Math.PI * 988 * t) + 0.2 * Math.Sin(2 * Math.PI * 1482 * t);
        return (a + b) * 0.4;
    }

    private static double SirenWave(double t)
    {
        // A wail: the pitch glides 650..1300 Hz and back over two seconds; its phase is the integral of the glide.
        const double lo = 650, hi = 1300, period = 2.0;
        double w = 2 * Math.PI / period;
        double mid = (lo + hi) / 2, depth = (hi - lo) / 2;
        double phase = 2 * Math.PI * mid * t - 2 * Math.PI * depth * Math.Cos(w * t) / w;
        return Math.Sin(phase) + 0.25 * Math.Sin(2 * phase);
    }

    private static double Noise(Random r) => r.NextDouble() * 2 - 1;

    private static double Edge(double t, double length, double ramp) => Math.Min(1.0, Math.Min(t / ramp, (length - t) / ramp));

    private static AudioClip Make(string name, int rate, double seconds, Func<double, int, double> wave, double lowPass = 1.0)
    {
        int n = (int)(seconds * rate);
        var data = new float[n];
        double lp = 0;
        for (int i = 0; i < n; i++)
        {
            double x = wave((double)i / rate, i);
            lp += (x - lp) * lowPass;
            data[i] = (float)Math.Clamp(lp, -1.0, 1.0);
        }
        var clip = AudioClip.Create(name, n, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }
}
