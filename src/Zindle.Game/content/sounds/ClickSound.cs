using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds;

/// <summary>The panels' button click, synthesized: a short, soft wooden tick.</summary>
public static class ClickSound
{
    /// <summary>Length of the click, seconds.</summary>
    public const float Seconds = 0.045f;

    /// <summary>Makes the click as a mono clip at <paramref name="sampleRate"/> Hz.</summary>
    public static AudioClip Create(int sampleRate = 44100)
    {
        int n = (int)(Seconds * sampleRate);
        var data = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            // Two damped partials with a 1.5 ms rise, so the click has a body and no hard edge.
            double attack = Math.Min(1.0, t / 0.0015);
            double body = Math.Sin(2 * Math.PI * 1850 * t) * Math.Exp(-t / 0.008);
            double knock = 0.6 * Math.Sin(2 * Math.PI * 720 * t) * Math.Exp(-t / 0.014);
            double fadeOut = Math.Min(1.0, (n - i) / (0.004 * sampleRate));
            data[i] = (float)(0.45 * attack * fadeOut * (body + knock));
        }

        var clip = AudioClip.Create("Click", n, 1, sampleRate);
        clip.SetData(data, 0);
        return clip;
    }
}
