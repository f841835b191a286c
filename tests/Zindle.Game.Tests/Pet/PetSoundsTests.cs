/*
 * Measures the pet's sounds as sample data, without playing them. The theory takes each clip by
 * name and checks format, length, loudness, edges and brightness; the other test pins the order of
 * the reaction clips, which are picked by index.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Content.Sounds.Pet;

namespace Zindle.Game.Tests.Pet;

public sealed class PetSoundsTests
{
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in All()) data.Add(c.Name);
        return data;
    }

    /// <summary>
    /// Builds the clips anew on each call. The theory passes names and looks the clip up again with
    /// Single, so two clips sharing a name would fail.
    /// </summary>
    private static IEnumerable<AudioClip> All() =>
        PetSounds.TouchActions().Concat(new[] { PetSounds.ClickHead(), PetSounds.Head(), PetSounds.HeadStar() });

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_sound_is_audible_soft_edged_and_not_harsh(string name)
    {
        var clip = All().Single(c => c.Name == name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(PetSounds.Rate, clip.Frequency);
        Assert.InRange(clip.Length, 0.05f, 1.2f);
        var data = new float[clip.Samples];
        clip.GetData(data, 0);

        float peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.65f);
        Assert.True(MathF.Abs(data[0]) < 0.01f && MathF.Abs(data[^1]) < 0.01f, "clicks at the ends");
        // Brightness: the energy of the sample-to-sample change against the energy of the signal.
        // A pure 1 kHz tone gives about 0.08; harsh hiss near the top of the band gives more than 2.
        double energy = 0, change = 0;
        // Starts at 1 because each step needs its predecessor. A pure tone of frequency f gives
        // 4·sin²(π·f/rate), so the 0.6 limit matches a tone at roughly an eighth of the sample
        // rate.
        for (int i = 1; i < data.Length; i++)
        {
            energy += data[i] * data[i];
            change += (data[i] - data[i - 1]) * (data[i] - data[i - 1]);
        }
        Assert.True(change / energy < 0.6, $"{name} is harsh: {change / energy:0.00}");
    }

    [Fact]
    public void The_reaction_sounds_are_in_code_order_with_the_greeting_at_index_six()
    {
        var names = PetSounds.TouchActions().Select(c => c.Name).ToArray();
        Assert.Equal(PetSounds.TouchActionCount, names.Length);
        Assert.Equal("greeting", names[6]);
        Assert.Equal(new[] { "touchHead", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft", "turnRight" }, names[..6]);
        Assert.Equal("touchLeg", names[7]);
    }
}
