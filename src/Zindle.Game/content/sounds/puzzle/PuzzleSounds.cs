using Zindle.Engine.Audio;

namespace Zindle.Game.Content.Sounds.Puzzle;

/// <summary>
/// The puzzle's sounds, synthesized: a piece sliding into place, the completion fanfare, the time-up call and a
/// light looping music track. Mono clips at the given rate, made on first use and shared after that (the menu and
/// the board play the same music; clips are never written to once made).
/// </summary>
public static class PuzzleSounds
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), AudioClip> Made = new();
    /// <summary>Tempo of the music, beats per minute.</summary>
    public const double MusicTempo = 104;

    /// <summary>Bars in the music loop (four beats each).</summary>
    public const int MusicBars = 8;

    /// <summary>A soft swish of filtered noise that ends in a small wooden knock.</summary>
    public static AudioClip Slide(int rate) => Made.GetOrAdd(("Slide", rate), k => MakeSlide(k.Item2));

    private static AudioClip MakeSlide(int rate)
    {
        const double seconds = 0.28;
        int n = (int)(seconds * rate);
        var data = new float[n];
        var random = new Random(17);
        double low = 0, band = 0, low2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / rate;
            // A state-variable filter sweeping up gives the swish its rising air; a second pole keeps the hiss off the top.
            double f = 2 * Math.Sin(Math.PI * (350 + 1400 * t / seconds) / rate);
            double noise = random.NextDouble() * 2 - 1;
            low += f * band;
            double high = noise - low - 1.1 * band;
            band += f * high;
            low2 += (0.6 * low + 0.4 * band - low2) * 0.25;
            double swell = Math.Sin(Math.PI * Math.Min(1, t / 0.2));
            double knockT = t - 0.2;
            double knock = knockT > 0 ? (Math.Sin(2 * Math.PI * 420 * knockT) + 0.4 * Math.Sin(2 * Math.PI * 1130 * knockT)) * Math.Exp(-knockT / 0.018) : 0;
            data[i] = (float)(0.9 * swell * low2 + 0.3 * knock);
        }
        Fade(data, rate, 0.002, 0.01);
        return Clip("PieceSlide", data, rate);
    }

    /// <summary>A bright rising arpeggio into a held major chord.</summary>
    public static AudioClip Fanfare(int rate) => Made.GetOrAdd(("Fanfare", rate), k => MakeFanfare(k.Item2));

    private static AudioClip MakeFanfare(int rate)
    {
        const double seconds = 2.2;
        var data = new float[(int)(seconds * rate)];
        double[] steps = { 0, 4, 7, 12 };
        for (int k = 0; k < steps.Length; k++)
            Brass(data, rate, 0.12 * k, 0.22, Note(60 + steps[k]), 0.22);
        foreach (var s in new double[] { 0, 4, 7, 12, 16 })
            Brass(data, rate, 0.55, 1.5, Note(60 + s), 0.12);
        foreach (var s in new double[] { 0, 7 })
            Bell(data, rate, 0.55, Note(72 + s), 0.18, 0.6);
        Normalise(data, 0.8f);
        Fade(data, rate, 0.002, 0.05);
        return Clip("PuzzleCompletion", data, rate);
    }

    /// <summary>Two falling, muted horn notes: the time is up.</summary>
    public static AudioClip TimeUp(int rate) => Made.GetOrAdd(("TimeUp", rate), k => MakeTimeUp(k.Item2));

    private static AudioClip MakeTimeUp(int rate)
    {
        const double seconds = 1.4;
        var data = new float[(int)(seconds * rate)];
        Brass(data, rate, 0.0, 0.45, Note(67), 0.25, bendDown: 0.4);
        Brass(data, rate, 0.5, 0.85, Note(62), 0.25, bendDown: 1.2);
        Normalise(data, 0.7f);
        Fade(data, rate, 0.002, 0.05);
        return Clip("TimeUp", data, rate);
    }

    /// <summary>
    /// A gentle marimba tune over soft bass and pad chords (C, A minor, F, G), <see cref="MusicBars"/> bars long,
    /// written so its end joins its start when looped.
    /// </summary>
    public static AudioClip Music(int rate) => Made.GetOrAdd(("Music", rate), k => MakeMusic(k.Item2));

    private static AudioClip MakeMusic(int rate)
    {
        double beat = 60.0 / MusicTempo;
        double length = MusicBars * 4 * beat;
        var data = new float[(int)(length * rate)];
        int[][] chords = { new[] { 48, 55, 64 }, new[] { 45, 52, 60 }, new[] { 41, 48, 57 }, new[] { 43, 50, 59 } };
        // Melody in eighth notes per bar, as semitone offsets from middle C; -1 rests.
        int[][] melody =
        {
            new[] { 7, -1, 4, 7, 9, -1, 7, 4 }, new[] { 9, -1, 12, 9, 7, -1, 4, -1 },
            new[] { 5, -1, 9, 5, 4, -1, 2, 4 }, new[] { 2, -1, 7, 11, 14, -1, 11, 7 },
            new[] { 12, -1, 11, 9, 7, -1, 4, 7 }, new[] { 9, 12, -1, 9, 4, -1, 0, -1 },
            new[] { 5, -1, 4, 5, 9, -1, 12, 9 }, new[] { 7, -1, 5, 4, 2, -1, -1, -1 },
        };
        for (int bar = 0; bar < MusicBars; bar++)
        {
            double start = bar * 4 * beat;
            var chord = chords[bar % chords.Length];
            foreach (var pitch in chord) Pad(data, rate, start, 4 * beat, Note(pitch + 12), 0.035);
            Pluck(data, rate, start, 1.6 * beat, Note(chord[0] - 12), 0.22);
            Pluck(data, rate, start + 2 * beat, 1.6 * beat, Note(chord[1] - 12), 0.16);
            for (int e = 0; e < 8; e++)
                if (melody[bar][e] >= 0) Marimba(data, rate, start + e * beat / 2, Note(72 + melody[bar][e]), 0.2);
        }
        Normalise(data, 0.6f);
        // A few milliseconds of fade at the seam keep the loop click-free.
        Fade(data, rate, 0.004, 0.004);
        return Clip("PuzzleMusic", data, rate);
    }

    private static double Note(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    private static void Marimba(float[] data, int rate, double start, double freq, double gain)
    {
        int from = (int)(start * rate), count = (int)(0.9 * rate);
        for (int i = 0; i < count && from + i < data.Length; i++)
        {
            double t = (double)i / rate;
            double attack = Math.Min(1, t / 0.003);
            double v = Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-t / 0.28)
                + 0.3 * Math.Sin(2 * Math.PI * freq * 4 * t) * Math.Exp(-t / 0.05)
                + 0.12 * Math.Sin(2 * Math.PI * freq * 9.9 * t) * Math.Exp(-t / 0.015);
            data[from + i] += (float)(gain * attack * v);
        }
    }

    private static void Pluck(float[] data, int rate, double start, double duration, double freq, double gain)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        for (int i = 0; i < count && from + i < data.Length; i++)
        {
            double t = (double)i / rate;
            double env = Math.Min(1, t / 0.01) * Math.Exp(-t / 0.45) * Math.Min(1, (count - i) / (0.02 * rate));
            double v = Math.Sin(2 * Math.PI * freq * t) + 0.25 * Math.Sin(2 * Math.PI * freq * 2 * t);
            data[from + i] += (float)(gain * env * v);
        }
    }

    private static void Pad(float[] data, int rate, double start, double duration, double freq, double gain)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        for (int i = 0; i < count && from + i < data.Length; i++)
        {
            double t = (double)i / rate;
            double env = Math.Sin(Math.PI * Math.Min(1, t / duration));
            // Two slightly detuned voices with a slow shimmer.
            double v = Math.Sin(2 * Math.PI * freq * t) + Math.Sin(2 * Math.PI * freq * 1.003 * t)
                + 0.2 * Math.Sin(2 * Math.PI * freq * 2 * t) * (0.5 + 0.5 * Math.Sin(2 * Math.PI * 0.5 * t));
            data[from + i] += (float)(gain * env * v);
        }
    }

    private static void Brass(float[] data, int rate, double start, double duration, double freq, double gain, double bendDown = 0)
    {
        int from = (int)(start * rate), count = (int)(duration * rate);
        double phase = 0;
        for (int i = 0; i < count && from + i < data.Length; i++)
        {
            double t = (double)i / rate;
            double f = freq * Math.Pow(2, -bendDown * (t / duration) / 12) * (1 + 0.004 * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * f / rate;
            double env = Math.Min(1, t / 0.03) * Math.Min(1, (count - i) / (0.06 * rate)) * (0.8 + 0.2 * Math.Exp(-t / 0.1));
            // Brightness opens with the attack: more upper partials early on.
            double bright = 0.5 + 0.5 * Math.Exp(-t / 0.25);
            double v = 0;
            for (int h = 1; h <= 6; h++) v += Math.Sin(phase * h) / h * (h == 1 ? 1 : bright);
            data[from + i] += (float)(gain * env * v);
        }
    }

    private static void Bell(float[] data, int rate, double start, double freq, double gain, double decay)
    {
        int from = (int)(start * rate);
        int count = (int)(decay * 4 * rate);
        for (int i = 0; i < count && from + i < data.Length; i++)
        {
            double t = (double)i / rate;
            double v = Math.Sin(2 * Math.PI * freq * t) * Math.Exp(-t / decay)
                + 0.4 * Math.Sin(2 * Math.PI * freq * 2.76 * t) * Math.Exp(-t / (decay * 0.4));
            data[from + i] += (float)(gain * Math.Min(1, t / 0.002) * v);
        }
    }

    private static void Normalise(float[] data, float peak)
    {
        float max = 0;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
    }

    private static void Fade(float[] data, int rate, double inSeconds, double outSeconds)
    {
        int fin = Math.Min(data.Length, (int)(inSeconds * rate)), fout = Math.Min(data.Length, (int)(outSeconds * rate));
        for (int i = 0; i < fin; i++) data[i] *= (float)i / fin;
        for (int i = 0; i < fout; i++) data[data.Length - 1 - i] *= (float)i / fout;
    }

    private static AudioClip Clip(string name, float[] data, int rate)
    {
        var clip = AudioClip.Create(name, data.Length, 1, rate);
        clip.SetData(data, 0);
        return clip;
    }
}
