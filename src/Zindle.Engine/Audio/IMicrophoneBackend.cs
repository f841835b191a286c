namespace Zindle.Engine.Audio;

/// <summary>
/// A source of captured sound behind <see cref="Microphone"/>: a real device, a sound file, or nothing.
/// All members are called on the main thread; a device backend may call <see cref="MicrophoneRing.Write"/>
/// from its own capture thread and must do nothing else there.
/// </summary>
public interface IMicrophoneBackend : IDisposable
{
    /// <summary>Names of the capture devices; empty when there is none. The first is the default.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>
    /// Starts feeding <paramref name="ring"/> (mono, at its sample rate) from <paramref name="device"/>.
    /// </summary>
    /// <returns>False with a one-line <paramref name="error"/> when the capture cannot start.</returns>
    bool Start(string device, MicrophoneRing ring, out string? error);

    /// <summary>Stops feeding the ring started last.</summary>
    void Stop();

    /// <summary>
    /// Main thread, once per frame, with the frame's unscaled seconds: a file-fed backend delivers that much
    /// sound; device backends ignore it.
    /// </summary>
    void Advance(double unscaledSeconds);

    /// <summary>
    /// True while the running capture's device delivers nothing (unplugged, its sound server stopped, a pipe with no
    /// writer): the capture then counts as not recording. Cleared when sound comes again or by the next
    /// successful <see cref="Start"/>.
    /// </summary>
    bool Lost => false;
}
