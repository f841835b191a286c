namespace Zindle.Engine.Audio;

/// <summary>
/// The capture clip of a running microphone and its write position. The capture side (a device's thread, or
/// the main thread for a file-fed microphone) only calls <see cref="Write"/>; everything else reads.
/// </summary>
public sealed class MicrophoneRing
{
    private int _position;
    private volatile bool _full;

    internal MicrophoneRing(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
    }

    /// <summary>The one-channel capture clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>Sample rate the capture must deliver, Hz.</summary>
    public int SampleRate => Clip.Frequency;

    /// <summary>Whether writing wraps at the clip's end (else it stops there).</summary>
    public bool Loop { get; }

    /// <summary>Next frame to be written, 0 … length − 1 (the length itself once a non-looping ring is full).</summary>
    public int Position => Volatile.Read(ref _position);

    /// <summary>True once a non-looping ring has been filled.</summary>
    public bool IsFull => _full;

    /// <summary>Capture side: appends mono samples at the write position, wrapping when looping.</summary>
    public void Write(ReadOnlySpan<float> mono)
    {
        float[] data = Clip.Data;
        int length = Clip.Samples;
        int pos = _position;
        while (!mono.IsEmpty && !_full)
        {
            int n = Math.Min(mono.Length, length - pos);
            mono[..n].CopyTo(data.AsSpan(pos, n));
            mono = mono[n..];
            pos += n;
            if (pos >= length)
            {
                if (Loop)
                {
                    pos = 0;
                }
                else
                {
                    _full = true;
                }
            }
        }

        Volatile.Write(ref _position, pos);
    }
}
