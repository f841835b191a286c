namespace Zindle.Engine.Audio;

/// <summary>
/// The ring between the game's render (main thread) and a playback device's callback (its own thread), paced by
/// <see cref="OutputPacer"/> so the backlog stays near the buffer setting. The device gets silence, without
/// touching the ring, until the game's frames come at their usual pace after its first sound (the frames that
/// build a scene and draw it the first time are long and irregular): what was rendered meanwhile waits and plays
/// from its start. After that a short read plays silence and counts an underrun. Lock-free; neither side
/// allocates or blocks.
/// </summary>
public sealed class DeviceOutputRing : IPacedAudioSink
{
    private readonly AudioRingBuffer _ring;
    private readonly OutputPacer _pacer;
    private readonly int _capSamples;
    /// <summary>Longest the device waits for a frame at the usual pace after the first sound, seconds of frame time.</summary>
    public const double StartWaitSeconds = 2;

    private long _pulled;
    private int _started;
    private bool _written;
    private double _waited;
    private long _underrunsSeen;
    private double _readFrames; // the device's usual read, frames (a running average; device thread writes)

    /// <param name="sampleRate">The device's sample rate, Hz (stereo).</param>
    /// <param name="targetSeconds">Backlog kept before each render, seconds.</param>
    public DeviceOutputRing(int sampleRate, double targetSeconds)
    {
        _pacer = new OutputPacer(sampleRate, targetSeconds);
        _capSamples = _pacer.MaxBacklogFrames * AudioSystem.Channels;
        _ring = new AudioRingBuffer(_capSamples * 2);
    }

    /// <summary>The pacing (main thread).</summary>
    public OutputPacer Pacer => _pacer;

    /// <summary>Stereo frames waiting for the device.</summary>
    public int BacklogFrames => _ring.Count / AudioSystem.Channels;

    /// <summary>Device reads, after the first sound, that found the ring short (played as silence).</summary>
    public long Underruns => _ring.Underruns;

    /// <summary>Samples dropped: a write beyond the ring or a backlog over the cap (only an unpaced writer gets there).</summary>
    public long DroppedSamples => _ring.DroppedSamples;

    /// <summary>Samples of the game's sound the device has taken.</summary>
    public long PlayedSamples => _ring.ReadTotal;

    /// <summary>Samples the device has asked for, silence included (any thread).</summary>
    public long PulledSamples => Interlocked.Read(ref _pulled);

    /// <summary>True once the device plays what the game writes (any thread).</summary>
    public bool Started => Volatile.Read(ref _started) != 0;

    /// <inheritdoc />
    public int FramesToRender(double frameSeconds)
    {
        if (_written && _started == 0)
        {
            _waited += double.IsFinite(frameSeconds) ? Math.Max(0, frameSeconds) : 0;
            if (frameSeconds <= OutputPacer.MaxExpectedFrameSeconds || _waited >= StartWaitSeconds)
            {
                // What earlier frames rendered plays now, from its start; this frame's render follows it.
                Volatile.Write(ref _started, 1);
            }
        }

        long underruns = _ring.Underruns;
        bool starved = underruns != _underrunsSeen;
        _underrunsSeen = underruns;
        return _pacer.FramesFor(frameSeconds, BacklogFrames, Started, starved, (int)Volatile.Read(ref _readFrames));
    }

    /// <summary>Main thread: queues interleaved stereo samples for the device.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        _ring.Write(interleaved);
        _written |= interleaved.Length > 0;
    }

    /// <summary>Device thread: fills <paramref name="dest"/> with what is queued, silence for the rest.</summary>
    public void Pull(Span<float> dest)
    {
        Interlocked.Add(ref _pulled, dest.Length);
        int frames = dest.Length / AudioSystem.Channels;
        double usual = _readFrames;
        Volatile.Write(ref _readFrames, usual == 0 ? frames : usual + ((frames - usual) / 32));

        if (!Started)
        {
            dest.Clear();
            return;
        }

        _ring.Trim(_capSamples);
        _ring.Read(dest);
    }

    /// <summary>Nothing to release; the device that pulls owns itself.</summary>
    public void Dispose()
    {
    }
}
