/*
 * Plays a 0.1 s sine through mixer groups with echo and reverb chains, and checks when a group
 * goes to rest and that resting cannot be heard. Rig wires a complete system per call; the tests
 * start its player, render a number of frames and read the captured samples back. The main test
 * drives two rigs through the same steps, one that may rest and one that may not, and compares
 * their output. A group is expected to rest only after its sound, its tail and the rest time have
 * been rendered.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

/// <summary>Groups stop running their effects once input and tail are silent, without cutting any tail.</summary>
public class GroupRestTests
{
    private const int Rate = 48000;

    /// <summary>
    /// The chain is passed as a factory so that two rigs get their own effect instances; a shared
    /// echo or reverb would mix the tails of both. A restAfter of 0 turns resting off.
    /// </summary>
    private static (AudioSystem System, CaptureSink Sink, AudioMixerGroup Group, AudioPlayer Player) Rig(double restAfter, Func<IAudioEffect[]> chain)
    {
        var system = new AudioSystem(Rate) { RestAfterSeconds = restAfter };
        var sink = new CaptureSink();
        system.Device = sink;
        AudioMixerGroup group = system.CreateMixer("Voice").CreateGroup("Chain");
        foreach (var e in chain()) group.AddEffect(e);
        AudioPlayer player = system.CreatePlayer();
        player.OutputGroup = group;
        player.Clip = AudioTestKit.Sine(440, 0.1f, Rate, 0.8f);
        return (system, sink, group, player);
    }

    public static TheoryData<string> Chains => new() { "reverb", "echo", "echo and reverb" };

    private static IAudioEffect[] Chain(string name) => name switch
    {
        "reverb" => [AudioEffects.Reverb(Rate, 0.92f, 0.3f, 0.6f, 1f)],
        "echo" => [AudioEffects.MultiTapEcho(Rate, [0.2f, 0.4f, 0.6f], [0.5f, 0.32f, 0.2f], 0.3f)],
        _ => [AudioEffects.MultiTapEcho(Rate, [0.11f, 0.23f], [0.35f, 0.2f], 0.25f), AudioEffects.Reverb(Rate, 0.92f, 0.55f, 0.42f, 0.85f)],
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void A_resting_group_plays_its_whole_tail_and_the_next_sound_as_if_it_never_rested(string chain)
    {
        var resting = Rig(1.5, () => Chain(chain));
        var always = Rig(0, () => Chain(chain));
        foreach (var r in new[] { resting, always })
        {
            r.Player.Play();
            // 40 s leave room for the tail to decay and for the 1.5 s of silence that must follow
            // before the group rests.
            r.System.Render(Rate * 40);
        }
        Assert.True(resting.Group.IsResting, "the group should rest after its tail died away");
        Assert.False(always.Group.IsResting);

        foreach (var r in new[] { resting, always })
        {
            r.Player.Play();
            r.System.Render(Rate * 2);
        }
        Assert.False(resting.Group.IsResting);

        float[] a = resting.Sink.Samples.ToArray(), b = always.Sink.Samples.ToArray();
        Assert.Equal(b.Length, a.Length);
        float worst = 0;
        for (int i = 0; i < a.Length; i++) worst = MathF.Max(worst, MathF.Abs(a[i] - b[i]));
        Assert.True(worst < 1e-5f, $"output differs by {worst} from a group that never rests");
        // Rate * 4 interleaved stereo values are the 2 s rendered after the second Play. Without
        // this check, two silent outputs would also pass the comparison.
        Assert.True(AudioTestKit.Peak(a.AsSpan(a.Length - Rate * 4)) > 0.1f, "the second sound should be heard");
    }

    [Fact]
    public void An_echo_is_not_cut_in_the_silent_gap_before_its_repeat()
    {
        // A single repeat 1 s after the sound: the output is exactly silent in between, longer than a short rest time
        // would wait, so that rest time must be at least the gap.
        var r = Rig(1.5, () => [AudioEffects.MultiTapEcho(Rate, [1.0f], [0.5f], 0f)]);
        r.Player.Play();
        r.System.Render(Rate * 3);
        float[] left = r.Sink.LeftChannel;
        // The repeat fills 1.0 to 1.1 s, inside this 0.2 s window, with a peak of about 0.8 × 0.5
        // = 0.4 before any other gain.
        Assert.True(AudioTestKit.Peak(left.AsSpan(Rate, Rate / 5)) > 0.2f, "the repeat at 1 s should be heard");
    }

    [Fact]
    public void Groups_without_effects_or_with_rest_turned_off_never_rest()
    {
        // Neither player is started, so both groups get 3 s of silence, twice the rest time given
        // to the plain one.
        var off = Rig(0, () => [AudioEffects.Reverb(Rate)]);
        var plain = Rig(1.5, () => []);
        off.System.Render(Rate * 3);
        plain.System.Render(Rate * 3);
        Assert.False(off.Group.IsResting);
        Assert.False(plain.Group.IsResting);
    }

    [Fact]
    public void By_default_a_one_second_echo_gap_is_kept_and_a_finished_tail_still_rests()
    {
        // Built without Rig, which sets RestAfterSeconds, because the default value is what is
        // tested here.
        var system = new AudioSystem(Rate);
        var sink = new CaptureSink();
        system.Device = sink;
        AudioMixerGroup group = system.CreateMixer("Voice").CreateGroup("Chain");
        group.AddEffect(AudioEffects.MultiTapEcho(Rate, [1.0f], [0.5f], 0f));
        AudioPlayer player = system.CreatePlayer();
        player.OutputGroup = group;
        player.Clip = AudioTestKit.Sine(440, 0.1f, Rate, 0.8f);
        player.Play();
        system.Render(Rate * 3);
        Assert.True(AudioTestKit.Peak(sink.LeftChannel.AsSpan(Rate, Rate / 5)) > 0.2f, "the repeat at 1 s should be heard");
        system.Render(Rate * 10);
        Assert.True(group.IsResting, "the group should rest once the repeat has died away");
    }
}
