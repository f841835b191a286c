using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio.Devices;
using SoundFlow.Components;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// Capture from a real microphone through SoundFlow (miniaudio), mono at the ring's rate (miniaudio
/// resamples). The device thread only queues what it captures; the main thread moves it into the ring at the
/// clock's pace (<see cref="CapturePacer"/>) and notices a device that stops delivering.
/// </summary>
public sealed class SoundFlowMicrophoneBackend : IMicrophoneBackend
{
    /// <summary>Seconds without a single captured sample after which a running capture counts as lost (until sound comes again).</summary>
    public const double StallSeconds = 3;

    /// <summary>
    /// Capture period asked of the device, milliseconds. Sound reaches the game a whole period at a time, so a
    /// short one keeps the microphone's lag small; a sound server rounds it up to what it can do.
    /// </summary>
    public const int CapturePeriodMs = 10;

    private readonly AudioEngine _engine;
    private readonly DeviceInfo[] _infos;
    private readonly Action<string> _warn;
    private readonly Action<string> _info;
    private AudioCaptureDevice? _device;
    private Recorder? _recorder;
    private MicrophoneRing? _ring;
    private CapturePacer? _pacer;
    private long _seenDelivered;
    private double _silentFor;
    private bool _blockLogged;

    internal SoundFlowMicrophoneBackend(AudioEngine engine, string? preferred, Action<string> warn, Action<string> info)
    {
        _engine = engine;
        _warn = warn;
        _info = info;
        engine.UpdateAudioDevicesInfo();
        // The default device first: callers asking for "the default" take Devices[0]. miniaudio's null device only
        // makes silence, so it does not count as a microphone. A chosen device, when present, comes before it.
        _infos = [.. engine.CaptureDevices.Where(d => !IsNullDevice(d.Name)).OrderByDescending(d => d.Name == preferred).ThenByDescending(d => d.IsDefault)];
        Devices = [.. _infos.Select(d => d.Name)];
    }

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

    /// <inheritdoc />
    public bool Lost { get; private set; }

    /// <summary>Whether <paramref name="name"/> is miniaudio's null device, which discards playback and captures zeros.</summary>
    internal static bool IsNullDevice(string name) => name.StartsWith("Discard all samples", StringComparison.Ordinal);

    /// <inheritdoc />
    public bool Start(string device, MicrophoneRing ring, out string? error)
    {
        Stop();
        int index = Array.FindIndex(_infos, d => d.Name == device);
        if (index < 0)
        {
            error = $"no capture device named '{device}'";
            return false;
        }

        try
        {
            var format = new AudioFormat { Format = SampleFormat.F32, Channels = 1, SampleRate = ring.SampleRate };
            var pacer = new CapturePacer(ring.SampleRate);
            Volatile.Write(ref _pacer, pacer);
            _device = _engine.InitializeCaptureDevice(_infos[index], format, new MiniAudioDeviceConfig { PeriodSizeInMilliseconds = CapturePeriodMs });
            _recorder = new Recorder(_device, OnSamples);
            _device.Start();
            _recorder.StartRecording();
            _ring = ring;
            _seenDelivered = 0;
            _silentFor = 0;
            _blockLogged = false;
            Lost = false;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            Stop();
            error = $"capture device '{device}' failed: {e.Message}";
            return false;
        }
    }

    // Device thread: only the pacer's queue is touched.
    private void OnSamples(Span<float> samples, Capability capability) => Volatile.Read(ref _pacer)?.Deliver(samples);

    /// <inheritdoc />
    public void Stop()
    {
        Volatile.Write(ref _pacer, null);
        _ring = null;
        Recorder? recorder = _recorder;
        AudioCaptureDevice? device = _device;
        _recorder = null;
        _device = null;
        try
        {
            // The recorder first: it must not be called back by a device that is being torn down.
            recorder?.StopRecording();
            recorder?.Dispose();
            device?.Stop();
            device?.Dispose();
        }
        catch (Exception)
        {
            // A device that fails while closing is closed all the same.
        }
    }

    /// <inheritdoc />
    public void Advance(double unscaledSeconds)
    {
        if (_ring is null || _pacer is not { } pacer)
        {
            return;
        }

        pacer.Release(unscaledSeconds, _ring);
        if (!_blockLogged && pacer.BlockSamples > 0)
        {
            _blockLogged = true;
            _info($"Microphone: the device delivers {pacer.BlockSamples * 1000.0 / pacer.SampleRate:0} ms at a time");
        }
        long delivered = pacer.DeliveredSamples;
        if (delivered != _seenDelivered || pacer.Backlog > 0)
        {
            _seenDelivered = delivered;
            _silentFor = 0;
            if (Lost)
            {
                // A pipe or network source can pause and come back; a real device that went away does not.
                Lost = false;
                _info($"Microphone: '{DeviceName}' delivers sound again");
            }

            return;
        }

        if (unscaledSeconds > 0)
        {
            _silentFor += unscaledSeconds;
        }

        if (!Lost && _silentFor >= StallSeconds)
        {
            Lost = true;
            _warn($"Microphone: '{DeviceName}' delivers no sound; the microphone is off until it does or the next scene loads");
        }
    }

    private string DeviceName => _device?.Info?.Name ?? "capture device";

    /// <inheritdoc />
    public void Dispose() => Stop();
}
