/*
 * Runs an animator frame. Evaluate binds the bones on first use, then Step moves each layer's
 * state clocks, queues the clip events they cross and tries transitions. WritePose samples and
 * blends the layers into one output pose and copies it to the bones, and FireEvents calls the
 * receivers last. The stages communicate through the LayerRun fields, which hold the current
 * state, the fade and the poses, and through the pending event list, so their order matters.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>Most calls of one event in one evaluation, however many passes a long frame covers.</summary>
    private const int MaxPassesPerFrame = 8;

    /// <summary>
    /// Filled by QueueEvents while the layers step, and emptied by FireEvents once the pose is
    /// written.
    /// </summary>
    private readonly List<AnimationEvent> _pendingEvents = new();
    private readonly List<AnimationEvent> _firingEvents = new();
    /// <summary>
    /// Set only after binding and reserving have both succeeded, so an exception on the way makes
    /// the next Evaluate try again.
    /// </summary>
    private bool _bound;

    /// <summary>
    /// Advances by <paramref name="deltaSeconds"/> (before <see cref="Speed"/>) and writes the pose. The component
    /// calls this from its late update; call it directly only for a disabled animator driven by hand.
    /// </summary>
    public void Evaluate(float deltaSeconds)
    {
        if (_controller == null || SceneObjectOrNull == null || _layers.Length == 0) return;
        EnsureBinding();
        // A negative or non-finite delta counts as 0. Evaluation still goes on then: transitions
        // are tested and the pose is written, only the clocks stand still.
        double dt = float.IsFinite(deltaSeconds) ? Math.Max(0f, deltaSeconds) * _speed : 0;
        // Layers step in order and share the parameters, so a trigger consumed by an earlier layer
        // is already cleared when a later one tests it in the same frame.
        foreach (var run in _layers) Step(run, dt);
        WritePose();
        // Comes after WritePose so that receivers see the bones as posed for this frame.
        FireEvents();
    }

    private void EnsureBinding()
    {
        if (_bound) return;
        if (_binding == null)
        {
            _binding = new PoseBinding(Transform);
            _binding.MissingBone = path => WarnOnce("bone:" + path, $"Animator on '{OwnerName}': no child object '{path}' to animate.");
        }
        _output ??= new AnimationPose(_binding);
        foreach (var run in _layers)
        {
            run.Pose ??= new AnimationPose(_binding);
            run.Source ??= new AnimationPose(_binding);
            run.Target ??= new AnimationPose(_binding);
            run.Frozen ??= new AnimationPose(_binding);
        }
        Reserve();
        _bound = true;
    }

    // Gives every bone of every state's clip its slot now and sizes the poses for them, so the first entry into a
    // state (an animal's first walk) does not grow arrays in the frame loop. Procedural clips are sampled at a few
    // phases into a scratch pose to learn the bones they write.
    private void Reserve()
    {
        var binding = _binding!;
        // Borrows the first layer's Target pose, which BlendInto clears before each use. Evaluate
        // has already made sure there is at least one layer.
        var scratch = _layers[0].Target!;
        foreach (var run in _layers)
        {
            foreach (var state in run.Layer.States)
            {
                var clip = state.Motion;
                if (clip == null) continue;
                for (int i = 0; i < ReservePhases; i++)
                {
                    scratch.Clear();
                    // For a clip of 2 seconds this samples 0, 0.5, 1 and 1.5. A bone written only
                    // at other moments gets its slot later, and AnimationPose.Mark then grows the
                    // arrays.
                    clip.Sample(clip.Length * i / ReservePhases, scratch, binding);
                }
            }
        }
        scratch.Clear();
        // Must be read after the sampling above, which is what hands out the slots.
        int slots = binding.Count;
        _output!.Reserve(slots);
        foreach (var run in _layers)
        {
            run.Pose!.Reserve(slots);
            run.Source!.Reserve(slots);
            run.Target!.Reserve(slots);
            run.Frozen!.Reserve(slots);
        }
    }

    private const int ReservePhases = 4;

    // ----- State machine -----

    private void Step(LayerRun run, double dt)
    {
        var current = run.Current;
        if (current == null) return;
        // Taken before the clock moves: ExitTimeReached needs both ends of the frame's interval to
        // see a crossing.
        float before = Normalized(current, run.CurrentTime);
        bool fresh = run.CurrentFresh;
        // When an interrupted fade left a frozen source pose, this state's clock still runs but
        // its events stay silent, as its clip is not shown.
        Advance(current, ref run.CurrentTime, ref run.CurrentFresh, dt, events: !run.SourceFrozen);
        if (run.Next != null)
        {
            var next = run.Next;
            float nextBefore = Normalized(next, run.NextTime);
            bool nextFresh = run.NextFresh;
            Advance(next, ref run.NextTime, ref run.NextFresh, dt, events: true);
            run.Elapsed += dt;
            // No transition is tested while a fade is running. A trigger set meanwhile stays set
            // and is tested in the frame the fade ends.
            if (run.Elapsed < run.Duration) return;
            // This frame still shows the fade's end, so parts only the source animated settle at rest.
            run.Finished = true;
            run.FinishedFrom = current;
            run.FinishedFromTime = run.CurrentTime;
            run.FinishedFromFrozen = run.SourceFrozen;
            run.Current = next;
            run.CurrentTime = run.NextTime;
            run.CurrentFresh = false;
            run.Next = null;
            run.SourceFrozen = false;
            // The transition test below now concerns the state just arrived in, so it needs that
            // state's interval; an exit time it crossed during this very frame still counts.
            before = nextBefore;
            fresh = nextFresh;
        }
        TryTransitions(run, before, fresh);
    }

    private void Advance(AnimatorState state, ref double time, ref bool fresh, double dt, bool events)
    {
        // State time is not wrapped here: it keeps growing over the passes of a looping clip.
        // QueueEvents counts passes from it, and Sample maps it to clip time.
        double from = time;
        double to = time + dt * state.Speed;
        if (events && state.Motion is { EventList.Count: > 0 } clip) QueueEvents(clip, from, to, fresh);
        time = to;
        fresh = false;
    }

    /// <summary>Queues each event whose time lies in (from, to] of state time (from included on entry).</summary>
    private void QueueEvents(AnimationClip clip, double from, double to, bool includeStart)
    {
        double len = clip.Length;
        foreach (var e in clip.EventList)
        {
            int count;
            if (!clip.IsLooping)
            {
                // Events placed beyond the clip's length do not fire, since state time may run on
                // past the end.
                double hi = Math.Min(to, len);
                bool after = includeStart ? e.Time >= from : e.Time > from;
                count = after && e.Time <= hi ? 1 : 0;
            }
            else
            {
                // Pass k of an event happens at e.Time + k * len; first and last are the lowest
                // and highest k inside the interval. With length 1, an event at 0.25 and time
                // going from 0.9 to 2.3, first is 1 and last is 2, so it is queued twice, for 1.25
                // and 2.25. If from is exactly 0.25, Ceiling gives pass 0 on entry, while Floor +
                // 1 gives pass 1, so the frame that ended there is not counted twice.
                double first = includeStart ? Math.Ceiling((from - e.Time) / len) : Math.Floor((from - e.Time) / len) + 1;
                double last = Math.Floor((to - e.Time) / len);
                count = (int)Math.Clamp(last - Math.Max(first, 0) + 1, 0, MaxPassesPerFrame);
            }
            for (int i = 0; i < count; i++) _pendingEvents.Add(e);
        }
    }

    private void TryTransitions(LayerRun run, float before, bool fresh)
    {
        var current = run.Current!;
        float now = Normalized(current, run.CurrentTime);
        // Transitions from any state go before the state's own, and in each list the first that
        // passes wins, so list order is priority. At most one starts per call.
        foreach (var t in run.Layer.AnyStateList)
        {
            // Without this, a condition that stays true would restart the state again and again.
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (!Passes(t, current, before, now, fresh)) continue;
            ConsumeTriggers(t);
            BeginTransition(run, t.Destination, t.Duration, t.Offset, t);
            return;
        }
        foreach (var t in current.TransitionList)
        {
            if (!Passes(t, current, before, now, fresh)) continue;
            ConsumeTriggers(t);
            BeginTransition(run, t.Destination, t.Duration, t.Offset, t);
            return;
        }
    }

    private bool Passes(AnimatorTransition t, AnimatorState current, float before, float now, bool fresh)
    {
        if (t.ConditionList.Count == 0 && !t.HasExitTime)
        {
            WarnOnce("idle-transition:" + t.GetHashCode(), $"Animator on '{OwnerName}': transition {t} has no condition and no exit time; it never fires.");
            return false;
        }
        // Exit time and conditions must hold in the same frame. For a looping state with an exit
        // time below 1, conditions that fail at the crossing have to wait for the next pass.
        if (t.HasExitTime && !ExitTimeReached(current, t.ExitTime, before, now, fresh)) return false;
        foreach (var c in t.ConditionList)
            if (!ConditionHolds(c)) return false;
        return true;
    }

    /// <summary>
    /// A looping state with an exit time below 1 reaches it once per pass (at the frame that passes k + exit time);
    /// otherwise it is reached from the moment the normalised time is at or past it.
    /// </summary>
    private static bool ExitTimeReached(AnimatorState state, float exit, float before, float now, bool fresh)
    {
        if (!state.IsLooping || exit >= 1f) return now >= exit;
        // With exit 0.75, a frame from 1.6 to 1.8 gives k = 1 and a crossing at 1.75, which is
        // after 1.6, so it counts. The next frame, from 1.8 to 1.9, finds the same crossing behind
        // it and does not. Before the first crossing k is -1.
        double k = Math.Floor(now - exit);
        if (k < 0) return false;
        double crossing = k + exit;
        return fresh ? crossing >= before : crossing > before;
    }

    private void BeginTransition(LayerRun run, AnimatorState destination, float duration, float offset, AnimatorTransition? via)
    {
        // The offset is a fraction of the destination's length: 0.25 of a 2 second state starts it
        // at 0.5 seconds.
        double start = offset * destination.Length;
        // Without a duration this is a cut: the destination becomes current at once and any
        // running fade is dropped.
        if (duration <= 0f)
        {
            run.Current = destination;
            run.CurrentTime = start;
            run.CurrentFresh = true;
            run.Next = null;
            run.SourceFrozen = false;
            return;
        }
        if (run.Next != null)
        {
            // Interrupted fade: fade on from the pose shown now.
            if (run.Pose != null && run.Frozen != null) run.Frozen.CopyFrom(run.Pose);
            run.SourceFrozen = true;
            // The state that was fading in becomes the source in name and keeps its clock, but
            // BlendInto uses the frozen pose for it. Sampling its clip instead would make the
            // bones jump, because the pose on show was a mix.
            run.Current = run.Next;
            run.CurrentTime = run.NextTime;
            run.CurrentFresh = false;
        }
        _ = via;
        run.Next = destination;
        run.NextTime = start;
        // Makes the first Advance include the start time itself, so an event at exactly that time
        // fires.
        run.NextFresh = true;
        run.Elapsed = 0;
        run.Duration = duration;
    }

    // ----- Poses -----

    private void SampleLayer(LayerRun run)
    {
        var pose = run.Pose!;
        var binding = _binding!;
        if (run.Current == null)
        {
            pose.Clear();
            return;
        }
        if (run.Finished)
        {
            // Cleared on use, so the finished fade is drawn at full weight once and later samples
            // take the plain path below.
            run.Finished = false;
            BlendInto(pose, run, run.FinishedFrom!, run.FinishedFromTime, run.FinishedFromFrozen, run.Current, run.CurrentTime, 1f);
            return;
        }
        if (run.Next == null)
        {
            pose.Clear();
            Sample(run.Current, run.CurrentTime, pose, binding);
            return;
        }
        // With 0.1 of 0.4 seconds elapsed the weight is 0.25.
        float w = run.Duration > 0 ? MathUtil.Clamp01((float)(run.Elapsed / run.Duration)) : 1f;
        BlendInto(pose, run, run.Current, run.CurrentTime, run.SourceFrozen, run.Next, run.NextTime, w);
    }

    private void BlendInto(AnimationPose pose, LayerRun run, AnimatorState from, double fromTime, bool fromFrozen,
        AnimatorState to, double toTime, float weight)
    {
        var binding = _binding!;
        AnimationPose source;
        if (fromFrozen) source = run.Frozen!;
        else
        {
            source = run.Source!;
            source.Clear();
            Sample(from, fromTime, source, binding);
        }
        var target = run.Target!;
        // The poses are reused between frames; without clearing, bones set by an earlier clip
        // would leak into this blend.
        target.Clear();
        Sample(to, toTime, target, binding);
        pose.Blend(source, target, weight);
    }

    private static void Sample(AnimatorState state, double time, AnimationPose pose, PoseBinding binding)
    {
        var clip = state.Motion;
        // A state without a clip leaves the pose empty, so a blend with it moves the other side's
        // bones from or to the rest pose.
        if (clip == null) return;
        clip.Sample(clip.ClipTime(time), pose, binding);
    }

    private void WritePose()
    {
        var output = _output!;
        var binding = _binding!;
        output.Clear();
        for (int i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            // The base layer ignores its weight. A higher layer at weight 0 is not sampled, yet
            // Step has still moved its clocks and queued its events.
            if (i > 0 && run.Weight <= 0f) continue;
            SampleLayer(run);
            // A masked base layer goes through Overlay even at full weight, because CopyFrom knows
            // no mask.
            if (i == 0 && run.Layer.Mask == null) output.CopyFrom(run.Pose!);
            else output.Overlay(run.Pose!, i == 0 ? 1f : run.Weight, run.Layer.Mask);
        }
        for (int i = 0; i < output.TouchedCount; i++)
        {
            int slot = output.Touched(i);
            var bone = binding.Bone(slot);
            if (bone == null) continue;
            var c = output.Channels(slot);
            if ((c & PoseChannels.Position) != 0) bone.LocalPosition = output.Position(slot);
            if ((c & PoseChannels.Rotation) != 0) bone.LocalRotation = output.Rotation(slot);
            if ((c & PoseChannels.Scale) != 0) bone.LocalScale = output.Scale(slot);
        }
    }

    // ----- Events -----

    private void FireEvents()
    {
        if (_pendingEvents.Count == 0) return;
        _firingEvents.Clear();
        _firingEvents.AddRange(_pendingEvents);
        // Emptied before any receiver runs, so an exception below cannot make these events fire
        // again in a later frame.
        _pendingEvents.Clear();
        var obj = SceneObject;
        foreach (var e in _firingEvents)
        {
            bool received = false;
            // Each active component with a matching method gets the call, not just the first.
            // Count is read again at every step, so a receiver may add or remove components
            // without the index running past the end.
            for (int i = 0; i < obj.ComponentList.Count; i++)
            {
                var c = obj.ComponentList[i];
                if (!c.IsActiveAndEnabled) continue;
                var call = AnimationEventInvoker.Resolve(c.GetType(), e.FunctionName, e.Parameter);
                if (call == null) continue;
                received = true;
                Loop.SafeCall(c, x => call(x, e), "animation event " + e.FunctionName);
            }
            if (!received)
                WarnOnce("event:" + e.FunctionName, $"Animation event '{e.FunctionName}' has no receiver on '{OwnerName}'.");
        }
        _firingEvents.Clear();
    }
}
