/*
 * Tests calls scheduled on a component by method name: Invoke, InvokeRepeating, CancelInvoke and
 * IsInvoking. Target's methods note their own name with the loop's time to two decimals, so one
 * string shows both which call ran and on which frame. Time moves only when the harness runs
 * frames, so due times are reached by counting frames of a known length.
 */
using Zindle.Engine.Core;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class TimedCallTests
{
    private class Target : Component
    {
        public List<string> Calls { get; } = new();
        private void HideObj() => Calls.Add($"HideObj@{Time.Time:0.00}");
        public void Tick() => Calls.Add($"Tick@{Time.Time:0.00}");
    }

    private sealed class Derived : Target { }

    [Fact]
    public void Invoke_calls_a_private_method_by_name_after_the_delay()
    {
        using var h = new EngineHarness(0.1);
        var t = h.Loop.CreateObject("t").AddComponent<Target>();
        t.Invoke("HideObj", 0.3f);
        Assert.True(t.IsInvoking("HideObj"));
        h.Frames(2);
        Assert.Empty(t.Calls);
        h.Frames(1);
        Assert.Equal(new[] { "HideObj@0.30" }, t.Calls);
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void Inherited_methods_resolve_and_repeat_until_cancelled()
    {
        using var h = new EngineHarness(0.1);
        var t = h.Loop.CreateObject("t").AddComponent<Derived>();
        t.InvokeRepeating("Tick", 0.1f, 0.2f);
        // Six frames reach 0.6 s: calls fall at 0.1, 0.3 and 0.5, and the one due at 0.7 is
        // cancelled before it comes.
        h.Frames(6);
        Assert.Equal(new[] { "Tick@0.10", "Tick@0.30", "Tick@0.50" }, t.Calls);
        t.CancelInvoke("Tick");
        h.Frames(5);
        Assert.Equal(3, t.Calls.Count);
    }

    [Fact]
    public void Long_frames_leave_no_backlog_of_repeats_to_burst_through_afterwards()
    {
        using var h = new EngineHarness(0.1);
        var t = h.Loop.CreateObject("t").AddComponent<Target>();
        t.InvokeRepeating("Tick", 0.1f, 0.2f);
        h.Frames(1);
        h.FrameSeconds = 0.3;
        // Each 0.3 s frame is longer than the 0.2 s interval, so repeats are missed here. From
        // hitchEnd, four frames of 0.1 s must hold two calls, 0.2 and 0.4 s later.
        h.Frames(3);
        h.FrameSeconds = 0.1;
        int afterHitch = t.Calls.Count;
        double hitchEnd = h.Loop.Time.Time;
        h.Frames(4);
        // No burst to catch up the missed repeats: the next call comes one interval after the long frames.
        Assert.Equal(afterHitch + 2, t.Calls.Count);
        Assert.Equal($"Tick@{hitchEnd + 0.2:0.00}", t.Calls[afterHitch]);
    }

    [Fact]
    public void Cancel_all_and_unknown_names()
    {
        using var h = new EngineHarness(0.1);
        var t = h.Loop.CreateObject("t").AddComponent<Target>();
        t.Invoke("HideObj", 0.1f);
        t.Invoke("Tick", 0.1f);
        t.Invoke("NoSuchMethod", 0.1f);
        Assert.True(h.Logged("Timed call: no parameterless method 'NoSuchMethod' on Target."));
        t.CancelInvoke();
        Assert.False(t.IsInvoking());
        h.Frames(3);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void Calls_fire_in_due_order_continue_while_disabled_and_stop_on_destroy()
    {
        using var h = new EngineHarness(0.25);
        var t = h.Loop.CreateObject("t").AddComponent<Target>();
        // Both fall due inside one 0.25 s frame, so both note 0.25; HideObj runs first because it
        // is due earlier, although it was scheduled second.
        t.Invoke("Tick", 0.2f);
        t.Invoke("HideObj", 0.1f);
        t.Enabled = false;
        h.Frames(1);
        Assert.Equal(new[] { "HideObj@0.25", "Tick@0.25" }, t.Calls);
        // Due at 1.25 s, which the four frames below just reach, so a call that outlived its
        // object would show up as a third entry.
        t.Invoke("Tick", 1f);
        h.Loop.Destroy(t.SceneObject);
        h.Frames(4);
        Assert.Equal(2, t.Calls.Count);
    }

    [Fact]
    public void Timed_calls_use_scaled_time()
    {
        using var h = new EngineHarness(0.1);
        var t = h.Loop.CreateObject("t").AddComponent<Target>();
        h.Loop.Time.TimeScale = 0f;
        t.Invoke("Tick", 0.1f);
        // Ten frames would be 1 s unscaled; at scale 0 the call stays pending, and one frame at
        // scale 1 then brings it due.
        h.Frames(10);
        Assert.Empty(t.Calls);
        h.Loop.Time.TimeScale = 1f;
        h.Frames(1);
        Assert.Single(t.Calls);
    }
}
