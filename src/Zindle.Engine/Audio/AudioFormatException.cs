namespace Zindle.Engine.Audio;

/// <summary>Thrown by the decoders when bytes are not a sound file they can read.</summary>
public sealed class AudioFormatException : Exception
{
    public AudioFormatException(string message)
        : base(message)
    {
    }

    public AudioFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
