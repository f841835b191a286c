namespace Zindle.Services.Audio;

/// <summary>Converts one-channel PCM between sample rates.</summary>
internal static class Resampler
{
    private const int HalfTaps = 16;

    /// <summary>
    /// Resamples with a windowed-sinc filter (Blackman window, 32 taps) whose cut-off sits below the lower
    /// of the two Nyquist frequencies, so down-sampling does not alias and up-sampling does not image.
    /// </summary>
    public static PcmAudio Resample(PcmAudio input, int targetRate)
    {
        if (input.SampleRate == targetRate)
        {
            return input;
        }

        if (input.Samples.Length == 0)
        {
            return new PcmAudio(targetRate, []);
        }

        var ratio = (double)targetRate / input.SampleRate;
        var cutoff = Math.Min(1.0, ratio) * 0.95; // relative to the input's Nyquist frequency
        var outputLength = (int)Math.Floor(input.Samples.Length * ratio);
        var output = new short[outputLength];
        var source = input.Samples;
        for (var n = 0; n < outputLength; n++)
        {
            var centre = n / ratio;
            var first = (int)Math.Floor(centre) - HalfTaps + 1;
            double sum = 0, weight = 0;
            for (var k = first; k < first + (2 * HalfTaps); k++)
            {
                var x = centre - k;
                var window = 0.42 + (0.5 * Math.Cos(Math.PI * x / HalfTaps)) + (0.08 * Math.Cos(2 * Math.PI * x / HalfTaps));
                if (Math.Abs(x) >= HalfTaps)
                {
                    continue;
                }

                var t = Math.PI * cutoff * x;
                var tap = cutoff * (x == 0 ? 1.0 : Math.Sin(t) / t) * window;
                weight += tap;
                if (k >= 0 && k < source.Length)
                {
                    sum += tap * source[k];
                }
            }

            var value = weight == 0 ? 0 : sum / weight;
            output[n] = (short)Math.Clamp(Math.Round(value), short.MinValue, short.MaxValue);
        }

        return new PcmAudio(targetRate, output);
    }
}
