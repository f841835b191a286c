/*
 * Tests when animation clips fire their events and which component receives them. Each test plays
 * a state on a pet rig, steps it by frames and compares the calls recorded by the rig's sound
 * component. A default frame is 1/16 s, and the frame counts are chosen so that playback lands
 * just before or just after an event time.
 */
using Zindle.Engine.Animation;

namespace Zindle.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static PetRig Touched()
    {
        var rig = new PetRig();
        rig.Animator.Play("touchHead");
        return rig;
    }

    [Fact]
    public void Events_fire_once_each_in_time_order_with_their_argument()
    {
        using var rig = Touched();
        rig.Frames(1); // 0 .. 1/16
        Assert.Empty(rig.Sounds.Calls);
        rig.Frames(1); // passes 0.1
        Assert.Equal(new[] { "ClickHeadSound" }, rig.Sounds.Calls);
        rig.Frames(3); // passes 0.25
        Assert.Equal(new[] { "ClickHeadSound", "HeadSound:3" }, rig.Sounds.Calls);
        rig.Frames(3);
        Assert.Equal(2, rig.Sounds.Calls.Count);
    }

    [Fact]
    public void A_long_frame_that_skips_over_event_times_still_fires_them_once()
    {
        using var rig = Touched();
        rig.Frames(1, 0.05f);
        // Playback goes from 0.05 to 0.35 s in one step, jumping over both events at 0.1 and 0.25.
        rig.Frames(1, 0.3f);
        Assert.Equal(new[] { "ClickHeadSound", "HeadSound:3" }, rig.Sounds.Calls);
    }

    [Fact]
    public void Looping_clip_fires_once_per_pass_including_the_first_moment()
    {
        using var rig = new PetRig((c, layer) =>
        {
            var clip = AnimationClip.Keyframed("walk", 0.5f, loop: true).AddEvent(0f, "Step").AddEvent(0.25f, "Speed", 0.5f);
            layer.AddState("Walk", clip);
        });
        rig.Animator.Play("Walk");
        rig.Frames(15); // up to 15/16 s: Step at 0 and 0.5, Speed at 0.25 and 0.75
        Assert.Equal(new[] { "Step", "Speed:0.5", "Step", "Speed:0.5" }, rig.Sounds.Calls);
        rig.Frames(1); // 1.0 starts the third pass
        Assert.Equal(5, rig.Sounds.Calls.Count);
    }

    [Fact]
    public void Event_with_text_reaches_a_string_method_and_missing_receiver_is_logged_once()
    {
        using var rig = new PetRig((c, layer) =>
        {
            var clip = AnimationClip.Keyframed("greet", 1f).AddEvent(0.1f, "Say", "hello").AddEvent(0.2f, "Nobody").AddEvent(0.3f, "Nobody");
            layer.AddState("Greet", clip);
        });
        rig.Animator.Play("Greet");
        rig.Frames(8);
        Assert.Equal(new[] { "Say:hello" }, rig.Sounds.Calls);
        // Both "Nobody" events, at 0.2 and 0.3, lie within the 8 frames (0.5 s), yet just one line
        // is logged.
        Assert.Single(rig.LogLines, l => l.Contains("Animation event 'Nobody' has no receiver on 'Pet'"));
    }

    [Fact]
    public void Disabled_components_do_not_receive_events()
    {
        using var rig = Touched();
        // The 8 frames that follow pass both event times, so an empty list means that the events
        // were withheld, not that they were never reached.
        rig.Sounds.Enabled = false;
        rig.Frames(8);
        Assert.Empty(rig.Sounds.Calls);
    }

    [Fact]
    public void Events_of_both_states_fire_during_a_cross_fade()
    {
        using var rig = new PetRig();
        rig.Animator.SetInteger("TouchType", 1);
        rig.Animator.CrossFade("touchHead", 0.5f);
        // Two frames reach 0.125 s, past the event at 0.1, while the 0.5 s fade is still running.
        // The incoming state therefore fires its events before the fade has ended.
        rig.Frames(2);
        Assert.Equal(new[] { "ClickHeadSound" }, rig.Sounds.Calls);
        Assert.True(rig.Animator.IsInTransition(0));
    }
}
