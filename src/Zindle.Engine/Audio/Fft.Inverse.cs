namespace Zindle.Engine.Audio;

// The inverse transform, for the spectral effects.
internal sealed partial class Fft
{
    /// <summary>Inverse transform, scaled by 1/N, in place.</summary>
    public void Inverse(Span<float> re, Span<float> im)
    {
        for (int i = 0; i < _size; i++)
        {
            im[i] = -im[i];
        }

        Forward(re, im);
        float scale = 1f / _size;
        for (int i = 0; i < _size; i++)
        {
            re[i] *= scale;
            im[i] = -im[i] * scale;
        }
    }
}
