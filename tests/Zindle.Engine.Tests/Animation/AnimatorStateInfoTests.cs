/*
 * Checks how names become hashes, what the state info reports, and how float and int parameters
 * change and drive transitions. Hashes and names are two ways to the same states and parameters,
 * so some tests set by one and read by the other. Setters and Play act at once, while transition
 * conditions are looked at when the loop steps, which is why a test steps a frame between setting
 * a parameter and checking the state it leads to.
 */
using Zindle.Engine.Animation;

namespace Zindle.Engine.Tests.Animation;

public class AnimatorStateInfoTests
{
    [Fact]
    public void Hash_is_stable_and_separates_names()
    {
        // Pinned: hashes are kept in fields and compared across runs, so the function must never change.
        Assert.Equal(AnimatorHash.Of("Base Layer.Run"), AnimatorHash.Of("Base Layer." + "Run"));
        // FNV-1a over the UTF-16LE bytes, computed independently.
        Assert.Equal(-409689684, AnimatorHash.Of("Base Layer.Run"));
        Assert.Equal(-475332742, AnimatorHash.Of("Speed"));
        Assert.Equal(0, AnimatorHash.Of(""));
        Assert.Equal(0, AnimatorHash.Of(null));
        // Includes pairs that differ only by layer prefix or by letter case, so the hash has to
        // keep both apart.
        var names = new[] { "Run", "Base Layer.Run", "Base Layer.Slide", "Base Layer.Roll", "Base Layer.jump", "Base Layer.Double_Jump", "Speed", "speed" };
        Assert.Equal(names.Length, names.Select(AnimatorHash.Of).Distinct().Count());
    }

    [Fact]
    public void State_info_carries_short_and_full_path_hashes_and_tag()
    {
        using var rig = new PetRig();
        // Play accepts the full path as well as the short name, and the info is readable without
        // stepping a frame. The expected tag, length and looping flag are those PetRig gives to
        // touchHead.
        rig.Animator.Play("Base Layer.touchHead");
        var info = rig.Current;
        Assert.Equal(AnimatorHash.Of("touchHead"), info.ShortNameHash);
        Assert.Equal(AnimatorHash.Of("Base Layer.touchHead"), info.FullPathHash);
        Assert.Equal(AnimatorHash.Of("BigAction"), info.TagHash);
        Assert.True(info.IsTag("BigAction"));
        Assert.False(info.IsTag("Idle"));
        Assert.True(info.IsName("touchHead"));
        Assert.True(info.IsName("Base Layer.touchHead"));
        Assert.Equal(0.5f, info.Length);
        Assert.False(info.IsLooping);
        Assert.True(rig.Animator.HasState(0, AnimatorHash.Of("Base Layer.Idle")));
        Assert.True(rig.Animator.HasState(0, AnimatorHash.Of("Idle")));
        // The short name and the path with the right layer both match, but a path that names
        // another layer must not fall back to its last part.
        Assert.False(rig.Animator.HasState(0, AnimatorHash.Of("Other Layer.Idle")));
    }

    [Fact]
    public void Parameters_and_states_work_by_hash()
    {
        using var rig = new PetRig();
        rig.Animator.SetInteger(AnimatorHash.Of("TouchType"), 1);
        rig.Animator.SetTrigger(AnimatorHash.Of("EnterTouch"));
        rig.Frames(1);
        Assert.Equal(AnimatorHash.Of("Base Layer.touchHead"), rig.Current.FullPathHash);
        rig.Animator.Play(AnimatorHash.Of("Base Layer.Talk"));
        // No frame runs after Play, so Talk's way back to Idle, which needs Speak to be false, is
        // not evaluated before the check.
        rig.Animator.SetBool(AnimatorHash.Of("Speak"), true);
        Assert.True(rig.Current.IsName("Talk"));
        Assert.True(rig.Animator.GetBool("Speak"));
    }

