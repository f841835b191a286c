using System.Numerics;

namespace Zindle.Engine.Audio;

/// <summary>Decibel conversions and click-free gain ramps.</summary>
public static class Decibels
{
    /// <summary>Level treated as silence, in dB.</summary>
    public const float Floor = -80f;

    /// <summary>Linear gain of <paramref name="db"/> decibels; <see cref="Floor"/> and below give 0.</summary>
    public static float ToLinear(float db) => db <= Floor || float.IsNaN(db) ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Decibels of a linear gain; 0 and below give <see cref="Floor"/>.</summary>
    public static float FromLinear(float gain) => gain <= 1e-4f ? Floor : 20f * MathF.Log10(gain);

    /// <summary>
    /// Multiplies interleaved <paramref name="buffer"/> by a gain moving linearly from <paramref name="from"/>
    /// to <paramref name="to"/> over the block; returns <paramref name="to"/>.
    /// </summary>
    public static float Ramp(Span<float> buffer, int channels, float from, float to)
    {
        int frames = buffer.Length / channels;
        if (from == to)
        {
            if (to != 1f)
            {
                int i = 0;
                for (; i <= buffer.Length - Vector<float>.Count; i += Vector<float>.Count)
                {
                    (new Vector<float>(buffer.Slice(i, Vector<float>.Count)) * to).CopyTo(buffer.Slice(i, Vector<float>.Count));
                }

                for (; i < buffer.Length; i++)
                {
                    buffer[i] *= to;
                }
            }

            return to;
        }

        float step = (to - from) / Math.Max(1, frames);
        float g = from;
        for (int f = 0, i = 0; f < frames; f++)
        {
            g += step;
            for (int c = 0; c < channels; c++, i++)
            {
                buffer[i] *= g;
            }
        }

        return to;
    }
}
