using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// The default playback device through SoundFlow (miniaudio): the main thread writes each rendered block
/// into a ring that the device's thread drains. Underruns play silence. Create it with
/// <see cref="DesktopAudio.OpenOutput"/>, which falls back to a silent sink when there is no device.
/// </summary>
public sealed class SoundFlowOutputSink : IAudioSink
{
    private readonly AudioPlaybackDevice _device;
    private readonly RingBufferComponent _component;
    private readonly AudioRingBuffer _ring;
    private bool _disposed;

    internal SoundFlowOutputSink(AudioEngine engine, int sampleRate, double latencySeconds)
    {
        var format = new AudioFormat { Format = SampleFormat.F32, Channels = AudioSystem.Channels, SampleRate = sampleRate };
        int latency = (int)(latencySeconds * sampleRate) * AudioSystem.Channels;
        _ring = new AudioRingBuffer(latency * 4);
        _device = engine.InitializePlaybackDevice(null, format, null);
        _component = new RingBufferComponent(engine, format, _ring, latency * 2);
        _device.MasterMixer.AddComponent(_component);
        _device.Start();
        DeviceName = _device.Info?.Name ?? "default";
        SampleRate = sampleRate;
    }

    /// <summary>Name of the playback device.</summary>
    public string DeviceName { get; }

    /// <summary>Output sample rate, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>Device reads that found the ring short (played as silence).</summary>
    public long Underruns => _ring.Underruns;

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (!_disposed)
        {
            _ring.Write(interleaved);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            _device.Stop();
            _device.MasterMixer.RemoveComponent(_component);
            _component.Dispose();
            _device.Dispose();
        }
        catch (Exception)
        {
            // The device is going away either way; nothing useful to report at shutdown.
        }
    }
}
