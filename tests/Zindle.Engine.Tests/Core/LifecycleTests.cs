/*
 * Checks the order and timing of component callbacks through creation, activation, frames and
 * destruction. Recorder components write entries of the form label:hook to a journal, and OnHook
 * lets a test act from inside a callback. Most tests clear or compare the journal between steps,
 * so the exact sequence is what they pin down. Within a frame the order is start, physics, update,
 * late update and then pending destruction.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Added_component_wakes_and_enables_at_once_then_starts_before_first_update()
    {
        // A frame of 0.02 s is as long as one physics step, so one physics entry is expected per
        // frame.
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var obj = h.Loop.CreateObject("a");
        obj.AddComponent(new Recorder { Journal = journal, Label = "a" });
        Assert.Equal(new[] { "a:wake", "a:enable" }, journal);
        h.Frames(1);
        Assert.Equal(new[] { "a:wake", "a:enable", "a:start", "a:physics", "a:update", "a:late" }, journal);
    }

    [Fact]
    public void Component_on_inactive_object_waits_for_activation_to_wake()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var obj = h.Loop.CreateObject("a");
        obj.SetActive(false);
        obj.AddComponent(new Recorder { Journal = journal });
        h.Frames(2);
        Assert.Empty(journal);
        obj.SetActive(true);
        // Wake and enable come from SetActive itself; no frame has run since the object became
        // active.
        Assert.Equal(new[] { "r:wake", "r:enable" }, journal);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_enables_nor_updates()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var obj = h.Loop.CreateObject("a");
        obj.SetActive(false);
        var r = obj.AddComponent(new Recorder { Journal = journal });
        // This is set while the object is inactive, before the component has woken, so activation
        // must wake it without enabling it.
        r.Enabled = false;
        obj.SetActive(true);
        h.Frames(2);
        Assert.Equal(new[] { "r:wake" }, journal);
        // Wake is not repeated; enabling adds only the callbacks that were held back, with start
        // still ahead of the first update.
        r.Enabled = true;
        h.Frames(1);
        Assert.Equal(new[] { "r:wake", "r:enable", "r:start", "r:physics", "r:update", "r:late" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_parent_first_and_reactivating_enables_again()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var parent = h.Loop.CreateObject("p");
        var child = h.Loop.CreateObject("c", parent.Transform);
        parent.AddComponent(new Recorder { Journal = journal, Label = "p" });
        child.AddComponent(new Recorder { Journal = journal, Label = "c" });
        h.Frames(1);
        journal.Clear();
        parent.SetActive(false);
        // The child's own flag stays true and only its effective state changes, which is why
        // reactivating the parent is enough to enable it again.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(new[] { "p:disable", "c:disable" }, journal);
        journal.Clear();
        h.Frames(1);
        Assert.Empty(journal);
        parent.SetActive(true);
        Assert.Equal(new[] { "p:enable", "c:enable" }, journal);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame_and_runs_disable_then_destroy()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var a = h.Loop.CreateObject("a");
        var child = h.Loop.CreateObject("child", a.Transform);
        var ra = a.AddComponent(new Recorder { Journal = journal, Label = "a" });
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        var b = h.Loop.CreateObject("b");
        bool armed = false;
        b.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "b",
            OnHook = (r, hook) => { if (hook == "update" && armed) r.Destroy(a); },
        });
        // Gets the start callbacks out of the way before b is armed, so the next journal holds one
        // ordinary frame plus the destruction.
        h.Frames(1);
        journal.Clear();
        armed = true;
        h.Frames(1);
        // b destroys a during its update; a still gets its late update this frame, then goes.
        Assert.Equal(new[]
        {
            "a:physics", "child:physics", "b:physics",
            "a:update", "child:update", "b:update",
            "a:late", "child:late", "b:late",
            "a:disable", "child:disable", "a:destroy", "child:destroy",
        }, journal);
        // Destroying the object also takes its child and its components, and the whole subtree is
        // disabled before the first destroy callback runs.
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(ra.IsDestroyed);
        Assert.DoesNotContain(a, h.Loop.Scenes.Active.Objects);
        journal.Clear();
        h.Frames(1);
        Assert.Equal(new[] { "b:physics", "b:update", "b:late" }, journal);
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        using var h = new EngineHarness(0.1);
        var obj = h.Loop.CreateObject("a");
        h.Loop.Destroy(obj, 0.5f);
        // Four frames make 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        h.Frames(4);
        Assert.False(obj.IsDestroyed);
        h.Frames(1);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Component_added_during_update_starts_next_phase_and_is_not_updated_in_the_same_walk()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var obj = h.Loop.CreateObject("a");
        bool added = false;
        obj.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "a",
            OnHook = (r, hook) =>
            {
                // The flag limits this to one new component, since the hook runs on each update.
                if (hook == "update" && !added)
                {
                    added = true;
                    r.SceneObject.AddComponent(new Recorder { Journal = journal, Label = "n" });
                }
            },
        });
        h.Frames(1);
        // The new component wakes inside a's update and starts before the late phase, so it gets a
        // late update but no update in this frame.
        Assert.Equal(new[] { "a:wake", "a:enable", "a:start", "a:physics", "a:update", "n:wake", "n:enable", "n:start", "a:late", "n:late" }, journal);
    }

    [Fact]
    public void Disabling_another_component_inside_a_callback_takes_effect_at_once()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var obj = h.Loop.CreateObject("a");
        // Declared first because the hook captures it. It is assigned before any frame runs, so it
        // is not null when update reads it.
        Recorder? second = null;
        obj.AddComponent(new Recorder
        {
            Journal = journal,
            Label = "first",
            OnHook = (r, hook) => { if (hook == "update" && second!.Enabled) second.Enabled = false; },
        });
        second = obj.AddComponent(new Recorder { Journal = journal, Label = "second" });
        h.Frames(1);
        Assert.Contains("second:disable", journal);
        // The first component updates ahead of the second, so the loop has to check the enabled
        // state when it reaches a component, not once at the start of the phase.
        Assert.DoesNotContain("second:update", journal);
        Assert.DoesNotContain("second:late", journal);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_keep_running()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        var bad = h.Loop.CreateObject("bad");
        // The failing object is created first, so its exception comes before the good component's
        // turn in the same phase.
        bad.AddComponent(new Recorder { OnHook = (_, hook) => { if (hook == "update") throw new InvalidOperationException("boom"); } });
        h.Loop.CreateObject("good").AddComponent(new Recorder { Journal = journal, Label = "good" });
        h.Frames(3);
        Assert.Equal(3, journal.Count(j => j == "good:update"));
        // The log entry names the component type, the hook, the object and the exception.
        Assert.True(h.Logged("Exception in Recorder.update on 'bad': InvalidOperationException: boom"));
    }

    [Fact]
    public void App_pause_and_resume_reach_components()
    {
        using var h = new EngineHarness(0.02);
        var journal = new List<string>();
        h.Loop.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        h.Frames(1);
        journal.Clear();
        h.Loop.SetPaused(true);
        // A repeated pause changes nothing, so only one pause entry is expected.
        h.Loop.SetPaused(true);
        h.Loop.SetPaused(false);
        Assert.Equal(new[] { "r:pause", "r:resume" }, journal);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_at_fixed_intervals()
    {
        using var h = new EngineHarness(0.05);
        var journal = new List<string>();
        h.Loop.CreateObject("a").AddComponent(new Recorder { Journal = journal });
        // One frame of 0.05 s holds two and a half steps. The remainder has to carry over to the
        // next frame, or two frames would give 4 steps instead of 5.
        h.Frames(2); // 0.1 s => 5 steps of 0.02
        Assert.Equal(5, journal.Count(j => j == "r:physics"));
        h.Loop.Time.TimeScale = 0.5f;
        journal.Clear();
        h.Frames(4); // 0.2 s real, 0.1 s scaled
        Assert.Equal(5, journal.Count(j => j == "r:physics"));
        // At scale 0 no physics time builds up, but updates still run once per frame.
        h.Loop.Time.TimeScale = 0f;
        journal.Clear();
        h.Frames(4);
        Assert.Equal(0, journal.Count(j => j == "r:physics"));
        Assert.Equal(4, journal.Count(j => j == "r:update"));
    }
}
