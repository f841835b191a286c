namespace Zindle.Engine.Audio;

/// <summary>What <see cref="SpectralVoiceEffect"/> does to each short-time spectrum.</summary>
public enum SpectralVoiceMode
{
    /// <summary>Keeps the magnitudes and zeroes the phases: a monotone buzz at rate / hop Hz.</summary>
    Robot = 0,

    /// <summary>Keeps the magnitudes and randomises the phases: the voiced pitch turns into breath.</summary>
    Whisper = 1,
}
