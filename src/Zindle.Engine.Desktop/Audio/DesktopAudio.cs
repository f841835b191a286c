using SoundFlow.Backends.MiniAudio;
using Zindle.Engine.Audio;
using Zindle.Engine.Logging;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// Opens the machine's real sound devices through SoundFlow (miniaudio), falling back to silence or to no
/// microphone when there are none (SoundFlow throws then; the failure is logged as one line).
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly Log _log;
    private MiniAudioEngine? _engine;
    private bool _engineFailed;

    public DesktopAudio(Log log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>
    /// The default playback device at <paramref name="sampleRate"/> Hz stereo, or a <see cref="SilentAudioSink"/>
    /// after logging "Audio output: no device, output is silent".
    /// </summary>
    /// <param name="sampleRate">44 100 or 48 000.</param>
    /// <param name="latencySeconds">Target buffering between the render and the device, in seconds.</param>
    public IAudioSink OpenOutput(int sampleRate, double latencySeconds = 0.08)
    {
        MiniAudioEngine? engine = Engine();
        if (engine is not null)
        {
            try
            {
                engine.UpdateAudioDevicesInfo();
                if (engine.PlaybackDevices.Length > 0)
                {
                    var sink = new SoundFlowOutputSink(engine, sampleRate, latencySeconds);
                    _log.Info($"Audio output: {sink.DeviceName}, {sampleRate} Hz stereo");
                    return sink;
                }
            }
            catch (Exception e)
            {
                _log.Info($"Audio output: no device, output is silent ({e.GetType().Name}: {e.Message})");
                return new SilentAudioSink();
            }
        }

        _log.Info("Audio output: no device, output is silent");
        return new SilentAudioSink();
    }

    /// <summary>The capture devices, or a backend with none.</summary>
    public IMicrophoneBackend OpenMicrophone()
    {
        MiniAudioEngine? engine = Engine();
        if (engine is not null)
        {
            try
            {
                var backend = new SoundFlowMicrophoneBackend(engine);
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

    private MiniAudioEngine? Engine()
    {
        if (_engine is null && !_engineFailed)
        {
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

    /// <summary>Releases the sound library (after the sinks and backends it made are disposed).</summary>
    public void Dispose()
    {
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
}