    [Fact]
    public void Normalised_time_counts_passes_for_looping_and_held_states()
    {
        using var rig = new PetRig((c, layer) => layer.AddState("Hold", AnimationClip.Keyframed("hold", 0.25f)));
        rig.Frames(24); // 1.5 s of the 1 s idle loop
        Assert.Equal(1.5f, rig.Current.NormalizedTime, 4);
        Assert.True(rig.Current.IsLooping);
        rig.Animator.Play("Hold");
        rig.Frames(8);
        // Eight frames are 0.5 s, or two lengths of the 0.25 s clip. Time keeps counting past 1
        // even though the clip does not loop and its pose is held.
        Assert.Equal(2f, rig.Current.NormalizedTime, 4);
    }

    /// <summary>
    /// Calls the damped SetFloat repeatedly with an explicit time step and records the value after
    /// each call. The loop is never stepped, so the smoothing has to happen inside the setter.
    /// </summary>
    private static List<float> DampedSeries(float dampTime, int frames, float dt = 0.02f)
    {
        using var rig = new PetRig();
        var values = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rig.Animator.SetFloat("Speed", 2f, dampTime, dt);
            values.Add(rig.Animator.GetFloat("Speed"));
        }
        return values;
    }

    [Fact]
    public void Damped_float_approaches_the_target_without_overshoot()
    {
        var values = DampedSeries(0.1f, 100);
        Assert.InRange(values[0], 0.01f, 1f);
        // Compares neighbouring values: each may fall below the one before, or pass the target of
        // 2, by no more than rounding error.
        Assert.All(values.Zip(values.Skip(1)), p => Assert.InRange(p.Second, p.First - 1e-6f, 2f + 1e-5f));
        Assert.Equal(2f, values[^1], 3);
    }

    [Fact]
    public void Longer_damp_time_is_slower()
    {
        // After 0.2 s: a 0.1 s damp is nearly there, a 0.5 s damp not yet half way.
        Assert.True(DampedSeries(0.1f, 10)[^1] > 1.5f);
        Assert.True(DampedSeries(0.5f, 10)[^1] < 1f);
    }

    [Fact]
    public void Damped_float_sets_at_once_with_zero_damp_and_holds_with_zero_delta()
    {
        using var rig = new PetRig();
        rig.Animator.SetFloat("Speed", 0.2f, 0f, 0.02f);
        Assert.Equal(0.2f, rig.Animator.GetFloat("Speed"));
        // With a time step of zero no time has passed, so the value stays at 0.2 despite the new
        // target.
        rig.Animator.SetFloat("Speed", 1f, 0.1f, 0f);
        Assert.Equal(0.2f, rig.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void Float_thresholds_drive_transitions()
    {
        using var rig = new PetRig((c, layer) =>
        {
            var run = layer.AddState("Run");
            // Both comparisons are strict: exactly 0.5 does not enter Run and exactly 0.1 does not
            // leave it. Between the two thresholds the current state is kept, so a speed hovering
            // there does not flip back and forth.
            layer.FindState("Idle")!.AddTransition(run).Greater("Speed", 0.5f).WithDuration(0f);
            run.AddTransition(layer.FindState("Idle")!).Less("Speed", 0.1f).WithDuration(0f);
        });
        rig.Animator.SetFloat("Speed", 0.5f);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Idle"));
        rig.Animator.SetFloat("Speed", 0.6f);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Run"));
        rig.Animator.SetFloat("Speed", 0.1f);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Run"));
        rig.Animator.SetFloat("Speed", 0f);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Idle"));
    }

    [Fact]
    public void Not_equal_condition_on_an_int()
    {
        using var rig = new PetRig((c, layer) =>
        {
            var other = layer.AddState("Other");
            // TouchType starts at 0, so the condition is false until the value changes. The value
            // 7 also misses the rig's own touch transition, which needs 1 and a trigger.
            layer.FindState("Idle")!.AddTransition(other).NotEqualTo("TouchType", 0).WithDuration(0f);
        });
        rig.Frames(2);
        Assert.True(rig.Current.IsName("Idle"));
        rig.Animator.SetInteger("TouchType", 7);
        rig.Frames(1);
        Assert.True(rig.Current.IsName("Other"));
    }
}
