/*
 * Compares the fast transforms with a direct DFT sum computed in double, then inverts the spectrum
 * and expects the input back. Noise supplies repeatable input, and Dft computes one bin at a time,
 * slowly but with little room for error. The complex and real transforms are checked separately,
 * over sizes that are powers of two.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class FftTests
{
    private static float[] Noise(int n, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, n).Select(_ => (float)(random.NextDouble() - 0.5)).ToArray();
    }

    /// <summary>Bin <paramref name="k"/> of the plain DFT, in double.</summary>
    private static (double Re, double Im) Dft(float[] re, float[] im, int k)
    {
        double sr = 0, si = 0;
        for (int t = 0; t < re.Length; t++)
        {
            // The minus sign fixes the forward direction; a transform with the opposite sign would
            // fail on the imaginary parts.
            double a = -2 * Math.PI * k * t / re.Length;
            sr += (re[t] * Math.Cos(a)) - (im[t] * Math.Sin(a));
            si += (re[t] * Math.Sin(a)) + (im[t] * Math.Cos(a));
        }

        return (sr, si);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(64)]
    [InlineData(1024)]
    public void Complex_transform_matches_the_plain_dft_and_inverts(int n)
    {
        // Different seeds keep the two parts unequal, so swapping them would be noticed.
        float[] re = Noise(n, 1), im = Noise(n, 2);
        float[] xr = (float[])re.Clone(), xi = (float[])im.Clone();
        var fft = new Fft(n);
        fft.Forward(xr, xi);
        for (int k = 0; k < n; k++)
        {
            (double er, double ei) = Dft(re, im, k);
            // Bins of a noise signal grow with the square root of n, and the tolerance follows:
            // 0.032 for 1024 points.
            Assert.Equal(er, xr[k], 1e-3 * Math.Sqrt(n));
            Assert.Equal(ei, xi[k], 1e-3 * Math.Sqrt(n));
        }

        fft.Inverse(xr, xi);
        for (int t = 0; t < n; t++)
        {
            Assert.Equal(re[t], xr[t], 1e-5);
            Assert.Equal(im[t], xi[t], 1e-5);
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(32)]
    [InlineData(512)]
    [InlineData(2048)]
    public void Real_transform_matches_the_plain_dft_and_inverts(int n)
    {
        float[] x = Noise(n, 3);
        // Real input gives a mirrored spectrum, so bins 0 to n/2 hold everything: 3 bins for n =
        // 4.
        var re = new float[(n / 2) + 1];
        var im = new float[(n / 2) + 1];
        var fft = new RealFft(n);
        fft.Forward(x, re, im);
        var zero = new float[n];
        for (int k = 0; k <= n / 2; k++)
        {
            (double er, double ei) = Dft(x, zero, k);
            Assert.Equal(er, re[k], 1e-3 * Math.Sqrt(n));
            Assert.Equal(ei, im[k], 1e-3 * Math.Sqrt(n));
        }

        var back = new float[n];
        fft.Inverse(re, im, back);
        for (int t = 0; t < n; t++)
        {
            Assert.Equal(x[t], back[t], 1e-5);
        }
    }
}
