namespace Zindle.Engine.Audio;

/// <summary>No microphone: an empty device list, and every start fails.</summary>
public sealed class NoMicrophoneBackend : IMicrophoneBackend
{
    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; } = [];

    /// <inheritdoc />
    public bool Start(string device, MicrophoneRing ring, out string? error)
    {
        error = "no microphone device";
        return false;
    }

    /// <inheritdoc />
    public void Stop()
    {
    }

    /// <inheritdoc />
    public void Advance(double unscaledSeconds)
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
