/*
 * Times a single audio effect for each pairing of effect name and channel count. Setup creates the
 * effect, synthesises one second of interleaved source audio and makes one pass before measurement
 * starts. Each benchmark call feeds the source to the effect block by block through a scratch
 * buffer. The effect instance stays the same throughout, so whatever state it holds runs on from
 * one pass into the next.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zindle.Engine.Audio;

namespace Zindle.Benchmarks.Audio;

/// <summary>
/// Cost of one effect alone: one second of 48 kHz audio (a voiced 140 Hz pulse train with a little noise)
/// through the effect in the mixer's 256-frame blocks, in stereo or mono.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class EffectBenchmarks
{
    private const int Rate = 48000;
    private float[] _source = [];
    private float[] _block = [];
    private IAudioEffect _effect = null!;

    /// <summary>The effect under test.</summary>
    [Params("Robot", "Whisper", "PitchDown5", "PitchUp4", "Reverb", "MultiTapEcho", "Chorus", "Distortion", "Echo", "Tremolo", "HighShelf", "Gain")]
    public string Effect { get; set; } = "Robot";

    /// <summary>Channels per frame.</summary>
    [Params(2, 1)]
    public int Channels { get; set; } = 2;

    [GlobalSetup]
    public void Setup()
    {
        _effect = Effect switch
        {
            "Robot" => AudioEffects.Robot(Rate),
            "Whisper" => AudioEffects.Whisper(Rate),
            "PitchDown5" => AudioEffects.PitchShift(Rate, -5),
            "PitchUp4" => AudioEffects.PitchShift(Rate, 4),
            "Reverb" => AudioEffects.Reverb(Rate, 0.85f, 0.4f, 0.35f),
            "MultiTapEcho" => AudioEffects.MultiTapEcho(Rate, [0.12f, 0.24f, 0.36f], [0.5f, 0.35f, 0.25f], 0.3f),
            "Chorus" => AudioEffects.Chorus(Rate),
            "Distortion" => AudioEffects.Distortion(8),
            "Echo" => AudioEffects.Echo(Rate, 0.18f, 0.35f),
            "Tremolo" => AudioEffects.Tremolo(Rate, 0.4f, 5),
            "HighShelf" => AudioEffects.HighShelf(Rate, 3000, 4),
            "Gain" => AudioEffects.Gain(-6),
            _ => throw new ArgumentException(Effect),
        };
        _source = new float[Rate * Channels];
        // The fixed seed gives every effect the same noise, which keeps the results comparable.
        var random = new Random(7);
        for (int f = 0; f < Rate; f++)
        {
            // Runs from 0 to 1 over each pulse period of about 343 frames: frame 343 gives 1.0004,
            // which wraps to 0.0004 and starts the next pulse.
            float phase = f * 140f / Rate % 1f;
            float s = (0.4f * MathF.Exp(-8f * phase)) + (0.02f * ((float)random.NextDouble() - 0.5f));
            for (int c = 0; c < Channels; c++)
            {
                _source[(f * Channels) + c] = s;
            }
        }

        _block = new float[AudioSystem.BlockFrames * Channels];
        OneSecond();
    }

    /// <summary>One second of audio through the effect.</summary>
    [Benchmark(Description = "1 s through one effect")]
    public void OneSecond()
    {
        int block = _block.Length;
        // Takes whole blocks only: with 256 frames a block, 187 blocks run and the last 128 frames
        // are left out.
        for (int i = 0; i + block <= _source.Length; i += block)
        {
            // Working on a copy keeps the source unprocessed for the next pass.
            _source.AsSpan(i, block).CopyTo(_block);
            _effect.Process(_block, Channels);
        }
    }
}
