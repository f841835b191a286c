namespace Zindle.Services.Audio;

/// <summary>A second-order Butterworth high-pass filter: takes room rumble and hum out below speech.</summary>
internal static class HighPass
{
    /// <summary><paramref name="audio"/> with what lies below <paramref name="cutoffHz"/> taken out; 0 or less leaves it as it is.</summary>
    public static PcmAudio Apply(PcmAudio audio, double cutoffHz)
    {
        if (cutoffHz <= 0 || audio.SampleRate <= 0 || cutoffHz >= audio.SampleRate / 2.0)
        {
            return audio;
        }

        // Bilinear-transform biquad, Q = 1/sqrt(2).
        var w = 2 * Math.PI * cutoffHz / audio.SampleRate;
        var alpha = Math.Sin(w) / Math.Sqrt(2);
        var cos = Math.Cos(w);
        var a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = (1 + cos) / 2 / a0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var output = new short[audio.Samples.Length];
        for (var i = 0; i < output.Length; i++)
        {
            double x = audio.Samples[i];
            var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            output[i] = (short)Math.Clamp(Math.Round(y), short.MinValue, short.MaxValue);
        }

        return audio with { Samples = output };
    }
}
