namespace Zindle.Engine.Audio;

/// <summary>
/// One playing clip: a read position (in clip frames, fractional) that steps by
/// <c>clip rate × pitch / output rate</c> per output frame, read with 4-point cubic interpolation.
/// Main thread (the render).
/// </summary>
internal sealed class AudioVoice
{
    public AudioPlayer? Owner;
    public AudioClip? Clip;
    public double Position;
    public bool Loop;
    public bool Paused;
    public bool Active;
    public bool OneShot;
    public float VolumeScale = 1f;
    public float Gain;
    public bool Started;

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames into <paramref name="dest"/> with the gain ramping from
    /// the last block's value to <paramref name="targetGain"/>. Returns false when the clip has ended.
    /// </summary>
    public bool MixInto(Span<float> dest, int frames, int outputRate, float pitch, float targetGain)
    {
        AudioClip clip = Clip!;
        float[] data = clip.Data;
        int length = clip.Samples;
        int ch = clip.Channels;
        double step = (double)clip.Frequency * pitch / outputRate;
        if (!Started)
        {
            // A fresh voice starts at its gain: a ramp from 0 would soften every attack.
            Gain = targetGain;
            Started = true;
        }

        float g = Gain;
        float gStep = (targetGain - g) / frames;
        double pos = Position;
        bool loop = Loop;
        int right = ch > 1 ? 1 : 0;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop)
                {
                    Position = 0;
                    Gain = targetGain;
                    return false;
                }

                pos -= length * Math.Floor(pos / length);
            }

            int i = (int)pos;
            float t = (float)(pos - i);
            g += gStep;
            float l, r;
            if (i >= 1 && i + 2 < length)
            {
                int b = i * ch;
                l = Interpolation.Cubic(data[b - ch], data[b], data[b + ch], data[b + (2 * ch)], t);
                r = right == 0 ? l : Interpolation.Cubic(data[b - ch + 1], data[b + 1], data[b + ch + 1], data[b + (2 * ch) + 1], t);
            }
            else
            {
                l = Edge(data, i, t, 0, ch, length, loop);
                r = right == 0 ? l : Edge(data, i, t, 1, ch, length, loop);
            }

            dest[2 * f] += l * g;
            dest[(2 * f) + 1] += r * g;
            pos += step;
        }

        if (loop && pos >= length)
        {
            pos -= length * Math.Floor(pos / length);
        }

        Position = pos;
        Gain = targetGain;
        return true;
    }

    private static float Edge(float[] data, int i, float t, int c, int ch, int length, bool loop)
    {
        return Interpolation.Cubic(At(i - 1), At(i), At(i + 1), At(i + 2), t);

        float At(int k)
        {
            if (k < 0 || k >= length)
            {
                if (!loop)
                {
                    return 0f;
                }

                k = ((k % length) + length) % length;
            }

            return data[(k * ch) + c];
        }
    }
}
