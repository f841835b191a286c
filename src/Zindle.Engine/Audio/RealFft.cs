using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zindle.Engine.Audio;

/// <summary>
/// FFT of real signals of one power-of-two size N through a complex FFT of N / 2 (even samples as the real
/// part, odd ones as the imaginary part) and one twiddle pass: half the work of a complex transform. The
/// spectrum is bins 0 … N / 2 in split real and imaginary arrays.
/// </summary>
internal sealed class RealFft
{
    private readonly int _size;
    private readonly Fft _half;
    private readonly float[] _zr;
    private readonly float[] _zi;
    private readonly float[] _wr;
    private readonly float[] _wi;

    public RealFft(int size)
    {
        if (size < 4 || (size & (size - 1)) != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "power of two ≥ 4");
        }

        _size = size;
        int h = size / 2;
        _half = new Fft(h);
        _zr = new float[h];
        _zi = new float[h];
        _wr = new float[h + 1];
        _wi = new float[h + 1];
        for (int k = 0; k <= h; k++)
        {
            double a = -2.0 * Math.PI * k / size;
            _wr[k] = (float)Math.Cos(a);
            _wi[k] = (float)Math.Sin(a);
        }
    }

    public int Size => _size;

    /// <summary>Bins 0 … N / 2 (no scaling) of the real <paramref name="input"/> of N samples.</summary>
    public void Forward(ReadOnlySpan<float> input, Span<float> re, Span<float> im)
    {
        int h = _size / 2;
        if (input.Length < _size || re.Length <= h || im.Length <= h)
        {
            throw new ArgumentException("buffers shorter than the transform");
        }

        ref float x = ref MemoryMarshal.GetReference(input);
        ref float zr = ref MemoryMarshal.GetArrayDataReference(_zr);
        ref float zi = ref MemoryMarshal.GetArrayDataReference(_zi);
        for (int m = 0; m < h; m++)
        {
            Unsafe.Add(ref zr, m) = Unsafe.Add(ref x, 2 * m);
            Unsafe.Add(ref zi, m) = Unsafe.Add(ref x, (2 * m) + 1);
        }

        _half.Forward(_zr, _zi);
        ref float wr = ref MemoryMarshal.GetArrayDataReference(_wr);
        ref float wi = ref MemoryMarshal.GetArrayDataReference(_wi);
        ref float outRe = ref MemoryMarshal.GetReference(re);
        ref float outIm = ref MemoryMarshal.GetReference(im);
        outRe = zr + zi;
        outIm = 0f;
        Unsafe.Add(ref outRe, h) = zr - zi;
        Unsafe.Add(ref outIm, h) = 0f;
        int k = 1;
        if (Vector256.IsHardwareAccelerated)
        {
            Vector256<int> reverse = Vector256.Create(7, 6, 5, 4, 3, 2, 1, 0);
            var half = Vector256.Create(0.5f);
            for (; k + 8 <= h; k += 8)
            {
                // Z[k] and conj(Z[h − k]) give the even and odd samples' spectra E and O; X = E + W^k·O.
                nuint o = (nuint)k, mirror = (nuint)(h - k - 7);
                Vector256<float> ar = Vector256.LoadUnsafe(ref zr, o), ai = Vector256.LoadUnsafe(ref zi, o);
                Vector256<float> br = Vector256.Shuffle(Vector256.LoadUnsafe(ref zr, mirror), reverse);
                Vector256<float> bi = -Vector256.Shuffle(Vector256.LoadUnsafe(ref zi, mirror), reverse);
                Vector256<float> er = half * (ar + br), ei = half * (ai + bi);
                Vector256<float> or = half * (ai - bi), oi = -half * (ar - br);
                Vector256<float> cr = Vector256.LoadUnsafe(ref wr, o), ci = Vector256.LoadUnsafe(ref wi, o);
                (er + ((cr * or) - (ci * oi))).StoreUnsafe(ref outRe, o);
                (ei + ((cr * oi) + (ci * or))).StoreUnsafe(ref outIm, o);
            }
        }

        for (; k < h; k++)
        {
            float ar = Unsafe.Add(ref zr, k), ai = Unsafe.Add(ref zi, k);
            float br = Unsafe.Add(ref zr, h - k), bi = -Unsafe.Add(ref zi, h - k);
            float er = 0.5f * (ar + br), ei = 0.5f * (ai + bi);
            float or = 0.5f * (ai - bi), oi = -0.5f * (ar - br);
            float cr = Unsafe.Add(ref wr, k), ci = Unsafe.Add(ref wi, k);
            Unsafe.Add(ref outRe, k) = er + ((cr * or) - (ci * oi));
            Unsafe.Add(ref outIm, k) = ei + ((cr * oi) + (ci * or));
        }
    }

    /// <summary>
    /// The real signal of N samples whose bins 0 … N / 2 are <paramref name="re"/>, <paramref name="im"/>,
    /// scaled by 1 / N so that it undoes <see cref="Forward"/>. The imaginary parts of bins 0 and N / 2 are ignored.
    /// </summary>
    public void Inverse(ReadOnlySpan<float> re, ReadOnlySpan<float> im, Span<float> output)
    {
        int h = _size / 2;
        if (output.Length < _size || re.Length <= h || im.Length <= h)
        {
            throw new ArgumentException("buffers shorter than the transform");
        }

        ref float inRe = ref MemoryMarshal.GetReference(re);
        ref float inIm = ref MemoryMarshal.GetReference(im);
        ref float wr = ref MemoryMarshal.GetArrayDataReference(_wr);
        ref float wi = ref MemoryMarshal.GetArrayDataReference(_wi);
        ref float zr = ref MemoryMarshal.GetArrayDataReference(_zr);
        ref float zi = ref MemoryMarshal.GetArrayDataReference(_zi);
        // E = (X[k] + conj X[h − k]) / 2, O = (X[k] − conj X[h − k]) · W^−k / 2, Z = E + i·O, all scaled by
        // 1 / h for the inverse half-size transform, which is a forward one with the parts swapped.
        float scale = 0.5f / h;
        {
            float ar = inRe, br = Unsafe.Add(ref inRe, h);
            zr = scale * (ar + br);
            zi = scale * (ar - br);
        }

        int k = 1;
        if (Vector256.IsHardwareAccelerated)
        {
            Vector256<int> reverse = Vector256.Create(7, 6, 5, 4, 3, 2, 1, 0);
            var s = Vector256.Create(scale);
            for (; k + 8 <= h; k += 8)
            {
                nuint o = (nuint)k, mirror = (nuint)(h - k - 7);
                Vector256<float> ar = Vector256.LoadUnsafe(ref inRe, o), ai = Vector256.LoadUnsafe(ref inIm, o);
                Vector256<float> br = Vector256.Shuffle(Vector256.LoadUnsafe(ref inRe, mirror), reverse);
                Vector256<float> bi = -Vector256.Shuffle(Vector256.LoadUnsafe(ref inIm, mirror), reverse);
                Vector256<float> er = s * (ar + br), ei = s * (ai + bi);
                Vector256<float> dr = s * (ar - br), di = s * (ai - bi);
                Vector256<float> cr = Vector256.LoadUnsafe(ref wr, o), ci = Vector256.LoadUnsafe(ref wi, o);
                Vector256<float> or = (dr * cr) + (di * ci), oi = (di * cr) - (dr * ci);
                (er - oi).StoreUnsafe(ref zr, o);
                (ei + or).StoreUnsafe(ref zi, o);
            }
        }

        for (; k < h; k++)
        {
            float ar = Unsafe.Add(ref inRe, k), ai = Unsafe.Add(ref inIm, k);
            float br = Unsafe.Add(ref inRe, h - k), bi = -Unsafe.Add(ref inIm, h - k);
            float er = scale * (ar + br), ei = scale * (ai + bi);
            float dr = scale * (ar - br), di = scale * (ai - bi);
            float cr = Unsafe.Add(ref wr, k), ci = Unsafe.Add(ref wi, k);
            float or = (dr * cr) + (di * ci), oi = (di * cr) - (dr * ci);
            Unsafe.Add(ref zr, k) = er - oi;
            Unsafe.Add(ref zi, k) = ei + or;
        }

        _half.Forward(_zi, _zr);
        ref float y = ref MemoryMarshal.GetReference(output);
        for (int m = 0; m < h; m++)
        {
            Unsafe.Add(ref y, 2 * m) = Unsafe.Add(ref zr, m);
            Unsafe.Add(ref y, (2 * m) + 1) = Unsafe.Add(ref zi, m);
        }
    }
}
