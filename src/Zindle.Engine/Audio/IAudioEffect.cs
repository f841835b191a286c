namespace Zindle.Engine.Audio;

/// <summary>
/// A block effect in a mixer group's chain. Main thread (the render).
/// </summary>
/// <remarks>
/// <see cref="Process"/> works in place on interleaved samples at the sample rate the effect was built for,
/// and allocates nothing once it has seen the channel count (the first call may size its state).
/// </remarks>
public interface IAudioEffect
{
    /// <summary>Processes <paramref name="buffer"/> (interleaved, <paramref name="channels"/> per frame) in place.</summary>
    void Process(Span<float> buffer, int channels);

    /// <summary>Clears the effect's memory (delay lines, tails) so it starts from silence.</summary>
    void Reset();
}
