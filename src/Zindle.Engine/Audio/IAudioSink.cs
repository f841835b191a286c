namespace Zindle.Engine.Audio;

/// <summary>
/// Where the mixed output goes: a sound device's ring buffer, a WAV file, or nowhere. Written on the main
/// thread once per rendered block, in stereo at the system's sample rate.
/// </summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Takes <paramref name="interleaved"/> stereo frames (−1..1). Must not throw and should not block.</summary>
    void Write(ReadOnlySpan<float> interleaved);
}
