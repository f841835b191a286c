/*
 * Steps coroutine-style enumerators, each held in a Routine with a stack of nested bodies. Start
 * runs a body at once up to its first wait, and Advance stores what was yielded in Waiting. The
 * three phase methods then go through the list in Resume, where Ready decides whether that wait is
 * over and Advance continues the body. Stopping or finishing only marks a routine done;
 * CompactIfIdle drops marked ones later, so indices stay valid while routine bodies run.
 */
using System.Collections;
using Zindle.Engine.Core;

namespace Zindle.Engine.Routines;

/// <summary>Runs every component's timed routines; owned by the <see cref="EngineLoop"/>.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineLoop _loop;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Depth of Resume passes in progress; entries may leave the list only while it is zero.
    /// </summary>
    private int _iterating;
    private bool _needsCompact;

    internal RoutineScheduler(EngineLoop loop) => _loop = loop;

    /// <summary>Number of routines that have not finished.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>
    /// Returns null for a null body or an inactive or destroyed owner. The body runs before this
    /// returns, so the routine handed back may already be done.
    /// </summary>
    internal Routine? Start(Component owner, IEnumerator body)
    {
        if (body == null) return null;
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _loop.Log.Warn($"Routine not started: '{owner.SceneObject.Name}' is inactive ({owner.GetType().Name}).");
            return null;
        }
        var r = new Routine(owner, body);
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
        _needsCompact = true;
    }

    internal void StopAllFor(Component owner)
    {
        // Stop only marks the entry and leaves the list alone, so it can be called inside this
        // loop.
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
        CompactIfIdle();
    }

    internal void StopAllFor(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.SceneObjectOrNull == obj) Stop(r);
        CompactIfIdle();
    }

    /// <summary>Resumes routines waiting on a physics step.</summary>
    internal void AfterPhysicsStep() => Resume(Phase.Physics);

    /// <summary>Resumes routines after the updates.</summary>
    internal void AfterUpdate() => Resume(Phase.Update);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void EndOfFrame() => Resume(Phase.EndOfFrame);

    private enum Phase { Physics, Update, EndOfFrame }

    private void Resume(Phase phase)
    {
        // Routines started by a resumed body are appended past this point. Start has already
        // advanced them, so this pass leaves them out.
        int end = _routines.Count;
        _iterating++;
        try
        {
            for (int i = 0; i < end; i++)
            {
                var r = _routines[i];
                if (!r.IsDone && Ready(r, phase)) Advance(r);
            }
        }
        finally
        {
            _iterating--;
        }
        CompactIfIdle();
    }

    private bool Ready(Routine r, Phase phase)
    {
        var t = _loop.Time;
        switch (r.Waiting)
        {
            case null:
                // A null yielded in frame 10 before that frame's update pass stays put, since 10 <
                // 10 is false, and resumes in frame 11.
                return phase == Phase.Update && r.YieldFrame < t.FrameCount;
            case WaitPhysicsStep:
                return phase == Phase.Physics;
            case WaitEndOfFrame:
                return phase == Phase.EndOfFrame;
            case WaitSeconds ws:
                // The tolerance absorbs rounding: ten steps of 0.1 add up to just under 1.0, yet
                // still end a one-second wait.
                return phase == Phase.Update && (ws.Scaled ? t.Time : t.UnscaledTime) >= r.ResumeAt - 1e-5;
            case WaitCondition wc:
                if (phase != Phase.Update) return false;
                try { return wc.Condition() == wc.Expected; }
                catch (Exception e)
                {
                    _loop.LogException(r.Owner, "routine condition", e);
                    Stop(r);
                    return false;
                }
            case Routine other:
                return phase == Phase.Update && other.IsDone;
            case IPendingOperation op:
                return phase == Phase.Update && op.IsDone;
            default:
                return phase == Phase.Update && r.YieldFrame < t.FrameCount;
        }
    }

    /// <summary>Runs the routine until its next wait (or its end).</summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Owner.IsDestroyed) { Stop(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested body ends the whole routine; the outer bodies are not
                // resumed.
                _loop.LogException(r.Owner, "routine", e);
                Stop(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    _needsCompact = true;
                    return;
                }
                continue; // the outer routine resumes at once
            }
            var y = top.Current;
            // A nested body takes its first step in this same loop, without waiting a frame.
            if (y is IEnumerator nested && y is not Routine)
            {
                r.Stack.Push(nested);
                continue;
            }
            r.Waiting = y;
            r.YieldFrame = _loop.Time.FrameCount;
            // The deadline is kept on the routine, not on the wait object: 2 seconds yielded at
            // time 5 gives 7.
            if (y is WaitSeconds ws)
                r.ResumeAt = (ws.Scaled ? _loop.Time.Time : _loop.Time.UnscaledTime) + ws.Duration;
            return;
        }
    }

    private void CompactIfIdle()
    {
        if (_iterating > 0 || !_needsCompact) return;
        _routines.RemoveAll(static r => r.IsDone);
        _needsCompact = false;
    }
}
