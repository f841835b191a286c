/*
 * Covers state that belongs to one EngineLoop and the ambient EngineLoop.Current that selects
 * among loops. Making a loop, stepping it or running a component hook for it moves Current, and
 * LoopState and LoopInstance resolve their own Current through that. Tests with two loops
 * therefore depend on the order of Step calls: which loop moved last decides what a read of
 * Current returns.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class LoopStateTests
{
    private sealed class Counter
    {
        public int Value;
    }

    private sealed class Noting : Component
    {
        public EngineLoop? CurrentAtWake;
        public EngineLoop? CurrentAtUpdate;

        protected internal override void OnWake() => CurrentAtWake = EngineLoop.Current;

        protected internal override void OnUpdate() => CurrentAtUpdate = EngineLoop.Current;
    }

    private sealed class Published : Component
    {
        /// <summary>
        /// Published on wake and withdrawn on destruction, so the slot follows the component's life
        /// with no call from the test.
        /// </summary>
        protected internal override void OnWake() => LoopInstance<Published>.Publish(this);

        protected internal override void OnDestroyed() => LoopInstance<Published>.Withdraw(this);
    }

    [Fact]
    public void The_current_loop_is_the_one_that_last_was_made_ran_a_frame_or_ran_a_hook()
    {
        using var a = new EngineLoop();
        Assert.Same(a, EngineLoop.Current);
        using var b = new EngineLoop();
        Assert.Same(b, EngineLoop.Current);

        a.Step(0.1);
        Assert.Same(a, EngineLoop.Current);

        // An object built for b while a is current wakes with b current, and b stays current after.
        var noting = b.CreateObject("noting").AddComponent<Noting>();
        Assert.Same(b, noting.CurrentAtWake);
        Assert.Same(b, EngineLoop.Current);

        // Stepping a first makes sure b is not current when its own step begins, so OnUpdate sees
        // b only if the step switches to it.
        a.Step(0.1);
        b.Step(0.1);
        Assert.Same(b, noting.CurrentAtUpdate);

        // A finished run's values stay readable.
        b.Dispose();
        Assert.Same(b, EngineLoop.Current);
        a.MakeCurrent();
        Assert.Same(a, EngineLoop.Current);
    }

    [Fact]
    public void Each_loop_has_its_own_state_and_current_reaches_the_current_loops()
    {
        using var a = new EngineLoop();
        using var b = new EngineLoop();
        LoopState<Counter>.Of(a).Value = 1;
        LoopState<Counter>.Of(b).Value = 2;

        a.Step(0.1);
        Assert.Equal(1, LoopState<Counter>.Current.Value);
        // Written through Current while a is current, so the 10 must show up in Of(a) and leave
        // b's 2 alone.
        LoopState<Counter>.Current.Value = 10;
        b.Step(0.1);
        Assert.Equal(2, LoopState<Counter>.Current.Value);
        Assert.Equal(10, LoopState<Counter>.Of(a).Value);

        LoopState<Counter>.Reset(a);
        Assert.Equal(0, LoopState<Counter>.Of(a).Value);
        Assert.Equal(2, LoopState<Counter>.Of(b).Value);
    }

    [Fact]
    public async Task Without_a_loop_each_flow_has_state_of_its_own()
    {
        static int Add(int value)
        {
            LoopState<Counter>.Current.Value += value;
            return LoopState<Counter>.Current.Value;
        }

        Task<int> first, second;
        // With flow suppressed the two tasks do not inherit the test's execution context; if they
        // shared state, one result would be 12.
        using (ExecutionContext.SuppressFlow())
        {
            first = Task.Run(() => Add(5));
            second = Task.Run(() => Add(7));
        }
        Assert.Equal(5, await first);
        Assert.Equal(7, await second);
    }

    [Fact]
    public void A_published_component_is_seen_only_from_its_own_loop_and_is_withdrawn_when_destroyed()
    {
        using var a = new EngineLoop();
        using var b = new EngineLoop();
        var inA = a.CreateObject("a").AddComponent<Published>();
        var inB = b.CreateObject("b").AddComponent<Published>();
        Assert.Same(inA, LoopInstance<Published>.Of(a));
        Assert.Same(inB, LoopInstance<Published>.Of(b));

        // Stepping a carries out the destruction and also makes a current, so the null from
        // Current below speaks of a, while b's component stays reachable through its own loop.
        a.Destroy(inA.SceneObject);
        a.Step(0.1);
        Assert.Null(LoopInstance<Published>.Of(a));
        Assert.Null(LoopInstance<Published>.Current);
        Assert.Same(inB, LoopInstance<Published>.LiveOf(b));
        b.Step(0.1);
        Assert.Same(inB, LoopInstance<Published>.Current);
    }
}
