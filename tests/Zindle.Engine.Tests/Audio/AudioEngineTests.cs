/*
 * Tests audio as part of a running EngineLoop: stepping the loop drives the AudioSystem, which
 * renders into a CaptureSink whose samples the tests read back. The constructor wires up loop, log
 * capture, sink and system for each test, and Dispose tears the loop down. Most tests add an
 * AudioSource component to a scene object, change its state, step the loop and then look at the
 * sink, the voice count or the log lines.
 */
using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Audio;

public sealed class AudioEngineTests : IDisposable
{
    private readonly EngineLoop _loop = new(new EngineOptions { LogToConsole = false, LogToFile = false });
    private readonly List<string> _lines = [];
    private readonly CaptureSink _sink = new();
    private readonly AudioSystem _audio = new(48000);

    public AudioEngineTests()
    {
        // Subscribed before the audio system is added, so lines logged from that point on are
        // collected too.
        _loop.Log.Subscribe((_, line) => _lines.Add(line));
        _audio.Device = _sink;
        _loop.AddSystem(_audio);
    }

    public void Dispose() => _loop.Dispose();

    [Fact]
    public void The_loop_renders_each_frames_unscaled_time()
    {
        _loop.Time.TimeScale = 0.5f;
        for (int i = 0; i < 45; i++)
        {
            _loop.Step(1 / 45.0);
        }

        // 45 steps of 1/45 s make one second, hence 48000 frames; time scaled by 0.5 would give
        // 24000.
        Assert.Equal(48000, _audio.RenderedFrames);
    }

    [Fact]
    public void A_source_component_plays_and_stops_when_disabled()
    {
        SceneObject obj = _loop.CreateObject("Speaker");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = AudioTestKit.Constant(0.5f, 48000, 48000);
        source.IsLooping = true;
        source.Play();
        _loop.Step(0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, _sink.LeftChannel[^1], 3);

        source.Enabled = false;
        // Disabling takes effect at once, before the next step renders anything.
        Assert.False(source.IsPlaying);
        _loop.Step(0.1);
        Assert.Equal(0f, _sink.LeftChannel[^1]);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_system()
    {
        SceneObject obj = _loop.CreateObject("Speaker");
        AudioSource source = obj.AddComponent<AudioSource>();
        source.Clip = AudioTestKit.Constant(0.5f, 48000, 48000);
        source.Play();
        _loop.Destroy(obj);
        _loop.Step(0.05);
        Assert.Equal(0, _audio.ActiveVoiceCount);
        Assert.Null(source.Inner);
    }

    [Fact]
    public void The_audio_log_goes_to_the_loops_log()
    {
        _audio.Device = null;
        _loop.Step(0.02);
        // The second step would repeat the message if it were logged per render, and Assert.Single
        // would then fail.
        _loop.Step(0.02);
        Assert.Single(_lines, l => l == "Audio output: no device, output is silent");
    }

    [Fact]
    public void A_source_without_an_audio_system_stays_silent_and_says_so_once()
    {
        // Needs its own loop, because the shared one already has an audio system added.
        using var bare = new EngineLoop(new EngineOptions { LogToConsole = false, LogToFile = false });
        var lines = new List<string>();
        bare.Log.Subscribe((_, l) => lines.Add(l));
        AudioSource source = bare.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioTestKit.Constant(0.5f, 100, 48000);
        source.Play();
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(lines, l => l.Contains("no audio system"));
    }
}
