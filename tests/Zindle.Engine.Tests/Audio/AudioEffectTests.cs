/*
 * Checks audio effects by running sample buffers through them and measuring what comes out,
 * without a mixer or player. Make builds a new effect for a name from EffectNames, Run pushes a
 * stereo buffer through it block by block, and AudioTestKit supplies the tones and the level and
 * frequency measurements. The theories apply the same two questions to each named effect: is a
 * tone altered but still audible, and does silence stay silent. Separate tests cover pitch
 * accuracy, the reverb tail and mono input.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class AudioEffectTests
{
    private const int Rate = 48000;

    public static TheoryData<string> EffectNames =>
    [
        "PitchShiftUp", "PitchShiftDown", "Robot", "Whisper", "Echo", "MultiTapEcho", "Tremolo", "Flanger",
        "Chorus", "Distortion", "HighShelf", "Reverb",
    ];

    /// <summary>
    /// Builds a new instance per call, so delay lines and filter state never leak between cases. A
    /// name added to EffectNames needs an arm here, or its cases end in the ArgumentException.
    /// </summary>
    private static IAudioEffect Make(string name) => name switch
    {
        "PitchShiftUp" => AudioEffects.PitchShift(Rate, 4),
        "PitchShiftDown" => AudioEffects.PitchShift(Rate, -8),
        "Robot" => AudioEffects.Robot(Rate),
        "Whisper" => AudioEffects.Whisper(Rate),
        "Echo" => AudioEffects.Echo(Rate, 0.1f, 0.5f),
        "MultiTapEcho" => AudioEffects.MultiTapEcho(Rate, [0.05f, 0.11f, 0.17f], [0.6f, 0.4f, 0.3f]),
        "Tremolo" => AudioEffects.Tremolo(Rate, 0.8f, 8),
        "Flanger" => AudioEffects.Flanger(Rate),
        "Chorus" => AudioEffects.Chorus(Rate),
        "Distortion" => AudioEffects.Distortion(18, 0),
        "HighShelf" => AudioEffects.HighShelf(Rate, 200, 9),
        "Reverb" => AudioEffects.Reverb(Rate, 0.8f, 0.3f, 0.5f),
        _ => throw new ArgumentException(name),
    };

    private static float[] Run(IAudioEffect effect, float[] input)
    {
        // Process overwrites its buffer, so a clone keeps the caller's input intact for comparison
        // with the output.
        var buf = (float[])input.Clone();
        // Steps in samples, not frames: a block is BlockFrames stereo pairs, and Math.Min shortens
        // the last slice when the length is not a multiple.
        for (int i = 0; i < buf.Length; i += AudioSystem.BlockFrames * 2)
        {
            effect.Process(buf.AsSpan(i, Math.Min(AudioSystem.BlockFrames * 2, buf.Length - i)), 2);
        }

        return buf;
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_changes_a_tone_measurably(string name)
    {
        float[] tone = AudioTestKit.StereoTone(440, Rate, Rate, 0.5f);
        float[] output = Run(Make(name), tone);
        // Compare the second half, past every effect's latency and build-up.
        var diff = new float[tone.Length / 2];
        for (int i = 0; i < diff.Length; i++)
        {
            diff[i] = output[(tone.Length / 2) + i] - tone[(tone.Length / 2) + i];
        }

        double change = AudioTestKit.Rms(diff) / AudioTestKit.Rms(tone);
        Assert.True(change > 0.1, $"{name} changed the tone by only {change:P1}");
        Assert.True(AudioTestKit.Rms(output.AsSpan(tone.Length / 2)) > 0.02, $"{name} lost the signal");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effect_is_silent_on_silence(string name)
    {
        float[] output = Run(Make(name), new float[Rate]);
        Assert.True(AudioTestKit.Peak(output) < 1e-6f, $"{name} peak {AudioTestKit.Peak(output)}");
    }

    [Theory]
    [InlineData(12f, 880.0)]
    [InlineData(-12f, 220.0)]
    [InlineData(4f, 554.4)]
    public void Pitch_shift_moves_the_frequency_and_keeps_the_length(float semitones, double expectedHz)
    {
        float[] tone = AudioTestKit.StereoTone(440, Rate, Rate, 0.5f);
        float[] output = Run(AudioEffects.PitchShift(Rate, semitones), tone);
        float[] left = AudioTestKit.Left(output)[(Rate / 2)..];
        // An 8192-sample window at 48 kHz resolves about 5.9 Hz, which fits inside the narrowest
        // tolerance, 3 % of 220 Hz or 6.6 Hz.
        Assert.InRange(AudioTestKit.DominantHz(left[..8192], Rate), expectedHz * 0.97, expectedHz * 1.03);
        Assert.True(AudioTestKit.Rms(left) > 0.25);
    }

    [Fact]
    public void Reverb_leaves_a_tail_after_the_sound_stops()
    {
        ReverbEffect reverb = AudioEffects.Reverb(Rate, 0.9f, 0.2f, 0.5f);
        var input = new float[Rate * 2];
        // The 4800-frame tone holds 9600 interleaved samples, exactly Rate / 5, so the sound fills
        // the first 0.1 s of a one-second buffer and the rest is silence.
        Array.Copy(AudioTestKit.StereoTone(440, Rate / 10, Rate), input, Rate / 5);
        float[] output = Run(reverb, input);
        // Sample offset 24000 is frame 12000, or 0.25 s: the input has been silent for 0.15 s, so
        // energy here comes from the reverb.
        Assert.True(AudioTestKit.Rms(output.AsSpan(Rate / 2, Rate / 5)) > 0.005);
        reverb.Reset();
        Assert.True(AudioTestKit.Peak(Run(reverb, new float[4096])) == 0f);
    }

    [Fact]
    public void Effects_work_on_mono_buffers_too()
    {
        float[] mono = AudioTestKit.Left(AudioTestKit.StereoTone(440, 4096, Rate));
        foreach (string name in EffectNames)
        {
            var buf = (float[])mono.Clone();
            Make(name).Process(buf, 1);
            Assert.All(buf, s => Assert.True(float.IsFinite(s)));
        }
    }
}
