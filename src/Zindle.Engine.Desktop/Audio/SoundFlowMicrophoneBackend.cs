using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Components;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// Capture from a real microphone through SoundFlow (miniaudio), mono at the ring's rate (miniaudio
/// resamples). The device thread only writes into the ring; starting and stopping happen on the main thread.
/// </summary>
public sealed class SoundFlowMicrophoneBackend : IMicrophoneBackend
{
    private readonly AudioEngine _engine;
    private readonly DeviceInfo[] _infos;
    private AudioCaptureDevice? _device;
    private Recorder? _recorder;
    private MicrophoneRing? _ring;

    internal SoundFlowMicrophoneBackend(AudioEngine engine)
    {
        _engine = engine;
        engine.UpdateAudioDevicesInfo();
        // The default device first: callers asking for "the default" take Devices[0]. miniaudio's null device only
        // makes silence, so it does not count as a microphone.
        _infos = [.. engine.CaptureDevices.Where(d => !IsNullDevice(d.Name)).OrderByDescending(d => d.IsDefault)];
        Devices = [.. _infos.Select(d => d.Name)];
    }

    /// <inheritdoc />
    public IReadOnlyList<string> Devices { get; }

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
            _device = _engine.InitializeCaptureDevice(_infos[index], format, null);
            _ring = ring;
            _recorder = new Recorder(_device, OnSamples);
            _device.Start();
            _recorder.StartRecording();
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

    // Device thread: only the ring is touched.
    private void OnSamples(Span<float> samples, Capability capability) => Volatile.Read(ref _ring)?.Write(samples);

    /// <inheritdoc />
    public void Stop()
    {
        Volatile.Write(ref _ring, null);
        try
        {
            _recorder?.StopRecording();
            _recorder?.Dispose();
            _device?.Stop();
            _device?.Dispose();
        }
        catch (Exception)
        {
            // A device that fails while closing is closed all the same.
        }

        _recorder = null;
        _device = null;
    }

    /// <inheritdoc />
    public void Advance(double unscaledSeconds)
    {
    }

    /// <inheritdoc />
    public void Dispose() => Stop();
}
