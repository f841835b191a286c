using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Desktop.Audio;
using Zindle.Engine.Platform;

namespace Zindle.App;

/// <summary>
/// The game's sound devices: opened at start from the command line or the settings, switched by the settings page,
/// and looked for again after their sound server went away. A fixed-step run plays into silence (it runs faster than
/// real time); a microphone file stays the microphone whatever is chosen.
/// The start opens them on a worker thread while the window opens (the sound library takes a fifth of a second to
/// list and open them), playing into silence until then; they are handed to the audio system at the next frame,
/// or at once when anything asks about them (the microphone question, the settings page, a switch). A fixed-step
/// or microphone-file run has them from its first frame.
/// </summary>
internal sealed class AppAudioDevices : IAudioDevices
{
    private Task<(IAudioSink Output, IMicrophoneBackend Microphone)>? _opening;

    private readonly AppOptions _options;
    private readonly DesktopAudio _desktop;
    private readonly AudioSystem _audio;
    private readonly EngineLoop _loop;
    private readonly double _bufferSeconds;
    private string? _output;
    private string? _microphone;

    public AppAudioDevices(AppOptions options, DesktopAudio desktop, AudioSystem audio, EngineLoop loop)
    {
        _options = options;
        _desktop = desktop;
        _audio = audio;
        _loop = loop;
        _output = AudioDeviceSettings.DeviceName(loop.Settings, AudioDeviceSettings.OutputDeviceKey, options.AudioDevice);
        _microphone = AudioDeviceSettings.DeviceName(loop.Settings, AudioDeviceSettings.MicrophoneDeviceKey, options.MicDevice);
        _bufferSeconds = AudioDeviceSettings.BufferSeconds(loop.Settings, loop.Log.Warn);
        _audio.Device = new SilentAudioSink();
        _audio.Microphone.Backend = new NoMicrophoneBackend();
        _opening = Task.Run(() => (OpenOutput(), OpenMicrophone()));
        loop.AddSystem(new Handover(this));
    }

    /// <summary>Hands the devices opened at start to the audio system, waiting for them if they are still opening.</summary>
    public void TakeOpened()
    {
        var opening = _opening;
        if (opening == null) return;
        _opening = null;
        try
        {
            var (output, microphone) = opening.GetAwaiter().GetResult();
            _audio.Device = output;
            _audio.Microphone.Backend = microphone;
        }
        catch (Exception e)
        {
            _loop.Log.Warn($"Audio: the sound devices could not be opened ({e.GetType().Name}: {e.Message}); playing silently");
        }
    }

    /// <summary>
    /// Takes the devices at the first frame after they are open, without waiting for them; a fixed-step run or one
    /// fed from a microphone file waits for them at its first frame, so it replays the same way every time.
    /// </summary>
    private sealed class Handover(AppAudioDevices devices) : EngineSystem
    {
        public override void BeforeFrame()
        {
            if (devices._opening is { IsCompleted: true } || (devices._opening != null && devices.Replayable)) devices.TakeOpened();
        }
    }

    private bool Replayable => _options.FixedStep != null || _options.MicFile != null;

    public IReadOnlyList<string> Outputs
    {
        get
        {
            TakeOpened();
            return _desktop.OutputNames;
        }
    }

    public IReadOnlyList<string> Microphones
    {
        get
        {
            TakeOpened();
            return _desktop.MicrophoneNames;
        }
    }

    public string Output => _output ?? "";

    public string Microphone => _microphone ?? "";

    public void Use(string? output, string? microphone)
    {
        output = string.IsNullOrWhiteSpace(output) ? null : output.Trim();
        microphone = string.IsNullOrWhiteSpace(microphone) ? null : microphone.Trim();
        TakeOpened();
        if (output == _output && microphone == _microphone) return;
        _output = output;
        _microphone = microphone;
        _loop.Log.Info($"Audio: switching to output '{Output}' and microphone '{Microphone}' ('' is the default)");
        Reopen();
    }

    /// <summary>Opens both devices afresh when either was lost.</summary>
    public void ReopenLost()
    {
        if (_opening != null) return; // still opening: nothing was lost yet
        bool outputLost = _audio.Device is SoundFlowOutputSink { Lost: true };
        bool micLost = _options.MicFile == null && _audio.Microphone.Backend is SoundFlowMicrophoneBackend { Lost: true };
        if (!outputLost && !micLost) return;
        _loop.Log.Info("Audio: looking for the sound devices again");
        Reopen();
    }

    // One sound library for both: both are closed and opened afresh.
    private void Reopen()
    {
        if (_options.MicFile == null) _audio.Microphone.Backend = new NoMicrophoneBackend();
        _audio.Device = new SilentAudioSink();
        _desktop.Reset();
        _audio.Device = OpenOutput();
        if (_options.MicFile == null) _audio.Microphone.Backend = _desktop.OpenMicrophone(_microphone);
    }

    private IAudioSink OpenOutput() =>
        _options.FixedStep != null ? new SilentAudioSink() : _desktop.OpenOutput(_audio.SampleRate, _bufferSeconds, _output);

    private IMicrophoneBackend OpenMicrophone()
    {
        if (_options.MicFile != null)
        {
            if (FileMicrophoneBackend.TryOpen(_options.MicFile, _options.MicLoop, out var fileMic, out var err)) return fileMic!;
            _loop.Log.Error($"Microphone file unusable ({err}); no microphone.");
            return new NoMicrophoneBackend();
        }
        return _desktop.OpenMicrophone(_microphone);
    }
}
