/*
 * Compares each optimised effect with a reference by feeding both the same generated signal and
 * measuring the largest deviation. `Cases` lists effect names with channel counts and block
 * patterns, `Make` turns a name into a new pair of effects, `Signal` builds the input and `Run`
 * pushes a copy of it through one effect block by block. One theory compares the outputs of new
 * effects, the other compares them again after both have run and been reset. Effects keep state
 * between blocks, so both of a pair must always see the same input in the same block sizes.
 */
using NWaves.Effects;
using Zindle.Engine.Audio;
using Zindle.Engine.Tests.Audio.Reference;

namespace Zindle.Engine.Tests.Audio;

/// <summary>
/// The optimised effects against their plain per-sample forms (Audio/Reference) or the NWaves effects they
/// replaced: the same signal in the same blocks must come out the same, up to float rounding far below hearing.
/// </summary>
public class EffectReferenceTests
{
    private const int Rate = 48000;

    // Largest difference allowed, relative to the reference output's peak (−100 dB).
    private const double Tolerance = 1e-5;

    /// <summary>
    /// 22 names, each in stereo and mono and with regular and irregular blocks, give 88 cases per
    /// theory. A name added here needs an arm in `Make`, which throws otherwise, and an arm without
    /// a name here is never run.
    /// </summary>
    public static TheoryData<string, int, bool> Cases()
    {
        var data = new TheoryData<string, int, bool>();
        string[] names =
        [
            "PitchDown5", "PitchDown8Long", "PitchUp4", "PitchUp12", "Robot", "RobotLow", "Whisper", "Whisper22k",
            "Reverb", "ReverbNarrow", "Reverb8k", "Chorus", "MultiTapEcho", "MultiTapEchoShort", "Tremolo", "TremoloFast",
            "Echo", "EchoShort", "Distortion", "DistortionHot", "HighShelf", "LowShelf",
        ];
        foreach (string name in names)
        {
            foreach (int channels in new[] { 2, 1 })
            {
                data.Add(name, channels, false);
                data.Add(name, channels, true);
            }
        }

        return data;
    }

