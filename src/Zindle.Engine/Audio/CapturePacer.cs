namespace Zindle.Engine.Audio;

/// <summary>
/// Hands a capture device's sound to a <see cref="MicrophoneRing"/> at the clock's pace. A device delivers in
/// blocks (about 100 ms through a sound server, far more after a stall or from a pipe); written straight into
/// the ring, the write position would jump by a block at a time and a level read of the newest samples would
/// see only the end of each block. Here the device thread queues its blocks and the main thread moves one
/// frame's worth of samples per frame into the ring.
/// </summary>
/// <remarks>
/// The queue holds at most about one device block: a backlog beyond the latest block (a device clock a little
/// faster than the system clock, a burst after a stall, the sound queued while the first scene was built) is
/// worked off at once, up to <see cref="MaxCatchUpRate"/> times the frame's own time extra per frame (a second's
/// backlog takes half a second), so a level read still sees the sound go by, and nothing captured is dropped
/// unless the queue itself overflows. The device side allocates nothing and takes no lock.
/// </remarks>
public sealed class CapturePacer
{
    /// <summary>Most backlog kept without catching up, seconds, however large the device's blocks.</summary>
    public const double MaxTargetBacklogSeconds = 0.25;

    /// <summary>Most sound moved in a frame beyond the frame's own, as a multiple of the frame's time.</summary>
    public const double MaxCatchUpRate = 2;

    private readonly AudioRingBuffer _queue;
    private readonly float[] _chunk = new float[1024];
    private double _owed;
    private long _delivered;
    private int _block;

    /// <param name="sampleRate">The ring's sample rate, Hz.</param>
    /// <param name="capacitySeconds">Queue length; a device that runs further ahead loses the excess (counted).</param>
    public CapturePacer(int sampleRate, double capacitySeconds = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        _queue = new AudioRingBuffer(Math.Max(1024, (int)(capacitySeconds * sampleRate)));
    }

    /// <summary>Sample rate of the queued sound, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Samples the device has delivered so far (any thread).</summary>
    public long DeliveredSamples => Interlocked.Read(ref _delivered);

    /// <summary>Samples waiting to reach the ring.</summary>
    public int Backlog => _queue.Count;

    /// <summary>Length of the device's latest block, samples (0 before the first).</summary>
    public int BlockSamples => Volatile.Read(ref _block);

    /// <summary>Backlog kept without catching up, samples: the latest device block, at most <see cref="MaxTargetBacklogSeconds"/>.</summary>
    public int TargetBacklog => Math.Min(BlockSamples, (int)(MaxTargetBacklogSeconds * SampleRate));

    /// <summary>Samples lost because the queue was full.</summary>
    public long DroppedSamples => _queue.DroppedSamples;

    /// <summary>Device thread: queues a block of mono samples.</summary>
    public void Deliver(ReadOnlySpan<float> mono)
    {
        _queue.Write(mono);
        Volatile.Write(ref _block, mono.Length);
        Interlocked.Add(ref _delivered, mono.Length);
    }

    /// <summary>Main thread: moves <paramref name="seconds"/> worth of queued sound (plus catch-up) into <paramref name="ring"/>.</summary>
    public void Release(double seconds, MicrophoneRing? ring)
    {
        if (!(seconds > 0))
        {
            return;
        }

        int backlog = _queue.Count;
        _owed += seconds * SampleRate;
        double excess = backlog - TargetBacklog;
        if (excess > 0)
        {
            _owed += Math.Min(excess, MaxCatchUpRate * seconds * SampleRate);
        }

        int n = (int)Math.Min(Math.Floor(_owed), backlog);
        _owed -= n;
        if (n == backlog)
        {
            // Caught up: time the device has not filled yet is not owed later.
            _owed = 0;
        }

        while (n > 0)
        {
            int m = Math.Min(n, _chunk.Length);
            Span<float> chunk = _chunk.AsSpan(0, m);
            _queue.Read(chunk);
            ring?.Write(chunk);
            n -= m;
        }
    }

    /// <summary>Main thread: forgets the queued sound (a capture restart).</summary>
    public void Clear()
    {
        Release(1e6, null);
        _owed = 0;
    }
}
