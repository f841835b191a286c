namespace Zindle.Engine.Audio;

/// <summary>
/// A single-producer, single-consumer ring of float samples between the main thread (writer) and a sound
/// device's callback thread (reader). Lock-free; neither side allocates.
/// </summary>
/// <remarks>
/// A read that finds fewer samples than asked fills the rest with silence (never with stale samples) and
/// counts an underrun. A write that finds the ring full drops what does not fit and counts an overflow.
/// </remarks>
public sealed class AudioRingBuffer
{
    private readonly float[] _data;
    private long _written;
    private long _read;

    /// <summary>Creates a ring of <paramref name="capacity"/> samples.</summary>
    public AudioRingBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _data = new float[capacity];
    }

    /// <summary>Capacity in samples.</summary>
    public int Capacity => _data.Length;

    /// <summary>Samples waiting to be read.</summary>
    public int Count => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Samples read since creation (the reader's progress).</summary>
    public long ReadTotal => Volatile.Read(ref _read);

    /// <summary>Reads that came up short (filled with silence).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>Samples dropped because the ring was full.</summary>
    public long DroppedSamples => Interlocked.Read(ref _dropped);

    private long _underruns;
    private long _dropped;

    /// <summary>Writer side: copies as many samples as fit; returns how many.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        long w = _written;
        long r = Volatile.Read(ref _read);
        int free = _data.Length - (int)(w - r);
        int n = Math.Min(free, samples.Length);
        int start = (int)(w % _data.Length);
        int first = Math.Min(n, _data.Length - start);
        samples[..first].CopyTo(_data.AsSpan(start, first));
        samples.Slice(first, n - first).CopyTo(_data.AsSpan(0, n - first));
        Volatile.Write(ref _written, w + n);
        if (n < samples.Length)
        {
            Interlocked.Add(ref _dropped, samples.Length - n);
        }

        return n;
    }

    /// <summary>Reader side: fills <paramref name="dest"/>, the missing tail with silence; returns samples read.</summary>
    public int Read(Span<float> dest)
    {
        long r = _read;
        long w = Volatile.Read(ref _written);
        int n = (int)Math.Min(w - r, dest.Length);
        int start = (int)(r % _data.Length);
        int first = Math.Min(n, _data.Length - start);
        _data.AsSpan(start, first).CopyTo(dest);
        _data.AsSpan(0, n - first).CopyTo(dest[first..]);
        Volatile.Write(ref _read, r + n);
        if (n < dest.Length)
        {
            dest[n..].Clear();
            Interlocked.Increment(ref _underruns);
        }

        return n;
    }

    /// <summary>Reader side: drops samples so that at most <paramref name="keep"/> remain (latency cap).</summary>
    public void Trim(int keep)
    {
        long r = _read;
        long w = Volatile.Read(ref _written);
        if (w - r > keep)
        {
            Interlocked.Add(ref _dropped, w - r - keep);
            Volatile.Write(ref _read, w - keep);
        }
    }
}
