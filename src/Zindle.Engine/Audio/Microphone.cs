namespace Zindle.Engine.Audio;

/// <summary>
/// Microphone capture into a looping (or one-pass) one-channel clip. Main thread only; the backend's
/// capture thread writes only into the ring's clip and position.
/// </summary>
/// <remarks>
/// A device name of null or "" means the default device (the first of <see cref="Devices"/>). Failures are
/// logged as one line and leave the microphone idle.
/// </remarks>
public sealed class Microphone
{
    private readonly AudioLog _log;
    private IMicrophoneBackend _backend = new NoMicrophoneBackend();
    private string[] _devices = [];
    private MicrophoneRing? _ring;
    private string? _device;
    private string? _lastFailure;

    internal Microphone(AudioLog log)
    {
        _log = log;
    }

    /// <summary>
    /// The capture backend (none by default). Setting it ends a running capture; the old backend is not
    /// disposed.
    /// </summary>
    public IMicrophoneBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_ring is not null)
            {
                End(_device);
            }

            _backend = value;
            _devices = [.. value.Devices];
        }
    }

    /// <summary>Names of the capture devices (empty: no microphone). Do not modify the array.</summary>
    public string[] Devices => _devices;

    /// <summary>
    /// Starts capturing from <paramref name="deviceName"/> into a new clip of <paramref name="lengthSeconds"/>
    /// at <paramref name="frequency"/> Hz, looping or not. A capture already running is ended first.
    /// </summary>
    /// <returns>The capture clip, or null when the capture could not start (logged).</returns>
    public AudioClip? Start(string? deviceName, bool loop, int lengthSeconds, int frequency)
    {
        if (lengthSeconds is < 1 or > 3600 || frequency is < 1000 or > 192000)
        {
            _log.Warn($"Microphone: bad capture request ({lengthSeconds} s at {frequency} Hz)");
            return null;
        }

        string? device = Resolve(deviceName);
        if (device is null)
        {
            _log.Warn(_devices.Length == 0 ? "Microphone: no device" : $"Microphone: no device named '{deviceName}'");
            return null;
        }

        if (_ring is not null)
        {
            End(_device);
        }

        var clip = new AudioClip("Microphone", lengthSeconds * frequency, 1, frequency);
        var ring = new MicrophoneRing(clip, loop);
        if (!_backend.Start(device, ring, out string? error))
        {
            // A device that keeps failing is warned about once; the retries go to the log file only.
            string line = "Microphone: " + (error ?? "capture failed");
            if (line == _lastFailure)
            {
                _log.Info(line + " (again)");
            }
            else
            {
                _log.Warn(line);
                _lastFailure = line;
            }

            return null;
        }

        _lastFailure = null;
        _ring = ring;
        _device = device;
        return clip;
    }

    /// <summary>Ends the capture on <paramref name="deviceName"/>; the clip keeps what it holds.</summary>
    public void End(string? deviceName)
    {
        if (_ring is null || !Matches(deviceName))
        {
            return;
        }

        _backend.Stop();
        _ring = null;
        _device = null;
    }

    /// <summary>True while <paramref name="deviceName"/> captures (a one-pass capture stops when its clip is full, any capture when its device is lost).</summary>
    public bool IsRecording(string? deviceName) => _ring is { IsFull: false } && !_backend.Lost && Matches(deviceName);

    /// <summary>The capture's write position in its clip, in samples; 0 when not recording.</summary>
    public int GetPosition(string? deviceName) => IsRecording(deviceName) ? _ring!.Position : 0;

    /// <summary>Name of the device the running capture records from, or null.</summary>
    public string? CaptureDevice => _ring is null ? null : _device;

    /// <summary>The running capture's clip, or null.</summary>
    public AudioClip? CaptureClip => _ring?.Clip;

    internal void Advance(double unscaledSeconds) => _backend.Advance(unscaledSeconds);

    private bool Matches(string? deviceName) => string.IsNullOrEmpty(deviceName) || string.Equals(deviceName, _device, StringComparison.Ordinal);

    private string? Resolve(string? deviceName)
    {
        if (_devices.Length == 0)
        {
            return null;
        }

        if (string.IsNullOrEmpty(deviceName))
        {
            return _devices[0];
        }

        return Array.IndexOf(_devices, deviceName) >= 0 ? deviceName : null;
    }
}
