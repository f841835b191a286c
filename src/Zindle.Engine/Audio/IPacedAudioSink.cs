namespace Zindle.Engine.Audio;

/// <summary>
/// A sink that plays on a device's own clock and says how much it needs each frame (its ring's fill), so the
/// backlog stays near its target instead of following the game's frame times.
/// </summary>
public interface IPacedAudioSink : IAudioSink
{
    /// <summary>Frames to render after a frame of <paramref name="frameSeconds"/> (main thread; must not block or throw).</summary>
    int FramesToRender(double frameSeconds);
}
