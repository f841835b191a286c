/*
 * Checks when the animator changes state: by triggers, bools, exit times, any-state transitions,
 * cross fades and direct Play calls. The tests set parameters on PetRig's controller, step whole
 * frames of 1/16 s and read the current state. The rig's own transitions have zero duration, so
 * the new state is current after the frame that takes them. Entering a state uses up that frame:
 * its time is still 0 when the frame ends, and the frame counts below depend on this.
 */
using Zindle.Engine.Animation;

namespace Zindle.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    [Fact]
    public void Starts_in_the_default_state_before_any_frame()
    {
        // The default state is Idle, the first one PetRig adds to the layer.
        using var rig = new PetRig();
        Assert.True(rig.Current.IsName("Idle"));
        Assert.False(rig.Animator.IsInTransition(0));
    }

    [Fact]
    public void Trigger_with_matching_int_fires_and_is_consumed()
    {
        using var rig = new PetRig();
        rig.Animator.SetInteger("TouchType", 1);
        rig.Animator.SetTrigger("EnterTouch");
        rig.Frames(1);
        Assert.True(rig.Current.IsName("touchHead"));
        // GetBool also reads triggers. Taking the transition clears the trigger, so one SetTrigger
        // cannot fire it twice.
        Assert.False(rig.Animator.GetBool("EnterTouch"));
    }

    [Fact]
    public void Trigger_whose_other_conditions_fail_stays_set_until_reset()
    {
        using var rig = new PetRig();
        rig.Animator.SetInteger("TouchType", 2);
        rig.Animator.SetTrigger("EnterTouch");
        rig.Frames(3);
        Assert.True(rig.Current.IsName("Idle"));
        Assert.True(rig.Animator.GetBool("EnterTouch"));
        // The reset must come before TouchType becomes 1, or the waiting trigger would complete
        // the condition and start touchHead on the next frame.
        rig.Animator.ResetTrigger("EnterTouch");
        rig.Animator.SetInteger("TouchType", 1);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void Bool_moves_to_talk_and_back()
    {
        using var rig = new PetRig();
        rig.Animator.SetBool("Speak", true);
        rig.Frames(1);
        Assert.True(rig.Current.IsTag("Talk"));
        rig.Animator.SetBool("Speak", false);
        rig.Frames(1);
        Assert.True(rig.Current.IsTag("Idle"));
    }

    [Fact]
    public void Exit_time_returns_to_idle_once_the_reaction_has_played()
    {
        using var rig = new PetRig();
        rig.Animator.SetInteger("TouchType", 1);
        rig.Animator.SetTrigger("EnterTouch");
        rig.Frames(1);
        // The first frame enters touchHead at time 0 and the next seven reach 0.4375 s, which is
        // 0.875 of the clip. The eighth reaches 1.0, the exit time, and the state is left within
        // that same frame.
        rig.Frames(7); // 7/16 s of the 0.5 s clip
        Assert.True(rig.Current.IsName("touchHead"));
        Assert.Equal(7f / 16f / 0.5f, rig.Current.NormalizedTime, 4);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void Looping_exit_time_below_one_fires_only_at_that_point_of_a_pass()
    {
        using var rig = new PetRig((c, layer) =>
        {
            c.AddBool("Wave");
            var wave = layer.AddState("Wave");
            // The exit point is met once per pass, at 0.5, 1.5 and so on. Being past it when Wave
            // becomes true is not enough; the animator waits for the next crossing.
            layer.FindState("Idle")!.AddTransition(wave).If("Wave").WithExitTime(0.5f).WithDuration(0f);
        });
        rig.Frames(10); // idle at 10/16 of its first pass: past 0.5 while Wave was clear
        rig.Animator.SetBool("Wave", true);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Idle"));
        rig.Frames(13); // 24/16 = 1.5 passes: the next crossing of 0.5
        Assert.True(rig.Current.IsName("Wave"));
    }

    [Fact]
    public void Any_state_transition_restarts_itself_only_when_allowed()
    {
        using var rig = new PetRig((c, layer) =>
        {
            c.AddTrigger("Jump");
            c.AddTrigger("Hit");
            var jump = layer.AddState("Jump", AnimationClip.Keyframed("jump", 2f));
            var hit = layer.AddState("Get_Hit", AnimationClip.Keyframed("hit", 2f));
            // AllowSelf lets Jump restart while Jump is playing. The Hit transition below lacks
            // it, so a second Hit is ignored while Get_Hit runs.
            layer.AddAnyStateTransition(jump).If("Jump").WithDuration(0f).AllowSelf();
            layer.AddAnyStateTransition(hit).If("Hit").WithDuration(0f);
        });
        var a = rig.Animator;
        a.SetTrigger("Jump");
        rig.Frames(8);
        Assert.True(rig.Current.IsName("Jump"));
        a.SetTrigger("Jump");
        rig.Frames(1);
        Assert.Equal(0f, rig.Current.NormalizedTime, 4);

        a.SetTrigger("Hit");
        rig.Frames(8);
        a.SetTrigger("Hit");
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Get_Hit"));
        // Nine frames after the trigger, one of them spent entering, leave 8/16 s of a 2 s clip,
        // or 0.25. A restart would have put the time back to 0.
        Assert.True(rig.Current.NormalizedTime > 0.2f);
        Assert.True(a.GetBool("Hit"), "a trigger not taken stays set");
    }

    [Fact]
    public void Cross_fade_reports_next_state_until_it_completes()
    {
        using var rig = new PetRig();
        // Without Speak, Talk would go straight back to Idle once the fade ended. Speak also
        // satisfies Idle's own instant transition to Talk, which must not cut the running fade
        // short.
        rig.Animator.SetBool("Speak", true);
        rig.Animator.CrossFade("Talk", 0.25f);
        rig.Frames(2);
        Assert.True(rig.Animator.IsInTransition(0));
        // During a fade the outgoing state stays current and the incoming one is reported as next.
        // The 0.25 s fade is four frames, so two give progress 0.5.
        Assert.True(rig.Current.IsName("Idle"));
        Assert.True(rig.Animator.GetNextStateInfo(0).IsName("Base Layer.Talk"));
        Assert.Equal(0.5f, rig.Animator.GetTransitionProgress(0), 4);
        rig.Frames(2);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.Current.IsName("Talk"));
        Assert.False(rig.Animator.GetNextStateInfo(0).IsValid);
    }

    [Fact]
    public void Play_jumps_at_once_and_speed_zero_holds_the_time()
    {
        using var rig = new PetRig();
        rig.Animator.Play("touchHead", 0, 0.5f);
        Assert.True(rig.Current.IsName("touchHead"));
        Assert.Equal(0.5f, rig.Current.NormalizedTime, 4);
        // At speed zero frames still run but state time stands still, so the exit time at 1 is not
        // reached either.
        rig.Animator.Speed = 0f;
        rig.Frames(4);
        Assert.Equal(0.5f, rig.Current.NormalizedTime, 4);
        Assert.True(rig.Current.IsName("touchHead"));
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_ignored()
    {
        using var rig = new PetRig();
        rig.Animator.SetTrigger("Nope");
        rig.Animator.SetTrigger("Nope");
        rig.Animator.Play("Missing");
        // Speak exists but is a bool, so this tests the wrong-type message rather than the
        // missing-name one. The messages appear without stepping a frame.
        rig.Animator.SetFloat("Speak", 1f);
        Assert.Single(rig.LogLines, l => l.Contains("parameter 'Nope' does not exist"));
        Assert.Single(rig.LogLines, l => l.Contains("no state 'Missing'"));
        Assert.Single(rig.LogLines, l => l.Contains("'Speak' is Bool, not a float"));
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void Disabling_returns_to_defaults_unless_asked_to_keep_state()
    {
        using var rig = new PetRig();
        rig.Animator.SetBool("Speak", true);
        rig.Frames(1);
        rig.Animator.Enabled = false;
        // The reset happens as soon as Enabled changes, with no frame in between, and covers
        // parameters as well as the state.
        Assert.True(rig.Current.IsName("Idle"));
        Assert.False(rig.Animator.GetBool("Speak"));

        rig.Animator.Enabled = true;
        rig.Animator.KeepStateOnDisable = true;
        // Speak has to be set again because disabling cleared it. This half disables through the
        // game object instead of the component, and here both the state and the parameter must
        // survive.
        rig.Animator.SetBool("Speak", true);
        rig.Frames(1);
        rig.Pet.SetActive(false);
        Assert.True(rig.Current.IsName("Talk"));
        Assert.True(rig.Animator.GetBool("Speak"));
    }
}
