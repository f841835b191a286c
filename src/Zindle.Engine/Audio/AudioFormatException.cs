namespace Zindle.Engine.Audio;

/// <summary>Thrown by the decoders when bytes are not a sound file they can read.</summary>
public sealed class AudioFormatException : Exception
{
    /// <summary>Bytes that are not a readable sound file, and why.</summary>
    public AudioFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Bytes that are not a readable sound file, with the decoder's own failure.</summary>
    public AudioFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
