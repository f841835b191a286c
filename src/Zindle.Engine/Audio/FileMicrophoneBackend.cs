namespace Zindle.Engine.Audio;

/// <summary>
/// A microphone fed from a sound file, for tests, demos and players without a microphone. The file is the
/// room's sound from the first capture start on, at the engine clock's pace: it advances with each frame's
/// unscaled time whether or not a capture runs (a stopped capture misses what is said meanwhile), and after
/// its end the room is silent, unless <see cref="Loop"/> repeats it.
/// </summary>
/// <remarks>Main thread only: it writes into the ring from <see cref="Advance"/>, not from a thread.</remarks>
public sealed class FileMicrophoneBackend : IMicrophoneBackend
{
    private readonly float[] _source;
    private readonly int _sourceRate;
    private readonly float[] _chunk = new float[1024];
    private float[] _room = [];
    private int _roomRate;
    private bool _roomStarted;
    private long _roomFrame;
    private double _owed;
    private MicrophoneRing? _ring;
    private double _secondsBeforeStart;

    /// <summary>Creates the backend from a decoded clip (mixed down to mono).</summary>
    public FileMicrophoneBackend(AudioClip sound, bool loop, string deviceName = "File microphone")
    {
        ArgumentNullException.ThrowIfNull(sound);
        _source = Resampler.Mono(sound);
        _sourceRate = sound.Frequency;
        Loop = loop;
        Devices = [deviceName];
        SourceName = sound.Name;
    }

    /// <summary>Opens a WAV or MP3 file as a microphone.</summary>
    /// <returns>False with a one-line <paramref name="error"/> when the file cannot be read.</returns>
    public static bool TryOpen(string path, bool loop, out FileMicrophoneBackend? backend, out string? error)
    {
        try
        {
            AudioClip clip = AudioFile.Load(path);
            backend = new FileMicrophoneBackend(clip, loop, "File microphone (" + Path.GetFileName(path) + ")");
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioFormatException or ArgumentException)
        {
            backend = null;
            error = $"Microphone file '{path}' unusable: {e.Message}";
            return false;
        }
    }

    /// <summary>Whether the file repeats after its end.</summary>
    public bool Loop { get; }

    /// <summary>
    /// When set, the room's sound runs from the first frame (the first <see cref="Advance"/>) rather than from the
    /// first capture start, so a sentence can be placed at a moment of the game clock. Default false.
    /// </summary>
    public bool RoomStartsWithClock { get; init; }

    /// <summary>Name of the sound the room plays.</summary>
    public string SourceName { get; }

    /// <summary>Seconds of room time since the first capture start.</summary>
    public double RoomSeconds => _roomRate == 0 ? 0 : (_roomFrame + _owed) / _roomRate;

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

    /// <inheritdoc />
    public bool Start(string device, MicrophoneRing ring, out string? error)
    {
        if (ring.SampleRate != _roomRate)
        {
            if (_roomRate != 0)
            {
                _roomFrame = (long)Math.Round(_roomFrame * (double)ring.SampleRate / _roomRate);
                _owed = 0;
            }

            _room = Resampler.Resample(_source, _sourceRate, ring.SampleRate);
            _roomRate = ring.SampleRate;
        }

        if (!_roomStarted && _secondsBeforeStart > 0)
        {
            // The room has been playing on its own since the first frame.
            _roomFrame = (long)Math.Floor(_secondsBeforeStart * _roomRate + 1e-6);
        }

        _roomStarted = true;
        _ring = ring;
        error = null;
        return true;
    }

    /// <inheritdoc />
    public void Stop() => _ring = null;

    /// <inheritdoc />
    public void Advance(double unscaledSeconds)
    {
        if (!(unscaledSeconds > 0))
        {
            return;
        }

        if (!_roomStarted)
        {
            if (RoomStartsWithClock)
            {
                _secondsBeforeStart += unscaledSeconds;
            }

            return;
        }

        _owed += unscaledSeconds * _roomRate;
        long frames = (long)Math.Floor(_owed + 1e-6); // 60 × (1/60 s) must give a whole second, not one sample less
        _owed -= frames;
        if (_ring is null)
        {
            _roomFrame += frames;
            return;
        }

        while (frames > 0)
        {
            int n = (int)Math.Min(frames, _chunk.Length);
            for (int i = 0; i < n; i++)
            {
                _chunk[i] = RoomSample(_roomFrame + i);
            }

            _ring.Write(_chunk.AsSpan(0, n));
            _roomFrame += n;
            frames -= n;
        }
    }

    private float RoomSample(long frame)
    {
        if (_room.Length == 0)
        {
            return 0f;
        }

        if (frame < _room.Length)
        {
            return _room[frame];
        }

        return Loop ? _room[frame % _room.Length] : 0f;
    }

    /// <inheritdoc />
    public void Dispose() => _ring = null;
}
