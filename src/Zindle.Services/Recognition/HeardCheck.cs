using Zindle.Services.Audio;

namespace Zindle.Services.Recognition;

/// <summary>
/// Decides whether a transcript can stand for what the child said. Nothing heard is unsure; so is a single
/// word from much more speech than one word takes, which is what noise makes of a whole sentence.
/// </summary>
internal static class HeardCheck
{
    /// <summary>Most voiced time one word is taken to need, in seconds.</summary>
    public const double OneWordSeconds = 1.2;

    private const double FrameSeconds = 0.02;

    public static bool IsUnsure(string text, PcmAudio audio)
    {
        var words = Words(text);
        return words == 0 || (words == 1 && VoicedSeconds(audio) > OneWordSeconds);
    }

    // Words parted by spaces; scripts written without spaces (Chinese, Japanese, Thai, …) count a word for
    // every two letters, so a whole sentence from an upstream or Whisper engine is not taken for one word.
    private static int Words(string text)
    {
        var spaced = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var unspaced = text.Count(c => char.IsLetter(c) && (c >= '\u2E80' || c is >= '\u0E00' and <= '\u0EFF' or >= '\u1000' and <= '\u109F' or >= '\u1780' and <= '\u17FF'));
        return Math.Max(spaced.Length, (unspaced + 1) / 2);
    }

    /// <summary>
    /// How far the recording's quiet part (its tenth-quietest frames) lies below its loudest frame, in dB;
    /// infinity for digital silence.
    /// </summary>
    public static double NoiseDepthDb(PcmAudio audio)
    {
        var levels = FrameLevels(audio).Order().ToArray();
        if (levels.Length == 0 || levels[^1] <= 0)
        {
            return double.PositiveInfinity;
        }

        var floor = levels[levels.Length / 10];
        return floor <= 0 ? double.PositiveInfinity : 20 * Math.Log10(levels[^1] / floor);
    }

    /// <summary>Seconds of frames clearly above the quietest part of the recording and near its loudest.</summary>
    public static double VoicedSeconds(PcmAudio audio)
    {
        var levels = FrameLevels(audio);
        if (levels.Length == 0)
        {
            return 0;
        }

        var sorted = levels.Order().ToArray();
        var floor = sorted[levels.Length / 10];
        var loudest = sorted[^1];
        var threshold = Math.Max(Math.Max(floor * 3, loudest * 0.1), 30);
        return levels.Count(l => l > threshold) * FrameSeconds;
    }

    // RMS level of each 20 ms frame.
    private static double[] FrameLevels(PcmAudio audio)
    {
        var frame = Math.Max(1, (int)(audio.SampleRate * FrameSeconds));
        var count = audio.Samples.Length / frame;
        var levels = new double[count];
        for (var i = 0; i < count; i++)
        {
            double sum = 0;
            for (var j = i * frame; j < (i + 1) * frame; j++)
            {
                sum += (double)audio.Samples[j] * audio.Samples[j];
            }

            levels[i] = Math.Sqrt(sum / frame);
        }

        return levels;
    }
}
