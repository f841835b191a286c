namespace Zindle.Engine.Audio;

/// <summary>An output that discards everything: the device of a machine without sound.</summary>
public sealed class SilentAudioSink : IAudioSink
{
    /// <summary>Frames discarded so far.</summary>
    public long FramesWritten { get; private set; }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved) => FramesWritten += interleaved.Length / AudioSystem.Channels;

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
