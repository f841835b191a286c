/*
 * Checks how coroutines started on a component advance as the engine's frames are stepped by hand.
 * A small factory builds a harness with a fixed frame length and one host component; each test
 * starts routine bodies on that host, steps a counted number of frames and looks at what the
 * bodies recorded. Nothing moves between calls to Frames, so the exact frame of a resume can be
 * asserted. The last test covers async code, which comes back through the loop's main-thread
 * context instead of a routine.
 */
using System.Collections;
using Zindle.Engine.Core;
using Zindle.Engine.Routines;
using Zindle.Engine.Testing;

namespace Zindle.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds no behaviour of its own; routines need a component to be started on, and this is the
    /// plainest one.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// An operation that the test finishes by hand, so the frame in which the waiting routine
    /// resumes is known.
    /// </summary>
    private sealed class Pending : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The default frame of 0.1 s makes
    /// wait lengths easy to count: 0.5 s is five frames.
    /// </summary>
    private static (EngineHarness h, Host host) Make(double frame = 0.1)
    {
        var h = new EngineHarness(frame);
        var host = h.Loop.CreateObject("host").AddComponent<Host>();
        return (h, host);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_resumes_next_frame_on_null()
    {
        var (h, host) = Make();
        using var _ = h;
        var marks = new List<long>();
        IEnumerator Body()
        {
            marks.Add(h.Loop.Time.FrameCount);
            yield return null;
            marks.Add(h.Loop.Time.FrameCount);
            yield return null;
            marks.Add(h.Loop.Time.FrameCount);
        }
        var r = host.StartRoutine(Body());
        // No frame has run yet, so the single mark of frame 0 proves that StartRoutine itself runs
        // the body up to its first yield.
        Assert.Equal(new long[] { 0 }, marks);
        h.Frames(1);
        Assert.Equal(new long[] { 0, 1 }, marks);
        h.Frames(1);
        Assert.Equal(new long[] { 0, 1, 2 }, marks);
        // The second resume ran off the end of the body, which marks the routine done in that same
        // frame.
        Assert.True(r!.IsDone);
    }

    /// <summary>
    /// At scale 0.5 a 0.1 s frame adds only 0.05 s of scaled time, so a scaled wait of 0.5 s takes
    /// 10 frames. A real-time wait ignores the scale and takes 5 frames even at scale 0.
    /// </summary>
    public static IEnumerable<object[]> WaitCases() => new[]
    {
        // wait factory, time scale, frames until resumed (0.1 s frames)
        new object[] { "scaled 0.5", 1f, 5 },
        new object[] { "scaled 0.5", 0.5f, 10 },
        new object[] { "real 0.5", 0.5f, 5 },
        new object[] { "real 0.5", 0f, 5 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Second_waits_follow_their_clock(string kind, float timeScale, int frames)
    {
        var (h, host) = Make();
        using var _ = h;
        h.Loop.Time.TimeScale = timeScale;
        bool done = false;
        IEnumerator Body()
        {
            yield return kind.StartsWith("scaled") ? Wait.Seconds(0.5) : Wait.RealSeconds(0.5);
            done = true;
        }
        host.StartRoutine(Body());
        // Stopping one frame short first pins the exact frame of the resume; checking only at the
        // end would also accept a wait that finishes too early.
        h.Frames(frames - 1);
        Assert.False(done);
        h.Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void Scaled_wait_never_ends_while_time_is_frozen()
    {
        var (h, host) = Make();
        using var _ = h;
        h.Loop.Time.TimeScale = 0;
        bool done = false;
        IEnumerator Body() { yield return Wait.Seconds(0.1); done = true; }
        host.StartRoutine(Body());
        h.Frames(50);
        Assert.False(done);
    }

    /// <summary>
    /// Chains four kinds of wait in one body. After each step the whole log is compared, which
    /// shows both what resumed and that the next wait still holds.
    /// </summary>
    [Fact]
    public void Condition_pending_operation_nested_and_routine_waits()
    {
        var (h, host) = Make();
        using var _ = h;
        bool flag = false;
        var op = new Pending();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Other() { yield return Wait.Seconds(0.3); log.Add("other-end"); }
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            log.Add("cond");
            yield return op;
            log.Add("op");
            yield return Inner();
            log.Add("after-inner");
            yield return host.StartRoutine(Other());
            log.Add("after-other");
        }
        host.StartRoutine(Body());
        h.Frames(3);
        Assert.Empty(log);
        flag = true;
        h.Frames(1);
        Assert.Equal(new[] { "cond" }, log);
        op.IsDone = true;
        // The finished operation resumes the body, which yields the nested enumerator; that runs
        // to its own first yield within the same frame, so "op" and "inner" appear together.
        h.Frames(1);
        Assert.Equal(new[] { "cond", "op", "inner" }, log);
        h.Frames(1);
        Assert.Equal(new[] { "cond", "op", "inner", "inner-end", "after-inner" }, log);
        // The 0.3 s wait needs about three frames of 0.1 s; the fourth leaves room for the outer
        // routine to notice that the other one has ended.
        h.Frames(4);
        Assert.Equal("after-other", log[^1]);
    }

    [Fact]
    public void Physics_step_wait_resumes_inside_the_next_step()
    {
        // The frame must be long enough to hold at least one physics step, or the single frame
        // below would never resume the body.
        var (h, host) = Make(0.05);
        using var _ = h;
        bool inStep = false;
        IEnumerator Body() { yield return Wait.PhysicsStep; inStep = h.Loop.Time.InFixedStep; }
        host.StartRoutine(Body());
        h.Frames(1);
        Assert.True(inStep);
    }

    [Fact]
    public void Stopping_one_all_or_deactivating_ends_routines_and_inactive_objects_refuse_new_ones()
    {
        var (h, host) = Make();
        using var _ = h;
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var a = host.StartRoutine(Forever());
        host.StartRoutine(Forever());
        host.StopRoutine(a);
        h.Frames(1);
        Assert.Equal(3, ticks); // two starts + one resume
        host.StopAllRoutines();
        h.Frames(2);
        Assert.Equal(3, ticks);
        host.StartRoutine(Forever());
        host.SceneObject.SetActive(false);
        h.Frames(2);
        // The third routine ticked once when it started, taking the count from 3 to 4, and
        // deactivating its object ended it before any resume.
        Assert.Equal(4, ticks);
        Assert.Null(host.StartRoutine(Forever()));
        Assert.True(h.Logged("Routine not started: 'host' is inactive"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        var (h, host) = Make();
        using var _ = h;
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("bad routine"); }
        var r = host.StartRoutine(Bad());
        // The first frame resumes the body into the exception. Neither call may throw out of
        // Frames, so one bad routine cannot stop the loop.
        h.Frames(2);
        Assert.True(r!.IsDone);
        Assert.True(h.Logged("bad routine"));
    }

    [Fact]
    public void Async_code_resumes_on_the_main_thread_when_the_loop_pumps()
    {
        var (h, _) = Make();
        using var harness = h;
        var ctx = h.Loop.MainThread;
        int resumedOn = -1;
        // Holds the background task open until the await has been reached. Had the task already
        // finished, the await would go straight on and nothing would be posted to the context.
        using var gate = new ManualResetEventSlim();
        async Task Work()
        {
            await Task.Run(() => gate.Wait());
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var prev = SynchronizationContext.Current;
        // An await captures the context current at that moment, so the engine's context is needed
        // only while Work runs to its first await. The previous one is put back before the test
        // goes on.
        SynchronizationContext.SetSynchronizationContext(ctx);
        var work = Work();
        SynchronizationContext.SetSynchronizationContext(prev);
        gate.Set();
        // The continuation waits on the main-thread context until a frame pumps it.
        Assert.True(SpinWait.SpinUntil(() => ctx.Pending > 0, 10000));
        // The continuation is queued but has not run: posting to the context must not execute it
        // on the posting thread.
        Assert.Equal(-1, resumedOn);
        h.Frames(1);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.True(work.IsCompleted);
    }
}
