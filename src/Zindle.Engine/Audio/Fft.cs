/*
 * Computes a discrete Fourier transform in place on separate real and imaginary arrays. The
 * constructor does the trigonometry and index work once, and Forward only reads those tables while
 * overwriting the caller's spans. Forward first swaps the input into bit-reversed order, then
 * merges ever wider blocks with butterflies, so the result comes out in natural order. Inverse
 * reuses Forward with the two spans exchanged and then divides by the size, so a change to the
 * sign or scaling here changes both directions.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zindle.Engine.Audio;

/// <summary>
/// In-place iterative radix-2 complex FFT of one power-of-two size, with precomputed tables. The first two
/// stages (twiddles 1 and −i) run as one radix-4 pass; the butterflies of the wider stages run four at a
/// time in SIMD lanes.
/// </summary>
internal sealed partial class Fft
{
    private readonly int _size;
    private readonly float[] _cos;
    private readonly float[] _sin;
    // Index pairs (i, j), i < j, that the bit-reversal permutation swaps.
    private readonly int[] _swaps;

    // Twiddles of each stage side by side: the stage of half-width h holds its h factors from index h - 1.
    private readonly float[] _stageCos;
    private readonly float[] _stageSin;

    public Fft(int size)
    {
        // A power of two has a single bit set, so size & (size - 1) is 0: 8 & 7 = 0, but 6 & 5 =
        // 4. The stages double their width and rely on this.
        if (size < 2 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "power of two ≥ 2");
        }

        _size = size;
        _cos = new float[size / 2];
        _sin = new float[size / 2];
        for (int k = 0; k < size / 2; k++)
        {
            // The negative angle makes this the forward direction. Half a turn of factors is
            // enough, because a butterfly gets the other half by subtracting.
            double a = -2.0 * Math.PI * k / size;
            _cos[k] = (float)Math.Cos(a);
            _sin[k] = (float)Math.Sin(a);
        }

        // The half-widths 1, 2, 4 … size / 2 add up to size - 1. For size 8 the stages start at
        // indices 0, 1 and 3.
        _stageCos = new float[size - 1];
        _stageSin = new float[size - 1];
        for (int half = 1; half < size; half <<= 1)
        {
            // Narrower stages take every stride-th factor of the full table: for size 8 and half 2
            // the stride is 2, giving entries 0 and 2, which are 1 and −i.
            int stride = size / (2 * half);
            for (int k = 0; k < half; k++)
            {
                _stageCos[half - 1 + k] = _cos[k * stride];
                _stageSin[half - 1 + k] = _sin[k * stride];
            }
        }

        int bits = BitOperations.Log2((uint)size);
        var swaps = new List<int>();
        for (int i = 0; i < size; i++)
        {
            // Mirrors the lowest bits of i: with 3 bits, 1 (001) becomes 4 (100).
            int r = 0;
            for (int b = 0; b < bits; b++)
            {
                r |= ((i >> b) & 1) << (bits - 1 - b);
            }

            // Records each pair once, since swapping it again would undo it. Size 8 gives (1, 4)
            // and (3, 6); 0, 2, 5 and 7 mirror to themselves.
            if (r > i)
            {
                swaps.Add(i);
                swaps.Add(r);
            }
        }

        _swaps = [.. swaps];
    }

    public int Size => _size;

    /// <summary>Forward transform (no scaling) of <paramref name="re"/> + i·<paramref name="im"/>.</summary>
    public void Forward(Span<float> re, Span<float> im)
    {
        // The reference arithmetic below has no bounds checks, so this test keeps it inside the
        // spans. Elements past the size are left alone.
        if (re.Length < _size || im.Length < _size)
        {
            throw new ArgumentException("buffers shorter than the transform");
        }

        ref float r = ref MemoryMarshal.GetReference(re);
        ref float m = ref MemoryMarshal.GetReference(im);
        ref int swaps = ref MemoryMarshal.GetArrayDataReference(_swaps);
        for (int p = 0; p < _swaps.Length; p += 2)
        {
            int i = Unsafe.Add(ref swaps, p);
            int j = Unsafe.Add(ref swaps, p + 1);
            (Unsafe.Add(ref r, i), Unsafe.Add(ref r, j)) = (Unsafe.Add(ref r, j), Unsafe.Add(ref r, i));
            (Unsafe.Add(ref m, i), Unsafe.Add(ref m, j)) = (Unsafe.Add(ref m, j), Unsafe.Add(ref m, i));
        }

        // The first two stages, whose twiddles are 1 and −i, as one radix-4 pass.
        int firstWide = 1;
        // Size 2 skips this pass and runs its only stage in the scalar loop, from half-width 1.
        if (_size >= 4)
        {
            firstWide = 4;
            for (int a = 0; a < _size; a += 4)
            {
                ref float y = ref Unsafe.Add(ref r, a);
                ref float z = ref Unsafe.Add(ref m, a);
                // All eight sums and differences are taken before y and z, which alias the
                // buffers, are overwritten. Real input 1, 2, 3, 4 arrives as 1, 3, 2, 4 and yields
                // 10, −2 + 2i, −2, −2 − 2i.
                float r0 = y + Unsafe.Add(ref y, 1), r1 = y - Unsafe.Add(ref y, 1);
                float r2 = Unsafe.Add(ref y, 2) + Unsafe.Add(ref y, 3), r3 = Unsafe.Add(ref y, 2) - Unsafe.Add(ref y, 3);
                float i0 = z + Unsafe.Add(ref z, 1), i1 = z - Unsafe.Add(ref z, 1);
                float i2 = Unsafe.Add(ref z, 2) + Unsafe.Add(ref z, 3), i3 = Unsafe.Add(ref z, 2) - Unsafe.Add(ref z, 3);
                y = r0 + r2;
                z = i0 + i2;
                Unsafe.Add(ref y, 2) = r0 - r2;
                Unsafe.Add(ref z, 2) = i0 - i2;
                // (r3 + i·i3)·(−i) = i3 − i·r3
                Unsafe.Add(ref y, 1) = r1 + i3;
                Unsafe.Add(ref z, 1) = i1 - r3;
                Unsafe.Add(ref y, 3) = r1 - i3;
                Unsafe.Add(ref z, 3) = i1 + r3;
            }
        }

        ref float stageCos = ref MemoryMarshal.GetArrayDataReference(_stageCos);
        ref float stageSin = ref MemoryMarshal.GetArrayDataReference(_stageSin);
        // Without hardware support no half-width reaches this limit, so the scalar loop does all
        // the work.
        int narrow = Vector128.IsHardwareAccelerated ? Vector128<float>.Count : int.MaxValue;
        for (int half = firstWide; half < _size; half <<= 1)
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
                if (half >= narrow)
                {
                    // Here half is a power of two no smaller than the lane count, so the steps end
                    // exactly at half and leave the scalar loop nothing.
                    for (; k < half; k += narrow)
                    {
                        nuint o = (nuint)k;
                        Vector128<float> wr = Vector128.LoadUnsafe(ref wrs, o);
                        Vector128<float> wi = Vector128.LoadUnsafe(ref wis, o);
                        Vector128<float> xr = Vector128.LoadUnsafe(ref rb, o);
                        Vector128<float> xi = Vector128.LoadUnsafe(ref ib, o);
                        Vector128<float> tr = (xr * wr) - (xi * wi);
                        Vector128<float> ti = (xr * wi) + (xi * wr);
                        Vector128<float> ar = Vector128.LoadUnsafe(ref ra, o);
                        Vector128<float> ai = Vector128.LoadUnsafe(ref ia, o);
                        (ar - tr).StoreUnsafe(ref rb, o);
                        (ai - ti).StoreUnsafe(ref ib, o);
                        (ar + tr).StoreUnsafe(ref ra, o);
                        (ai + ti).StoreUnsafe(ref ia, o);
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
                    // The upper half must be written first, while ra and ia still hold their old
                    // values.
                    Unsafe.Add(ref rb, k) = Unsafe.Add(ref ra, k) - tr;
                    Unsafe.Add(ref ib, k) = Unsafe.Add(ref ia, k) - ti;
                    Unsafe.Add(ref ra, k) += tr;
                    Unsafe.Add(ref ia, k) += ti;
                }
            }
        }
    }
}
