/*
 * Checks mixer groups by rendering known clips through an `AudioSystem` and comparing the captured
 * samples with values worked out by hand or with a direct, ungrouped run. The rendering tests
 * share one pattern: create the system, attach a `CaptureSink` as its device, build the groups,
 * point a player's `OutputGroup` at one of them, play, and call `Render` with a number of frames.
 * Nothing is heard in real time, so the outcome depends only on the frames asked for. The
 * remaining tests cover exposed volume names, refused routes and an effect that throws.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class AudioMixerTests
{
    private const int Rate = 48000;

    [Fact]
    public void Exposed_volume_is_set_in_decibels_and_unknown_names_are_ignored()
    {
        // Info and warning messages go into the same list, so the empty list at the end shows that
        // unknown names are refused without a message of either kind.
        var system = new AudioSystem(Rate);
        var lines = new List<string>();
        system.Log.Info = lines.Add;
        system.Log.Warn = lines.Add;
        AudioMixer mixer = system.CreateMixer("Voice");
        AudioMixerGroup child = mixer.CreateGroup("Child");
        mixer.ExposeVolume("ChildVolume", child);

        Assert.True(mixer.SetFloat("ChildVolume", 5f));
        Assert.Equal(5f, child.VolumeDb);
        Assert.True(mixer.GetFloat("ChildVolume", out float v));
        Assert.Equal(5f, v);

        Assert.False(mixer.SetFloat("NobodyVolume", 5f));
        // Exposed names are case-sensitive: this differs from "ChildVolume" only in its capitals.
        Assert.False(mixer.SetFloat("childvolume", 5f));
        Assert.False(mixer.GetFloat("NobodyVolume", out _));
        Assert.Empty(lines);
    }

    public static TheoryData<string> PlainLayouts => new()
    {
        "one group", "group into group", "three deep", "do-nothing effect", "do-nothing effect into a plain group", "plain group into a do-nothing effect",
    };

    // Groups that change nothing, in several layouts: what leaves them must be exactly the clip played
    // straight to the output, through its silences (a stale block repeated, a sound not passed up, or a
    // woken group that stays quiet would all show).
    [Theory]
    [MemberData(nameof(PlainLayouts))]
    public void Groups_that_change_nothing_pass_a_clip_through_exactly_across_its_silences(string layout)
    {
        // Each call builds a new system with the same groups, and the flag decides only whether
        // the player is routed into them. Any difference between the two results therefore comes
        // from the routing.
        float[] Play(bool throughGroups)
        {
            // At 48000 Hz, 0.01 s is 480 frames. Of the silences below, 300 frames is shorter than
            // that and 2500 and 4000 are longer, so both sides of the rest time are covered.
            var system = new AudioSystem(Rate) { RestAfterSeconds = 0.01 };
            var sink = new CaptureSink();
            system.Device = sink;
            AudioMixer mixer = system.CreateMixer("Main");
            AudioMixerGroup Group(string name, bool effect, AudioMixerGroup? output = null)
            {
                AudioMixerGroup g = mixer.CreateGroup(name, output);
                // A gain of 0 dB multiplies by 1: the group gets an effect to run, but its samples
                // must not change.
                if (effect) g.AddEffect(AudioEffects.Gain(0f));
                return g;
            }

            // The inner call makes the downstream group first, because `output` must exist when
            // the next group is created. The outermost call is the group that the player feeds.
            AudioMixerGroup entry = layout switch
            {
                "one group" => Group("A", false),
                "group into group" => Group("B", false, Group("A", false)),
                "three deep" => Group("C", false, Group("B", false, Group("A", false))),
                "do-nothing effect" => Group("A", true),
                "do-nothing effect into a plain group" => Group("B", true, Group("A", false)),
                _ => Group("B", false, Group("A", true)),
            };
            // Nothing is routed to this group, so it must add nothing to the mix.
            Group("Idle", true);
            AudioPlayer player = system.CreatePlayer();
            player.Clip = AudioTestKit.Sine(440, 1000f / Rate, Rate, 0.7f);
            if (throughGroups) player.OutputGroup = entry;
            foreach (int gap in new[] { 300, 2500, 4000 })
            {
                player.Play();
                // The clip is 1000 frames long, so each pass renders the clip and then `gap`
                // frames of silence before the next `Play`.
                system.Render(1000 + gap);
            }

            return sink.Samples.ToArray();
        }

        float[] direct = Play(false), grouped = Play(true);
        // Two silent captures would also be equal, so the direct run must first prove that it
        // holds sound.
        Assert.True(AudioTestKit.Peak(direct) > 0.5f);
        Assert.Equal(direct, grouped);
    }

    [Fact]
    public void Group_volume_and_routing_shape_the_output()
    {
        var system = new AudioSystem(Rate);
        var sink = new CaptureSink();
        system.Device = sink;
        AudioMixer mixer = system.CreateMixer("Main");
        AudioMixerGroup music = mixer.CreateGroup("Music");
        AudioMixerGroup quiet = mixer.CreateGroup("Quiet", music);
        mixer.ExposeVolume("MusicVolume", music);
        // A change of −6.0206 dB is a factor of 10^(−6.0206/20) = 0.5. The clip passes Quiet and
        // then Music, giving 0.8 × 0.5 × 0.5 = 0.2.
        mixer.SetFloat("MusicVolume", -6.0206f);
        quiet.VolumeDb = -6.0206f;

        AudioPlayer player = system.CreatePlayer();
        player.OutputGroup = quiet;
        player.Clip = AudioTestKit.Constant(0.8f, Rate, Rate);
        player.Play();
        system.Render(2048);
        Assert.Equal(0.2f, sink.LeftChannel[2000], 3); // −6 dB twice

        quiet.Mute = true;
        system.Render(1024);
        Assert.Equal(0f, sink.LeftChannel[^1]);
    }

    [Fact]
    public void Routes_that_loop_are_refused()
    {
        var system = new AudioSystem(Rate);
        AudioMixer mixer = system.CreateMixer("Main");
        AudioMixerGroup a = mixer.CreateGroup("A");
        AudioMixerGroup b = mixer.CreateGroup("B", a);
        // B already feeds A, so sending A to B would close a circle. Sending Master to A is
        // refused for the same reason, and a refused call must leave the existing routes as they
        // were.
        Assert.False(a.SetOutput(b));
        Assert.False(mixer.Master.SetOutput(a));
        Assert.Same(a, b.Output);

        AudioMixer other = system.CreateMixer("Other");
        // A route may cross from one mixer into another as long as it makes no loop. Names, by
        // contrast, must be unique: groups within their mixer, mixers within their system.
        Assert.True(other.Master.SetOutput(b));
        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("A"));
        Assert.Throws<ArgumentException>(() => system.CreateMixer("Main"));
    }

    [Fact]
    public void A_group_effect_processes_what_is_routed_to_it()
    {
        var system = new AudioSystem(Rate);
        var sink = new CaptureSink();
        system.Device = sink;
        AudioMixer mixer = system.CreateMixer("Main");
        AudioMixerGroup loud = mixer.CreateGroup("Loud");
        // +6.0206 dB doubles the level, so 0.25 comes out as 0.5.
        loud.AddEffect(AudioEffects.Gain(6.0206f));
        AudioPlayer player = system.CreatePlayer();
        player.OutputGroup = loud;
        player.Clip = AudioTestKit.Constant(0.25f, Rate, Rate);
        player.Play();
        system.Render(1024);
        Assert.Equal(0.5f, sink.LeftChannel[1000], 3);
    }

    [Fact]
    public void A_mono_group_runs_its_chain_on_the_mixdown_and_feeds_both_channels()
    {
        var system = new AudioSystem(Rate);
        var sink = new CaptureSink();
        system.Device = sink;
        AudioMixerGroup voice = system.CreateMixer("Voice").CreateGroup("Robot");
        voice.Mono = true;
        voice.AddEffect(AudioEffects.Gain(0f));
        var stereo = new AudioClip("lr", Rate, 2, Rate);
        // Interleaved data: even indices are the left channel at 0.4 and odd ones the right at
        // 0.2, so the mixdown is (0.4 + 0.2) / 2 = 0.3.
        stereo.SetData(Enumerable.Range(0, Rate * 2).Select(i => i % 2 == 0 ? 0.4f : 0.2f).ToArray(), 0);
        AudioPlayer player = system.CreatePlayer();
        player.OutputGroup = voice;
        player.Clip = stereo;
        player.Play();
        system.Render(512);
        // Indices 1000 and 1001 are the left and right samples of frame 500, within the 512
        // rendered.
        Assert.Equal(0.3f, sink.Samples[1000], 4);
        Assert.Equal(0.3f, sink.Samples[1001], 4);
    }

    [Fact]
    public void A_failing_effect_is_logged_and_removed()
    {
        var system = new AudioSystem(Rate);
        var errors = new List<string>();
        system.Log.Error = errors.Add;
        AudioMixerGroup g = system.CreateMixer("Main").CreateGroup("Bad");
        g.AddEffect(new ThrowingEffect());
        // No player exists, so the effect has to be run even with nothing playing. Its exception
        // must not escape `Render`.
        system.Render(512);
        Assert.Single(errors);
        Assert.Empty(g.Effects);
    }

    private sealed class ThrowingEffect : IAudioEffect
    {
        public void Process(Span<float> buffer, int channels) => throw new InvalidOperationException("boom");

        public void Reset()
        {
        }
    }
}
