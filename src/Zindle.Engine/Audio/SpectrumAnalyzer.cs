namespace Zindle.Engine.Audio;

/// <summary>
/// Magnitude spectrum of the most recent samples, with FFT tables and windows cached per size (allocation
/// only on the first use of a size and window).
/// </summary>
/// <remarks>
/// For <c>B</c> bands the FFT takes the latest <c>N = 2B</c> samples, multiplied by the window <c>w</c>.
/// Band <c>k</c> is <c>2·|X_k| / Σw</c> (band 0: <c>|X_0| / Σw</c>): the amplitude of the sinusoid at the
/// band's centre frequency <c>k · rate / N</c>. So silence gives 0 in every band, and a full-scale sine
/// centred on band <c>k</c> gives 1.0 there (a sine between two bands splits over its neighbours, most with
/// the rectangular window).
/// </remarks>
internal sealed class SpectrumAnalyzer
{
    private readonly Dictionary<int, Fft> _ffts = [];
    private readonly Dictionary<(int, FftWindow), (float[] Weights, float Sum)> _windows = [];
    private float[] _re = new float[128];
    private float[] _im = new float[128];

    /// <summary>Computes <paramref name="bands"/>.Length bands from <paramref name="samples"/> (length 2 × bands).</summary>
    public void Compute(ReadOnlySpan<float> samples, Span<float> bands, FftWindow window)
    {
        int n = bands.Length * 2;
        if (!_ffts.TryGetValue(n, out Fft? fft))
        {
            fft = new Fft(n);
            _ffts[n] = fft;
        }

        if (_re.Length < n)
        {
            _re = new float[n];
            _im = new float[n];
        }

        (float[] w, float sum) = Window(n, window);
        Span<float> re = _re.AsSpan(0, n);
        Span<float> im = _im.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            re[i] = samples[i] * w[i];
            im[i] = 0f;
        }

        fft.Forward(re, im);
        float scale = 2f / sum;
        for (int k = 0; k < bands.Length; k++)
        {
            float mag = MathF.Sqrt((re[k] * re[k]) + (im[k] * im[k])) * scale;
            bands[k] = k == 0 ? mag * 0.5f : mag;
        }
    }

    private (float[] Weights, float Sum) Window(int n, FftWindow kind)
    {
        if (_windows.TryGetValue((n, kind), out (float[] Weights, float Sum) cached))
        {
            return cached;
        }

        var w = new float[n];
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            double x = 2.0 * Math.PI * i / (n - 1);
            double v = kind switch
            {
                FftWindow.Triangle => 1.0 - Math.Abs((i - ((n - 1) / 2.0)) / ((n - 1) / 2.0)),
                FftWindow.Hamming => 0.54 - (0.46 * Math.Cos(x)),
                FftWindow.Hann => 0.5 - (0.5 * Math.Cos(x)),
                FftWindow.Blackman => 0.42 - (0.5 * Math.Cos(x)) + (0.08 * Math.Cos(2 * x)),
                FftWindow.BlackmanHarris => 0.35875 - (0.48829 * Math.Cos(x)) + (0.14128 * Math.Cos(2 * x)) - (0.01168 * Math.Cos(3 * x)),
                _ => 1.0,
            };
            w[i] = (float)v;
            sum += v;
        }

        var entry = (w, (float)sum);
        _windows[(n, kind)] = entry;
        return entry;
    }
}
