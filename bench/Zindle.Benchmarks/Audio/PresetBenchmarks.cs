using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;
using Zindle.Game.Pet;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// The pet's ten voice presets as the game runs them: recorded speech (two spoken sentences, 5.78 s, a
/// committed fixture) played into the real voice mixer (<see cref="VoicePresets"/>, mono preset buses at
/// 48 kHz, master trim and limiter) and rendered to 48 kHz stereo in the engine's blocks. × real time is the
/// clip's 5.78 s divided by the measured time.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class PresetBenchmarks
{
    private const int Rate = 48000;
    private AudioSystem _system = null!;
    private AudioPlayer _player = null!;
    private int _frames;

    /// <summary>The preset under test.</summary>
    [ParamsSource(nameof(Presets))]
    public string Preset { get; set; } = VoicePresets.DefaultPreset;

    public static IEnumerable<string> Presets => VoicePresets.Names;

    [GlobalSetup]
    public void Setup()
    {
        var speech = AudioFile.Load(Path.Combine(AppContext.BaseDirectory, "Fixtures", "two-sentences.wav"));
        _system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        var presets = VoicePresets.GetOrCreate(_system);
        _player = _system.CreatePlayer();
        _player.Clip = speech;
        _player.OutputGroup = presets[Preset];
        _frames = (int)Math.Ceiling(speech.Length * Rate);
        Utterance();
    }

    /// <summary>The whole recording through the preset, from the start.</summary>
    [Benchmark(Description = "two sentences (5.78 s) through the preset")]
    public void Utterance()
    {
        _player.Stop();
        _player.Play();
        _system.Render(_frames);
    }
}
