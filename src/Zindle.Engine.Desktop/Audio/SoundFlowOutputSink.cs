using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// A playback device through SoundFlow (miniaudio): the main thread writes each rendered block into a ring
/// that the device's thread drains. Underruns play silence. A device that stops draining (unplugged, its sound
/// server gone) is noticed on the main thread, logged once, and written to no more. Create it with
/// <see cref="DesktopAudio.OpenOutput"/>, which falls back to a silent sink when there is no device.
/// </summary>
public sealed class SoundFlowOutputSink : IAudioSink
{
    /// <summary>Seconds the device may take nothing, while the game renders, before it counts as lost.</summary>
    public const double StallSeconds = 3;

    private readonly AudioPlaybackDevice _device;
    private readonly RingBufferComponent _component;
    private readonly AudioRingBuffer _ring;
    private readonly Action<string> _warn;
    private long _seenRead;
    private long _readChangedAt = Environment.TickCount64;
    private bool _disposed;

    internal SoundFlowOutputSink(AudioEngine engine, DeviceInfo? info, string defaultName, int sampleRate, double latencySeconds, Action<string> warn)
    {
        var format = new AudioFormat { Format = SampleFormat.F32, Channels = AudioSystem.Channels, SampleRate = sampleRate };
        int latency = Math.Max(64, (int)(latencySeconds * sampleRate)) * AudioSystem.Channels;
        _ring = new AudioRingBuffer(latency * 4);
        _warn = warn;
        _device = engine.InitializePlaybackDevice(info, format, null);
        _component = new RingBufferComponent(engine, format, _ring, latency * 2);
        _device.MasterMixer.AddComponent(_component);
        _device.Start();
        DeviceName = info?.Name ?? _device.Info?.Name ?? defaultName;
        SampleRate = sampleRate;
        LatencySeconds = latencySeconds;
    }

    /// <summary>Name of the playback device.</summary>
    public string DeviceName { get; }

    /// <summary>Output sample rate, Hz.</summary>
    public int SampleRate { get; }

    /// <summary>The buffering asked for between the render and the device, seconds.</summary>
    public double LatencySeconds { get; }

    /// <summary>Device reads that found the ring short (played as silence).</summary>
    public long Underruns => _ring.Underruns;

    /// <summary>Samples dropped to keep the backlog under the latency cap (each drop is a small skip).</summary>
    public long DroppedSamples => _ring.DroppedSamples;

    /// <summary>Samples the device has taken so far.</summary>
    public long PlayedSamples => _ring.ReadTotal;

    /// <summary>True once the device stopped taking sound; nothing is written after that.</summary>
    public bool Lost { get; private set; }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || Lost)
        {
            return;
        }

        _ring.Write(interleaved);
        // The device's own clock, not the engine's: a long frame renders seconds of sound at once.
        long read = _ring.ReadTotal;
        long now = Environment.TickCount64;
        if (read != _seenRead)
        {
            _seenRead = read;
            _readChangedAt = now;
            return;
        }

        if (now - _readChangedAt >= StallSeconds * 1000)
        {
            Lost = true;
            _warn($"Audio output: '{DeviceName}' stopped playing; the game plays silently until the next scene");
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
