using Zindle.Engine.Audio;
using Zindle.Game.Tests.Pet;

namespace Zindle.EndToEnd.Tests.Audio;

/// <summary>The spoken fixtures at the microphone's rate, and where sound is in a recording.</summary>
internal static class Speech
{
    /// <summary>"The quick brown fox jumps over the lazy dog" (2.8 s) or "Hello there" (1.0 s), espeak-ng, 16 kHz.</summary>
    public static float[] Load(string name) =>
        VoiceMeasure.MonoAt(AudioFile.Load(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name + ".wav")), SoundServer.MicRate);

    /// <summary>Stretches of sound (50 ms RMS over −40 dBFS, gaps under 0.4 s bridged), in seconds.</summary>
    public static List<(double Start, double End)> Segments(float[] s, int rate)
    {
        int hop = rate / 20;
        var list = new List<(double Start, double End)>();
        double? start = null, lastLoud = null;
        for (int i = 0; i + hop <= s.Length; i += hop)
        {
            double t = (double)i / rate;
            bool loud = VoiceMeasure.Rms(s.AsSpan(i, hop)) > 0.01;
            if (loud)
            {
                if (start == null || t - lastLoud > 0.4)
                {
                    if (start != null) list.Add((start.Value, lastLoud!.Value + 0.05));
                    start = t;
                }
                lastLoud = t;
            }
        }
        if (start != null) list.Add((start.Value, lastLoud!.Value + 0.05));
        return list;
    }

    /// <summary>Level a sample must reach to count as heard (the latency harness's own).</summary>
    public const float AudibleLevel = 0.05f;

    /// <summary>Index of the first sample at or after <paramref name="from"/> loud enough to hear, or the end.</summary>
    public static int FirstAudible(float[] s, int from)
    {
        for (int i = from; i < s.Length; i++)
            if (MathF.Abs(s[i]) >= AudibleLevel) return i;
        return s.Length - 1;
    }

    /// <summary>Index of the last sample loud enough to hear, or 0.</summary>
    public static int LastAudible(float[] s)
    {
        for (int i = s.Length - 1; i >= 0; i--)
            if (MathF.Abs(s[i]) >= AudibleLevel) return i;
        return 0;
    }

    public static float[] Slice(float[] s, int rate, (double Start, double End) seg) =>
        s[(int)(seg.Start * rate)..Math.Min(s.Length, (int)(seg.End * rate))];
}
