using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// Cost of rendering one second of output (48 kHz stereo) with 8 looping sources, each in its own group.
/// "Plain" groups have no effects; "voice chains" give every group a voice-effect chain like the pet's
/// presets, run in stereo or, as voice buses are set up, in mono.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class MixerBenchmarks
{
    private const int Rate = 48000;
    private AudioSystem _plain = null!;
    private AudioSystem _chains = null!;
    private AudioSystem _monoChains = null!;
    private AudioSystem _single = null!;

    [GlobalSetup]
    public void Setup()
    {
        _plain = Build(withEffects: false, mono: false);
        _chains = Build(withEffects: true, mono: false);
        _monoChains = Build(withEffects: true, mono: true);
        _single = Build(withEffects: true, mono: false, singleEffect: true);
        // Warm every effect's first-call sizing so the measured renders are steady state.
        _plain.Render(Rate);
        _chains.Render(Rate);
        _monoChains.Render(Rate);
        _single.Render(Rate);
    }

    private static AudioSystem Build(bool withEffects, bool mono, bool singleEffect = false)
    {
        var system = new AudioSystem(Rate) { Device = new SilentAudioSink() };
        AudioMixer mixer = system.CreateMixer("Voice");
        var chains = new Func<IAudioEffect[]>[]
        {
            () => [],
            () => [AudioEffects.Robot(Rate)],
            () => [AudioEffects.PitchShift(Rate, -4), AudioEffects.Distortion(8), AudioEffects.Tremolo(Rate, 0.4f, 5)],
            () => [AudioEffects.PitchShift(Rate, 4), AudioEffects.HighShelf(Rate, 3000, 4)],
            () => [AudioEffects.PitchShift(Rate, -8), AudioEffects.Reverb(Rate, 0.85f, 0.4f, 0.35f)],
            () => [AudioEffects.MultiTapEcho(Rate, [0.12f, 0.24f, 0.36f], [0.5f, 0.35f, 0.25f], 0.3f)],
            () => [AudioEffects.Whisper(Rate), AudioEffects.Chorus(Rate), AudioEffects.Reverb(Rate, 0.95f, 0.3f, 0.45f)],
            () => [AudioEffects.Reverb(Rate, 0.9f, 0.6f, 0.5f), AudioEffects.Echo(Rate, 0.18f, 0.35f)],
        };
        var singles = new Func<IAudioEffect>[]
        {
            () => AudioEffects.Robot(Rate),
            () => AudioEffects.PitchShift(Rate, -5),
            () => AudioEffects.PitchShift(Rate, 4),
            () => AudioEffects.Reverb(Rate, 0.85f, 0.4f, 0.35f),
            () => AudioEffects.MultiTapEcho(Rate, [0.12f, 0.24f, 0.36f], [0.5f, 0.35f, 0.25f], 0.3f),
            () => AudioEffects.Whisper(Rate),
            () => AudioEffects.Chorus(Rate),
            () => AudioEffects.Distortion(8),
        };
        for (int i = 0; i < chains.Length; i++)
        {
            AudioMixerGroup group = mixer.CreateGroup("G" + i);
            group.Mono = mono;
            if (withEffects)
            {
                foreach (IAudioEffect e in singleEffect ? [singles[i]()] : chains[i]())
                {
                    group.AddEffect(e);
                }
            }

            AudioPlayer player = system.CreatePlayer();
            player.Clip = Tone(110 * (i + 1), i % 2 == 0 ? 22050 : 10000);
            player.IsLooping = true;
            player.Pitch = 1f + (i * 0.05f);
            player.OutputGroup = group;
            player.Volume = 0.2f;
            player.Play();
        }

        return system;
    }

    private static AudioClip Tone(float hz, int rate)
    {
        var clip = new AudioClip("tone", rate, 1, rate);
        var data = new float[rate];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = MathF.Sin(2 * MathF.PI * hz * i / rate);
        }

        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>One second of output, 8 sources in plain groups.</summary>
    [Benchmark(Baseline = true, Description = "1 s, 8 sources, plain groups")]
    public void Plain() => _plain.Render(Rate);

    /// <summary>One second of output, 8 sources, each group with a voice-effect chain.</summary>
    [Benchmark(Description = "1 s, 8 sources, voice chains")]
    public void VoiceChains() => _chains.Render(Rate);

    /// <summary>One effect per group, stereo.</summary>
    [Benchmark(Description = "1 s, 8 sources, one effect per group")]
    public void OneEffectPerGroup() => _single.Render(Rate);

    /// <summary>The same chains on mono voice buses.</summary>
    [Benchmark(Description = "1 s, 8 sources, voice chains, mono buses")]
    public void MonoVoiceChains() => _monoChains.Render(Rate);
}
