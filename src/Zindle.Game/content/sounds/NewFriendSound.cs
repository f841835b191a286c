using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds;

/// <summary>The new-friend panel's greeting, synthesized: a bright rising three-note chime with a soft bell decay.</summary>
public static class NewFriendSound
{
    public const float Seconds = 0.9f;

    public static AudioClip Create(int sampleRate = 44100)
    {
        int n = (int)(Seconds * sampleRate);
        var data = new float[n];
        // C6, E6, G6 entering 0.11 s apart; each a sine with a quieter octave partial.
        double[] notes = { 1046.5, 1318.5, 1568.0 };
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sampleRate;
            double sum = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double u = t - 0.11 * k;
                if (u < 0) continue;
                double env = Math.Min(1.0, u / 0.004) * Math.Exp(-u / 0.22);
                sum += env * (Math.Sin(2 * Math.PI * notes[k] * u) + 0.25 * Math.Sin(4 * Math.PI * notes[k] * u));
            }
            double fadeOut = Math.Min(1.0, (n - i) / (0.02 * sampleRate));
            data[i] = (float)(0.22 * sum * fadeOut);
        }
        var clip = AudioClip.Create("NewFriend", n, 1, sampleRate);
        clip.SetData(data, 0);
        return clip;
    }
}
