using System.Numerics;

namespace Zindle.Engine.Audio;

/// <summary>Element-wise loops of the effects on SIMD vectors, each with a scalar tail doing the same arithmetic.</summary>
internal static class VectorMath
{
    /// <summary>Values whose magnitude is below this are flushed to 0 (keeps denormals out of decaying tails).</summary>
    public const float Tiny = 1e-20f;

    private static int Lanes => Vector.IsHardwareAccelerated ? Vector<float>.Count : int.MaxValue;

    /// <summary><paramref name="result"/>[i] = <paramref name="a"/>[i] · <paramref name="b"/>[i].</summary>
    public static void Multiply(ReadOnlySpan<float> a, ReadOnlySpan<float> b, Span<float> result)
    {
        int i = 0;
        for (int lanes = Lanes; i + lanes <= result.Length; i += lanes)
        {
            (new Vector<float>(a[i..]) * new Vector<float>(b[i..])).CopyTo(result[i..]);
        }

        for (; i < result.Length; i++)
        {
            result[i] = a[i] * b[i];
        }
    }

    /// <summary><paramref name="re"/>[i] becomes the magnitude of <paramref name="re"/>[i] + i·<paramref name="im"/>[i].</summary>
    public static void Magnitude(Span<float> re, ReadOnlySpan<float> im)
    {
        int i = 0;
        for (int lanes = Lanes; i + lanes <= re.Length; i += lanes)
        {
            var r = new Vector<float>(re[i..]);
            var m = new Vector<float>(im[i..]);
            Vector.SquareRoot((r * r) + (m * m)).CopyTo(re[i..]);
        }

        for (; i < re.Length; i++)
        {
            re[i] = MathF.Sqrt((re[i] * re[i]) + (im[i] * im[i]));
        }
    }

    /// <summary>Turns magnitudes in <paramref name="re"/> into re + i·im with the phases <paramref name="phase"/> (radians).</summary>
    public static void Polar(Span<float> re, Span<float> im, ReadOnlySpan<float> phase)
    {
        int i = 0;
        for (int lanes = Lanes; i + lanes <= re.Length; i += lanes)
        {
            var magnitude = new Vector<float>(re[i..]);
            (Vector<float> sin, Vector<float> cos) = Vector.SinCos(new Vector<float>(phase[i..]));
            (magnitude * sin).CopyTo(im[i..]);
            (magnitude * cos).CopyTo(re[i..]);
        }

        for (; i < re.Length; i++)
        {
            (float sin, float cos) = MathF.SinCos(phase[i]);
            im[i] = re[i] * sin;
            re[i] *= cos;
        }
    }

    /// <summary>
    /// <paramref name="sum"/>[i] += <paramref name="frame"/>[i] · <paramref name="window"/>[i] · <paramref name="gain"/>,
    /// each added value flushed to 0 below <see cref="Tiny"/>.
    /// </summary>
    public static void AddWindowed(ReadOnlySpan<float> frame, ReadOnlySpan<float> window, float gain, Span<float> sum)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var g = new Vector<float>(gain);
            var tiny = new Vector<float>(Tiny);
            for (int lanes = Lanes; i + lanes <= sum.Length; i += lanes)
            {
                Vector<float> v = new Vector<float>(frame[i..]) * new Vector<float>(window[i..]) * g;
                v = Vector.ConditionalSelect(Vector.LessThan(Vector.Abs(v), tiny), Vector<float>.Zero, v);
                (new Vector<float>(sum[i..]) + v).CopyTo(sum[i..]);
            }
        }

        for (; i < sum.Length; i++)
        {
            float v = frame[i] * window[i] * gain;
            sum[i] += MathF.Abs(v) < Tiny ? 0f : v;
        }
    }
}
