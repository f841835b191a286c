namespace Zindle.Engine.Audio;

/// <summary>In-place iterative radix-2 complex FFT of one power-of-two size, with precomputed tables.</summary>
internal sealed partial class Fft
{
    private readonly int _size;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly int[] _reverse;

    public Fft(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "power of two ≥ 2");
        }

        _size = size;
        _cos = new float[size / 2];
        _sin = new float[size / 2];
        for (int k = 0; k < size / 2; k++)
        {
            double a = -2.0 * Math.PI * k / size;
            _cos[k] = (float)Math.Cos(a);
            _sin[k] = (float)Math.Sin(a);
        }

        int bits = System.Numerics.BitOperations.Log2((uint)size);
        _reverse = new int[size];
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++)
            {
                r |= ((i >> b) & 1) << (bits - 1 - b);
            }

            _reverse[i] = r;
        }
    }

    public int Size => _size;

    /// <summary>Forward transform (no scaling) of <paramref name="re"/> + i·<paramref name="im"/>.</summary>
    public void Forward(Span<float> re, Span<float> im)
    {
        for (int i = 0; i < _size; i++)
        {
            int j = _reverse[i];
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int len = 2; len <= _size; len <<= 1)
        {
            int half = len >> 1;
            int stride = _size / len;
            for (int start = 0; start < _size; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = _cos[k * stride];
                    float wi = _sin[k * stride];
                    int a = start + k;
                    int b = a + half;
                    float tr = (re[b] * wr) - (im[b] * wi);
                    float ti = (re[b] * wi) + (im[b] * wr);
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
