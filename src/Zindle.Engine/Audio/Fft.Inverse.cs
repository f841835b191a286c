using System.Numerics;

namespace Zindle.Engine.Audio;

// The inverse transform, for the spectral effects.
internal sealed partial class Fft
{
    /// <summary>Inverse transform, scaled by 1/N, in place.</summary>
    public void Inverse(Span<float> re, Span<float> im)
    {
        // Swapping the real and imaginary parts around a forward transform inverts it.
        Forward(im, re);
        Scale(re[.._size], 1f / _size);
        Scale(im[.._size], 1f / _size);
    }

    private static void Scale(Span<float> values, float scale)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var s = new Vector<float>(scale);
            for (; i + Vector<float>.Count <= values.Length; i += Vector<float>.Count)
            {
                (new Vector<float>(values[i..]) * s).CopyTo(values[i..]);
            }
        }

        for (; i < values.Length; i++)
        {
            values[i] *= scale;
        }
    }
}
