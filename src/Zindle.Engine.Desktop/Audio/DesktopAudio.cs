using SoundFlow.Backends.MiniAudio;
using SoundFlow.Structs;
using Zindle.Engine.Audio;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// Opens the machine's real sound devices through SoundFlow (miniaudio), falling back to silence or to no
/// microphone when there are none (SoundFlow throws then; the failure is logged as one line). It owns what it
/// opens: disposing it closes the devices first and the sound library last.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Log _log;
    private readonly List<IDisposable> _opened = [];
    private MiniAudioEngine? _engine;
    private bool _engineFailed;

    /// <summary>Playback devices found by the last <see cref="OpenOutput"/>.</summary>
    public IReadOnlyList<string> OutputNames { get; private set; } = [];

    /// <summary>Capture devices found by the last <see cref="OpenMicrophone"/>.</summary>
    public IReadOnlyList<string> MicrophoneNames { get; private set; } = [];

    public DesktopAudio(Log log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>
    /// A playback device at <paramref name="sampleRate"/> Hz stereo: the one named <paramref name="deviceName"/>
    /// when given and present (else the default, after logging the names there are), or a
    /// <see cref="SilentAudioSink"/> after logging "No audio output device; playing silently".
    /// </summary>
    /// <param name="sampleRate">44 100 or 48 000.</param>
    /// <param name="latencySeconds">Target buffering between the render and the device, in seconds.</param>
    /// <param name="deviceName">A name as the device list logs it; null or "" for the default.</param>
    public IAudioSink OpenOutput(int sampleRate, double latencySeconds = AudioDeviceSettings.DefaultBufferMs / 1000.0, string? deviceName = null)
    {
        MiniAudioEngine? engine = Engine();
        if (engine is not null)
        {
            try
            {
                engine.UpdateAudioDevicesInfo();
                DeviceInfo[] devices = [.. engine.PlaybackDevices.Where(d => !SoundFlowMicrophoneBackend.IsNullDevice(d.Name))];
                OutputNames = [.. devices.Select(d => d.Name)];
                if (devices.Length > 0)
                {
                    _log.Info("Audio output devices: " + string.Join(", ", devices.Select(d => $"'{d.Name}'" + (d.IsDefault ? " (default)" : ""))));
                    DeviceInfo? chosen = Choose(devices, deviceName, "--audio-device");
                    var sink = new SoundFlowOutputSink(engine, chosen, devices.FirstOrDefault(d => d.IsDefault).Name ?? devices[0].Name, sampleRate, latencySeconds, _log.Warn);
                    _opened.Add(sink);
                    _log.Info($"Audio output: {sink.DeviceName}, {sampleRate} Hz stereo");
                    return sink;
                }
            }
            catch (Exception e)
            {
                _log.Info($"No audio output device; playing silently ({e.GetType().Name}: {e.Message})");
                return new SilentAudioSink();
            }
        }

        _log.Info("No audio output device; playing silently");
        return new SilentAudioSink();
    }

    /// <summary>
    /// The capture devices, with <paramref name="deviceName"/> first (the one a default capture takes) when it
    /// is present, or a backend with none.
    /// </summary>
    public IMicrophoneBackend OpenMicrophone(string? deviceName = null)
    {
        MiniAudioEngine? engine = Engine();
        if (engine is not null)
        {
            try
            {
                engine.UpdateAudioDevicesInfo();
                DeviceInfo[] devices = [.. engine.CaptureDevices.Where(d => !SoundFlowMicrophoneBackend.IsNullDevice(d.Name))];
                MicrophoneNames = [.. devices.Select(d => d.Name)];
                if (devices.Length > 0)
                {
                    _log.Info("Microphone devices: " + string.Join(", ", devices.Select(d => $"'{d.Name}'" + (d.IsDefault ? " (default)" : ""))));
                }

                string? preferred = Choose(devices, deviceName, "--mic-device")?.Name;
                var backend = new SoundFlowMicrophoneBackend(engine, preferred, _log.Warn, _log.Info);
                _opened.Add(backend);
                _log.Info(backend.Devices.Count == 0 ? "Microphone: no capture device" : $"Microphone: {backend.Devices[0]}");
                return backend;
            }
            catch (Exception e)
            {
                _log.Info($"Microphone: no capture device ({e.GetType().Name}: {e.Message})");
            }
        }

        return new NoMicrophoneBackend();
    }

    /// <summary>
    /// Closes every device opened so far and the sound library, so that the next open starts a fresh one (a
    /// sound server that was restarted is found again). The caller drops the sinks and backends it holds.
    /// </summary>
    public void Reset()
    {
        CloseAll();
        _engineFailed = false;
    }

    private DeviceInfo? Choose(DeviceInfo[] devices, string? name, string option)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        int i = Array.FindIndex(devices, d => d.Name == name);
        if (i >= 0)
        {
            return devices[i];
        }

        string names = devices.Length == 0 ? "none" : string.Join(", ", devices.Select(d => $"'{d.Name}'"));
        _log.Warn($"Audio: no device named '{name}' ({option}); using the default. Devices: {names}");
        return null;
    }

    private MiniAudioEngine? Engine()
    {
        if (_engine is null && !_engineFailed)
        {
            NativeAudioLogs.Silence();

            try
            {
                _engine = new MiniAudioEngine();
            }
            catch (Exception e)
            {
                _engineFailed = true;
                _log.Warn($"Audio: sound library unavailable ({e.GetType().Name}: {e.Message})");
            }
        }

        return _engine;
    }

    private void CloseAll()
    {
        // Devices before the library: a device closed after its engine is freed crashes the process.
        foreach (IDisposable d in _opened)
        {
            try
            {
                d.Dispose();
            }
            catch (Exception)
            {
                // Shutting down; nothing to recover.
            }
        }

        _opened.Clear();
        try
        {
            _engine?.Dispose();
        }
        catch (Exception)
        {
            // Shutting down; nothing to recover.
        }

        _engine = null;
    }

    /// <summary>Closes the devices it opened, then the sound library.</summary>
    public void Dispose() => CloseAll();
}
