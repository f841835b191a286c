using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zindle.Engine.Audio;

/// <summary>
/// In-place iterative radix-2 complex FFT of one power-of-two size, with precomputed tables. The butterflies
/// of the wider stages run on whole SIMD vectors, with the same arithmetic as the scalar ones.
/// </summary>
internal sealed partial class Fft
{
    private readonly int _size;
    private readonly float[] _cos;
    private readonly float[] _sin;
    private readonly int[] _reverse;

    // Twiddles of each stage side by side: the stage of half-width h holds its h factors from index h - 1.
    private readonly float[] _stageCos;
    private readonly float[] _stageSin;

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

        _stageCos = new float[size - 1];
        _stageSin = new float[size - 1];
        for (int half = 1; half < size; half <<= 1)
        {
            int stride = size / (2 * half);
            for (int k = 0; k < half; k++)
            {
                _stageCos[half - 1 + k] = _cos[k * stride];
                _stageSin[half - 1 + k] = _sin[k * stride];
            }
        }

        int bits = BitOperations.Log2((uint)size);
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
        if (re.Length < _size || im.Length < _size)
        {
            throw new ArgumentException("buffers shorter than the transform");
        }

        ref float r = ref MemoryMarshal.GetReference(re);
        ref float m = ref MemoryMarshal.GetReference(im);
        ref int reverse = ref MemoryMarshal.GetArrayDataReference(_reverse);
        for (int i = 0; i < _size; i++)
        {
            int j = Unsafe.Add(ref reverse, i);
            if (j > i)
            {
                (Unsafe.Add(ref r, i), Unsafe.Add(ref r, j)) = (Unsafe.Add(ref r, j), Unsafe.Add(ref r, i));
                (Unsafe.Add(ref m, i), Unsafe.Add(ref m, j)) = (Unsafe.Add(ref m, j), Unsafe.Add(ref m, i));
            }
        }

        ref float stageCos = ref MemoryMarshal.GetArrayDataReference(_stageCos);
        ref float stageSin = ref MemoryMarshal.GetArrayDataReference(_stageSin);
        int lanes = Vector.IsHardwareAccelerated ? Vector<float>.Count : int.MaxValue;
        for (int half = 1; half < _size; half <<= 1)
        {
            ref float wrs = ref Unsafe.Add(ref stageCos, half - 1);
            ref float wis = ref Unsafe.Add(ref stageSin, half - 1);
            for (int start = 0; start < _size; start += 2 * half)
            {
                ref float ra = ref Unsafe.Add(ref r, start);
                ref float ia = ref Unsafe.Add(ref m, start);
                ref float rb = ref Unsafe.Add(ref ra, half);
                ref float ib = ref Unsafe.Add(ref ia, half);
                int k = 0;
                if (half >= lanes)
                {
                    for (; k < half; k += lanes)
                    {
                        nuint o = (nuint)k;
                        Vector<float> wr = Vector.LoadUnsafe(ref wrs, o);
                        Vector<float> wi = Vector.LoadUnsafe(ref wis, o);
                        Vector<float> xr = Vector.LoadUnsafe(ref rb, o);
                        Vector<float> xi = Vector.LoadUnsafe(ref ib, o);
                        Vector<float> tr = (xr * wr) - (xi * wi);
                        Vector<float> ti = (xr * wi) + (xi * wr);
                        Vector<float> ar = Vector.LoadUnsafe(ref ra, o);
                        Vector<float> ai = Vector.LoadUnsafe(ref ia, o);
                        Vector.StoreUnsafe(ar - tr, ref rb, o);
                        Vector.StoreUnsafe(ai - ti, ref ib, o);
                        Vector.StoreUnsafe(ar + tr, ref ra, o);
                        Vector.StoreUnsafe(ai + ti, ref ia, o);
                    }
                }

                for (; k < half; k++)
                {
                    float wr = Unsafe.Add(ref wrs, k);
                    float wi = Unsafe.Add(ref wis, k);
                    float xr = Unsafe.Add(ref rb, k);
                    float xi = Unsafe.Add(ref ib, k);
                    float tr = (xr * wr) - (xi * wi);
                    float ti = (xr * wi) + (xi * wr);
                    Unsafe.Add(ref rb, k) = Unsafe.Add(ref ra, k) - tr;
                    Unsafe.Add(ref ib, k) = Unsafe.Add(ref ia, k) - ti;
                    Unsafe.Add(ref ra, k) += tr;
                    Unsafe.Add(ref ia, k) += ti;
                }
            }
        }
    }
}
