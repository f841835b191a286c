/*
 * Checks the voice presets on two levels: name lookup and mixer volumes directly, and the sound
 * itself by measuring rendered speech. The renders come from PresetRenders, a class fixture that
 * xUnit creates once and shares between the tests, so its arrays must only be read. VoiceMeasure
 * turns them into pitch, voicing, loudness and click counts. Most limits are relative to the input
 * or to the "Common" render, so they hold for the speaker at hand rather than for fixed levels.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

public class VoicePresetsTests(PresetRenders renders) : IClassFixture<PresetRenders>
{
    private const int Rate = PresetRenders.Rate;

    /// <summary>
    /// The last four rows differ by case, a trailing space, or being empty or null. They give 0,
    /// the same index as "Common", so the index alone does not tell an unknown name from the plain
    /// voice.
    /// </summary>
    [Theory]
    [InlineData("Common", 0)]
    [InlineData("Robot", 1)]
    [InlineData("Zombie", 2)]
    [InlineData("Child", 3)]
    [InlineData("Deep", 4)]
    [InlineData("Giant", 5)]
    [InlineData("Echo", 6)]
    [InlineData("Ghost", 7)]
    [InlineData("Cave", 8)]
    [InlineData("Chipmunk", 9)]
    [InlineData("child", 0)]
    [InlineData("Child ", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Preset_names_match_exactly_and_anything_else_is_the_plain_voice(string? name, int index)
    {
        Assert.Equal(index, VoicePresets.IndexOf(name));
    }

    [Fact]
    public void Every_group_exposes_its_volume_in_dB_and_unknown_names_are_ignored()
    {
        var system = new AudioSystem(48000);
        VoicePresets presets = VoicePresets.GetOrCreate(system);
        // Equal order matters as well as equal names, because an index found in Names is used to
        // pick from Groups.
        Assert.Equal(VoicePresets.Names, presets.Groups.Select(g => g.Name));
        Assert.All(presets.Groups, g => Assert.True(g.Mono));
        foreach (string name in VoicePresets.Names)
        {
            // The value is set through the mixer and read through the group, which proves that
            // both reach the same volume.
            Assert.True(presets.Mixer.SetFloat(name + "Volume", -7f));
            Assert.Equal(-7f, presets[name].VolumeDb);
        }

        Assert.False(presets.Mixer.SetFloat("FooVolume", 3f));
        Assert.Same(presets.Mixer, VoicePresets.GetOrCreate(system).Mixer); // a scene built again takes the same mixer
    }

    [Theory]
    [InlineData("Common", 0.0)]
    [InlineData("Child", 4.0)]
    [InlineData("Chipmunk", 9.0)]
    [InlineData("Deep", -5.0)]
    [InlineData("Zombie", -5.0)]
    public void Pitch_presets_move_the_voice_by_their_interval(string preset, double semitones)
    {
        double input = VoiceMeasure.MedianPitch(renders.InputAtRate, Rate);
        double output = VoiceMeasure.MedianPitch(renders.Outputs[preset], Rate);
        // Twelve times the base-2 logarithm of the frequency ratio gives semitones. Child at 4 may
        // measure 3.2 to 4.8, a ratio of about 1.20 to 1.32.
        Assert.InRange(12 * Math.Log2(output / input), semitones - 0.8, semitones + 0.8);
    }

    [Fact]
    public void Giant_is_lower_than_Deep_and_Child_brighter_than_the_plain_voice()
    {
        double deep = VoiceMeasure.MedianPitch(renders.Outputs["Deep"], Rate);
        double giant = VoiceMeasure.MedianPitch(renders.Outputs["Giant"], Rate);
        double input = VoiceMeasure.MedianPitch(renders.InputAtRate, Rate);
        // A factor of 0.97 is about half a semitone, so Giant has to be lower by more than
        // measuring jitter; -5.5 semitones below is a ratio of about 0.73.
        Assert.True(giant < deep * 0.97, $"giant {giant:0} Hz, deep {deep:0} Hz");
        Assert.True(12 * Math.Log2(giant / input) < -5.5);
        Assert.True(VoiceMeasure.RmsFrequency(renders.Outputs["Child"], Rate) > 1.3 * VoiceMeasure.RmsFrequency(renders.Outputs["Common"], Rate));
    }

    [Fact]
    public void Robot_speaks_on_one_buzzing_pitch()
    {
        double robot = VoiceMeasure.MedianPitch(renders.Outputs["Robot"], Rate);
        // The range is roughly one semitone to either side of 110 Hz.
        Assert.InRange(robot, 104, 116); // the 110 Hz buzz, whatever the speaker's pitch
        Assert.True(VoiceMeasure.Voicing(renders.Outputs["Robot"], Rate) > VoiceMeasure.Voicing(renders.InputAtRate, Rate));
    }

    [Fact]
    public void Ghost_turns_the_voice_into_breath()
    {
        Assert.True(VoiceMeasure.Voicing(renders.Outputs["Ghost"], Rate) < 0.6 * VoiceMeasure.Voicing(renders.InputAtRate, Rate));
    }

    [Theory]
    [InlineData("Echo", -30)]
    [InlineData("Giant", -30)]
    [InlineData("Ghost", -20)]
    [InlineData("Cave", -20)]
    public void Room_presets_leave_a_tail_after_the_voice_ends(string preset, double atLeastDb)
    {
        float[] output = renders.Outputs[preset];
        // The tail window opens 0.3 s after the input has ended, so it holds only what the effect
        // adds. A limit of -30 dB asks for a tail RMS above about 3.2 % of the speech RMS, -20 dB
        // for 10 %.
        double speech = VoiceMeasure.RmsBetween(output, Rate, 1, 5.3);
        double tail = VoiceMeasure.RmsBetween(output, Rate, renders.InputSeconds + 0.3, renders.InputSeconds + 1);
        Assert.True(VoiceMeasure.Db(tail / speech) > atLeastDb, $"{preset} tail {VoiceMeasure.Db(tail / speech):0.0} dB");
        // The plain voice is the control: its near silence in the same window shows that the tail
        // belongs to the preset and not to the rendering.
        double plainTail = VoiceMeasure.RmsBetween(renders.Outputs["Common"], Rate, renders.InputSeconds + 0.3, renders.InputSeconds + 1);
        Assert.True(plainTail < 1e-4);
    }

    [Fact]
    public void Echo_repeats_the_voice_a_fifth_of_a_second_later()
    {
        // The end of the second sentence, heard again 0.2 s later in the silence after it.
        float[] output = renders.Outputs["Echo"];
        // Searching the reversed input gives the distance from its end back to the last sample
        // above 0.05; subtracting that from the length gives the moment the voice stops.
        double end = VoiceMeasure.FirstAbove(renders.InputAtRate.Reverse().ToArray(), Rate, 0.05f);
        double lastLoud = renders.InputSeconds - end;
        double justAfter = VoiceMeasure.RmsBetween(output, Rate, lastLoud + 0.21, lastLoud + 0.3);
        Assert.True(justAfter > 0.01, $"echo level {justAfter:0.0000}");
    }

    [Theory]
    [InlineData("Common")]
    [InlineData("Robot")]
    [InlineData("Zombie")]
    [InlineData("Child")]
    [InlineData("Deep")]
    [InlineData("Giant")]
    [InlineData("Echo")]
    [InlineData("Ghost")]
    [InlineData("Cave")]
    [InlineData("Chipmunk")]
    public void Every_preset_stays_unclipped_about_as_loud_as_the_plain_voice_and_adds_no_clicks(string preset)
    {
        float[] output = renders.Outputs[preset];
        Assert.All(output, s => Assert.True(float.IsFinite(s)));
        // A level of -1 dBFS is about 0.891 of full scale, so 0.9 leaves a little room above the
        // ceiling.
        Assert.True(VoiceMeasure.Peak(output) <= 0.9f, $"peak {VoiceMeasure.Peak(output)}"); // the limiter's -1 dBFS ceiling
        double plain = VoiceMeasure.RmsBetween(renders.Outputs["Common"], Rate, 1, 5.3);
        double level = VoiceMeasure.RmsBetween(output, Rate, 1, 5.3);
        // Four decibels either way allow an RMS between about 0.63 and 1.58 times the plain one.
        // The "Common" row compares with itself, so only the finite and peak checks can fail it.
        Assert.InRange(VoiceMeasure.Db(level / plain), -4, 4);
        // Sudden edges: about as many as the plain voice has at its plosives, not one per grain or frame.
        int clicks = VoiceMeasure.Clicks(output, Rate), plainClicks = VoiceMeasure.Clicks(renders.Outputs["Common"], Rate);
        // With 8 clicks in the plain voice, a preset may have up to 10.
        Assert.True(clicks <= 1.25 * plainClicks, $"{clicks} clicks, plain voice {plainClicks}");
    }
}