    /// <summary>
    /// Every call returns new instances, so no state leaks between cases. The references get their
    /// settings spelled out, while some optimised effects rely on factory defaults, so changing
    /// such a default breaks the match until the reference follows. In "RobotLow", for example, 800
    /// equals 48000 / 60, the 60f given to the other side. The shelf filters of NWaves take their
    /// frequency as a fraction of the sample rate, hence 2500.0 / Rate, about 0.052. Cases with
    /// 8000 or 22050 still receive the signal made at 48000, which is harmless because both sides
    /// see the same samples.
    /// </summary>
    private static (IAudioEffect Optimised, IAudioEffect Reference) Make(string name) => name switch
    {
        "PitchDown5" => (AudioEffects.PitchShift(Rate, -5), new ReferencePitchShift(Rate, -5)),
        "PitchDown8Long" => (AudioEffects.PitchShift(Rate, -8, 0.08f), new ReferencePitchShift(Rate, -8, 0.08f)),
        "PitchUp4" => (AudioEffects.PitchShift(Rate, 4), new ReferencePitchShift(Rate, 4)),
        "PitchUp12" => (AudioEffects.PitchShift(Rate, 12, 0.03f), new ReferencePitchShift(Rate, 12, 0.03f)),
        "Robot" => (AudioEffects.Robot(Rate), new ReferenceSpectralVoice(SpectralVoiceMode.Robot, 1024, 400)),
        "RobotLow" => (AudioEffects.Robot(Rate, 60f), new ReferenceSpectralVoice(SpectralVoiceMode.Robot, 2048, 800)),
        "Whisper" => (AudioEffects.Whisper(Rate), new ReferenceSpectralVoice(SpectralVoiceMode.Whisper, 1024, 512)),
        "Whisper22k" => (AudioEffects.Whisper(22050), new ReferenceSpectralVoice(SpectralVoiceMode.Whisper, 512, 256)),
        "Reverb" => (AudioEffects.Reverb(Rate, 0.85f, 0.4f, 0.35f), new ReferenceReverb(Rate, 0.85f, 0.4f, 0.35f)),
        "ReverbNarrow" => (new ReverbEffect(Rate, 0.95f, 0.3f, 0.45f, 0.8f, 0.3f), new ReferenceReverb(Rate, 0.95f, 0.3f, 0.45f, 0.8f, 0.3f)),
        "Reverb8k" => (AudioEffects.Reverb(8000, 0.9f, 0.6f, 0.5f), new ReferenceReverb(8000, 0.9f, 0.6f, 0.5f)),
        "Chorus" => (AudioEffects.Chorus(Rate), new ReferenceChorus(Rate, [0.9f, 1.3f, 0.6f], [0.012f, 0.018f, 0.022f])),
        "MultiTapEcho" => (
            AudioEffects.MultiTapEcho(Rate, [0.12f, 0.24f, 0.36f], [0.5f, 0.35f, 0.25f], 0.3f),
            new ReferenceMultiTapEcho(Rate, [0.12f, 0.24f, 0.36f], [0.5f, 0.35f, 0.25f], 0.3f)),
        "MultiTapEchoShort" => (
            new MultiTapEchoEffect(Rate, [0.001f, 0.003f, 0.0021f], [0.5f, -0.35f, 0.25f], 0.6f, 0.7f),
            new ReferenceMultiTapEcho(Rate, [0.001f, 0.003f, 0.0021f], [0.5f, -0.35f, 0.25f], 0.6f, 0.7f)),
        // NWaves' own effects are the references of ours that replaced them.
        "Tremolo" => (AudioEffects.Tremolo(Rate, 0.4f, 5), new OnlineFilterEffect("Tremolo", () => new TremoloEffect(Rate, 0.4f, 5, 0.5f))),
        "TremoloFast" => (new SineTremoloEffect(22050, 0.9f, 13.7f, 0.4f), new OnlineFilterEffect("Tremolo", () => new TremoloEffect(22050, 0.9f, 13.7f, 0.4f))),
        "Echo" => (AudioEffects.Echo(Rate, 0.18f, 0.35f), NWavesEcho(Rate, 0.18f, 0.35f)),
        "HighShelf" => (AudioEffects.HighShelf(Rate, 2500f, 4f), new OnlineFilterEffect("HighShelf", () => new NWaves.Filters.BiQuad.HighShelfFilter(2500.0 / Rate, 0.707, 4))),
        "LowShelf" => (AudioEffects.LowShelf(Rate, 250f, 3f), new OnlineFilterEffect("LowShelf", () => new NWaves.Filters.BiQuad.LowShelfFilter(250.0 / Rate, 0.707, 3))),
        "EchoShort" => (AudioEffects.Echo(Rate, 0.009f, 0.6f), NWavesEcho(Rate, 0.009f, 0.6f)),
        "Distortion" => (AudioEffects.Distortion(8), new OnlineFilterEffect("Distortion", () => new DistortionEffect(DistortionMode.SoftClipping, 8, -6))),
        "DistortionHot" => (AudioEffects.Distortion(24, -9), new OnlineFilterEffect("Distortion", () => new DistortionEffect(DistortionMode.SoftClipping, 24, -9))),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The delay goes in twice, as the echo time and again as the last argument. Both echo cases
    /// share this helper so that they differ only in delay and feedback.
    /// </summary>
    private static OnlineFilterEffect NWavesEcho(int rate, float delay, float feedback) =>
        new("Echo", () => new EchoEffect(rate, delay, feedback, NWaves.Utils.InterpolationMode.Nearest, delay));

    /// <summary>
    /// 1.5 s of a voiced 140 Hz pulse train with noise and a swell, different on each channel, then half a
    /// second of silence for the tails.
    /// </summary>
    private static float[] Signal(int channels)
    {
        int frames = Rate * 2;
        var buf = new float[frames * channels];
        // The fixed seed gives the same noise on every run, so a failing sample index can be
        // reproduced.
        var random = new Random(11);
        for (int f = 0; f < frames * 3 / 4; f++)
        {
            // The swell rises from 0 to 1 at frame 36000 and is back near 0 at frame 72000, so the
            // sound meets the silence after it without a click.
            float envelope = MathF.Sin(MathF.PI * f / (frames * 0.75f));
            for (int c = 0; c < channels; c++)
            {
                // Position within the current pulse, from 0 up to 1. The second channel runs at
                // 170 Hz instead of 140, so an effect that mixes up its channels shows as a
                // difference.
                float phase = f * (140f + (30f * c)) / Rate % 1f;
                // Each pulse starts near 0.5 and decays to about −0.1, with noise of up to ±0.025
                // on top.
                float s = (0.6f * MathF.Exp(-6f * phase)) - 0.1f + (0.05f * ((float)random.NextDouble() - 0.5f));
                buf[(f * channels) + c] = envelope * s;
            }
        }

        return buf;
    }

    /// <summary>
    /// Effects overwrite the buffer they are given, so the input is cloned and can be reused for
    /// the other effect. The irregular sizes repeat in a cycle of 1996 frames, which shows up an
    /// effect that depends on where block borders fall.
    /// </summary>
    private static float[] Run(IAudioEffect effect, float[] input, int channels, bool irregular)
    {
        var buf = (float[])input.Clone();
        int[] sizes = irregular ? [1, 37, 256, 511, 100, 3, 1024, 64] : [AudioSystem.BlockFrames];
        int frames = buf.Length / channels;
        for (int f = 0, n = 0; f < frames; n++)
        {
            // The last block is cut to what remains: after 48 full cycles of the irregular sizes
            // 192 frames are left, taken as 1, 37 and 154.
            int len = Math.Min(sizes[n % sizes.Length], frames - f);
            effect.Process(buf.AsSpan(f * channels, len * channels), channels);
            f += len;
        }

        return buf;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Optimised_effect_matches_its_reference(string name, int channels, bool irregularBlocks)
    {
        float[] input = Signal(channels);
        (IAudioEffect optimised, IAudioEffect reference) = Make(name);
        float[] expected = Run(reference, input, channels, irregularBlocks);
        float[] actual = Run(optimised, input, channels, irregularBlocks);
        float peak = AudioTestKit.Peak(expected);
        // A silent reference would make the comparison meaningless and the division by the peak
        // below invalid.
        Assert.True(peak > 0.01f, $"{name}: reference output is silent");
        int worst = 0;
        for (int i = 0; i < actual.Length; i++)
        {
            if (Math.Abs(actual[i] - expected[i]) > Math.Abs(actual[worst] - expected[worst]))
            {
                worst = i;
            }
        }

        // The error is relative to the peak: with a peak of 0.5, a deviation of 0.000004 counts as
        // 8e-6 and passes, while 0.000006 counts as 1.2e-5 and fails.
        double error = Math.Abs(actual[worst] - expected[worst]) / peak;
        Assert.True(error <= Tolerance, $"{name}, {channels} ch: sample {worst} is {actual[worst]}, reference {expected[worst]} (error {error:E2} of the peak)");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Optimised_effect_matches_its_reference_after_a_reset(string name, int channels, bool irregularBlocks)
    {
        float[] input = Signal(channels);
        (IAudioEffect optimised, IAudioEffect reference) = Make(name);
        // Both run first: a reset clears the memory, not the LFO phases or the whisper's random sequence.
        Run(reference, input, channels, irregularBlocks);
        Run(optimised, input, channels, irregularBlocks);
        optimised.Reset();
        reference.Reset();
        // The first quarter is 24000 frames, half a second into the swell, so sound is present.
        // Anything left over from the first run would be added to it and show as a deviation.
        float[] expected = Run(reference, input.AsSpan(0, input.Length / 4).ToArray(), channels, irregularBlocks);
        float[] actual = Run(optimised, input.AsSpan(0, input.Length / 4).ToArray(), channels, irregularBlocks);
        // The floor keeps the permitted difference at 1e-8 or more, so a nearly silent reference
        // does not demand exact equality.
        float peak = Math.Max(1e-3f, AudioTestKit.Peak(expected));
        for (int i = 0; i < actual.Length; i++)
        {
            Assert.True(Math.Abs(actual[i] - expected[i]) <= Tolerance * peak, $"{name}: sample {i} after reset is {actual[i]}, reference {expected[i]}");
        }
    }
}
