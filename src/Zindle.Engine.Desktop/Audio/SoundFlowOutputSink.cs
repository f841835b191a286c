using SoundFlow.Abstracts;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Enums;
using SoundFlow.Structs;
using Zindle.Engine.Audio;

namespace Zindle.Engine.Desktop.Audio;

/// <summary>
/// A playback device through SoundFlow (miniaudio): the main thread writes each rendered block into a ring
/// that the device's thread drains, as much per frame as <see cref="OutputPacer"/> finds the ring needs, so its
/// backlog stays near the buffer setting. Underruns play silence. A device that stops draining (unplugged, its
/// sound server gone) is noticed on the main thread, logged once, and written to no more; the game's sound then
/// follows the frame clock again. Create it with <see cref="DesktopAudio.OpenOutput"/>, which falls back to a
/// silent sink when there is no device.
/// </summary>
public sealed class SoundFlowOutputSink : IPacedAudioSink
{
    /// <summary>Seconds the device may take nothing, while the game runs, before it counts as lost.</summary>
    public const double StallSeconds = 3;

    private readonly AudioPlaybackDevice _device;
    private readonly RingBufferComponent _component;
    private readonly DeviceOutputRing _ring;
    private readonly Action<string> _warn;
    private long _seenPulled;
    private long _pullChangedAt = Environment.TickCount64;
    private double _lostOwed;
    private bool _disposed;

    internal SoundFlowOutputSink(AudioEngine engine, DeviceInfo? info, string defaultName, int sampleRate, double latencySeconds, Action<string> warn)
    {
        var format = new AudioFormat { Format = SampleFormat.F32, Channels = AudioSystem.Channels, SampleRate = sampleRate };
        _ring = new DeviceOutputRing(sampleRate, Math.Max(64.0 / sampleRate, latencySeconds));
        _warn = warn;
        // The library's own device buffer: 3 periods of 10 ms took about 12 ms off the path but left gaps on a
        // loaded machine that no ring can see (the device thread itself came late).
        _device = engine.InitializePlaybackDevice(info, format, null);
        _component = new RingBufferComponent(engine, format, _ring);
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

    /// <summary>Device reads, after the game's first sound, that found the ring short (played as silence).</summary>
    public long Underruns => _ring.Underruns;

    /// <summary>Samples dropped to keep the backlog under the latency cap (each drop is a small skip).</summary>
    public long DroppedSamples => _ring.DroppedSamples;

    /// <summary>Samples of the game's sound the device has taken so far.</summary>
    public long PlayedSamples => _ring.PlayedSamples;

    /// <summary>Stereo frames waiting in the ring for the device.</summary>
    public int BacklogFrames => _ring.BacklogFrames;

    /// <summary>Extra backlog the pacing keeps now because recent frames came late, seconds.</summary>
    public double CushionSeconds => _ring.Pacer.CushionSeconds;

    /// <summary>True once the device stopped taking sound; nothing is written after that.</summary>
    public bool Lost { get; private set; }

    /// <inheritdoc />
    public int FramesToRender(double frameSeconds)
    {
        if (_disposed || Lost || !Watch())
        {
            // Nobody listens: render the frame's time so the game's sounds still end when they should.
            _lostOwed += double.IsFinite(frameSeconds) ? Math.Clamp(frameSeconds, 0, AudioSystem.MaxFrameSeconds) * SampleRate : 0;
            int frames = (int)Math.Floor(_lostOwed + 1e-6);
            _lostOwed -= frames;
            return frames;
        }

        return _ring.FramesToRender(frameSeconds);
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> interleaved)
    {
        if (_disposed || Lost)
        {
            return;
        }

        _ring.Write(interleaved);
    }

    // The device's own clock, not the engine's: false (and one warning) once it has asked for nothing for
    // StallSeconds.
    private bool Watch()
    {
        long pulled = _ring.PulledSamples;
        long now = Environment.TickCount64;
        if (pulled != _seenPulled)
        {
            _seenPulled = pulled;
            _pullChangedAt = now;
            return true;
        }

        if (now - _pullChangedAt < StallSeconds * 1000)
        {
            return true;
        }

        Lost = true;
        _warn($"Audio output: '{DeviceName}' stopped playing; the game plays silently until the next scene");
        return false;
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
