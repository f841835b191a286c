namespace Zindle.Engine.Audio;

/// <summary>Window applied to the samples before the output spectrum's FFT.</summary>
public enum FftWindow
{
    /// <summary>No window (all weights 1): sharpest peaks, most leakage.</summary>
    Rectangular = 0,

    /// <summary>Triangular (Bartlett) window.</summary>
    Triangle = 1,

    /// <summary>Hamming window.</summary>
    Hamming = 2,

    /// <summary>Hann (raised cosine) window.</summary>
    Hann = 3,

    /// <summary>Blackman window.</summary>
    Blackman = 4,

    /// <summary>4-term Blackman–Harris window: least leakage.</summary>
    BlackmanHarris = 5,
}
