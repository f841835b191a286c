/*
 * Turns the contacts and trigger overlaps of the physics world into enter, stay and exit hook
 * calls on components. CollectTriggers and CollectContacts compare what they find with the pairs
 * remembered from their last run and queue one event per start, continuation or end.
 * DispatchEvents then delivers the queue to both colliders and to the objects of their bodies.
 * Events refer to shared pair records instead of copying them, so an ended pair waits in the
 * retired list and returns to the pool only after the outermost delivery has finished.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    // Sized for a busy scene up front, so pairs starting in play do not grow them in the frame loop.
    private const int PairReserve = 128;
    private readonly Dictionary<(long, long), PairState> _touching = new(PairReserve);
    /// <summary>
    /// Kept apart from the touching pairs because each collector ends the entries it did not stamp,
    /// and would otherwise end the other's pairs.
    /// </summary>
    private readonly Dictionary<(long, long), PairState> _overlapping = new(PairReserve);
    private List<PendingEvent> _events = new(PairReserve * 2);
    /// <summary>
    /// Spare list that trades places with the queue at the start of an outermost delivery. It must
    /// be empty by then, which the clear at the end of that delivery ensures.
    /// </summary>
    private List<PendingEvent> _dispatching = new(PairReserve * 2);
    private bool _isDispatching;
    private readonly List<IDynamicTreeProxy> _queryBuffer = new(PairReserve);
    /// <summary>
    /// Scratch list shared by the collectors and Forget; each use clears it first, so nothing may
    /// rely on its contents afterwards.
    /// </summary>
    private readonly List<(long, long)> _staleKeys = new(PairReserve);
    /// <summary>
    /// Raised by one at the start of each collection. The first pass uses 1, so a rented record's
    /// stamp of 0 matches no pass.
    /// </summary>
    private long _pairStamp;

    private sealed class PairState
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Stamp;

        // Contact records and points of the pair, reused for each of its events so a touching pair allocates
        // nothing per step. Made on the pair's first contact.
        public ContactPoints? Points;
        /// <summary>
        /// Refilled for every contact event of the pair, so a hook that keeps the Contact it was
        /// given will see it change with later events.
        /// </summary>
        public Contact? SeenByA;
        public Contact? SeenByB;
    }

    private enum EventKind { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerStay, TriggerExit }

    /// <summary>
    /// Reads A and B through the pair at delivery time, which is why a record must not be rented
    /// again while an event for it is queued.
    /// </summary>
    private readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, PairState pair, Vector3 normalAtoB, Vector3 relVelAminusB)
        {
            Kind = kind;
            Pair = pair;
            NormalAtoB = normalAtoB;
            RelVel = relVelAminusB;
        }

        public EventKind Kind { get; }
        public PairState Pair { get; }
        public Collider A => Pair.A;
        public Collider B => Pair.B;
        public Vector3 NormalAtoB { get; }
        public Vector3 RelVel { get; }
    }

    private readonly List<PairState> _retired = new(PairReserve);
    private readonly Stack<PairState> _pairPool = new(PairReserve);

    // Pair records made before play, each with its points and contact records, so a pair that starts in play
    // (a footstep, an animal bumping into a fence) takes one from the pool.
    private void PrewarmPairs()
    {
        for (int i = 0; i < PairPrewarm; i++)
            _pairPool.Push(new PairState { Points = new ContactPoints(), SeenByA = new Contact(), SeenByB = new Contact() });
    }

    private const int PairPrewarm = 128;

    /// <summary>
    /// Takes a pooled record or makes a bare one, whose points and contact records are then created
    /// on first use. Trigger and contact pairs draw from the same pool.
    /// </summary>
    private PairState RentPair(Collider a, Collider b)
    {
        var p = _pairPool.Count > 0 ? _pairPool.Pop() : new PairState();
        p.A = a;
        p.B = b;
        p.Stamp = 0;
        return p;
    }

    // A pair dropped without an exit goes back to the pool with the exits, once no event of this step can still
    // refer to it.
    private void DropPair((long, long) key)
    {
        if (_touching.Remove(key, out var touching)) Retire(touching);
        if (_overlapping.Remove(key, out var overlapping)) Retire(overlapping);
    }

    private void Retire(PairState pair)
    {
        // Empties the points at once, but leaves A and B in place for events that are already
        // queued.
        pair.Points?.Set(ReadOnlySpan<Vector3>.Empty);
        _retired.Add(pair);
    }

    /// <summary>
    /// Ends every pair of the collider without queuing exit events.
    /// </summary>
    private void ForgetPairsOf(Collider c)
    {
        Forget(_touching, c);
        Forget(_overlapping, c);
    }

    private void Forget(Dictionary<(long, long), PairState> pairs, Collider c)
    {
        _staleKeys.Clear();
        foreach (var kv in pairs)
            if (kv.Value.A == c || kv.Value.B == c) _staleKeys.Add(kv.Key);
        // Keys are gathered first and removed here, so the dictionary is not changed while it is
        // being enumerated.
        foreach (var k in _staleKeys)
            if (pairs.Remove(k, out var pair)) Retire(pair);
    }

    private void CollectTriggers()
    {
        long stamp = ++_pairStamp;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var ts = trigger.Shape;
            // A trigger skipped here stamps none of its pairs, so those it had are ended with an
            // exit below unless the other side is a trigger that still finds them.
            if (ts?.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            _queryBuffer.Clear();
            // The tree query only compares bounding boxes; the narrow phase test below decides
            // whether the shapes really overlap.
            _world.DynamicTree.Query(_queryBuffer, in box);
            var posA = ts.RigidBody.Position;
            var rotA = ts.RigidBody.Orientation;
            foreach (var proxy in _queryBuffer)
            {
                if (proxy is not ColliderShape other || other == ts) continue;
                var oc = other.Owner;
                // Two triggers meet once, from the lower id.
                if (oc.IsTrigger && oc.Id < trigger.Id) continue;
                if (!MayInteract(trigger, oc)) continue;
                var posB = other.RigidBody.Position;
                var rotB = other.RigidBody.Orientation;
                RigidBodyShape sa = ts, sb = other;
                if (!NarrowPhase.Overlap(in sa, in sb, in rotA, in rotB, in posA, in posB)) continue;
                var key = PairKey(trigger, oc);
                if (_overlapping.TryGetValue(key, out var state))
                {
                    state.Stamp = stamp;
                    _events.Add(new PendingEvent(EventKind.TriggerStay, state, default, default));
                }
                else
                {
                    var fresh = RentPair(trigger, oc);
                    fresh.Stamp = stamp;
                    _overlapping[key] = fresh;
                    _events.Add(new PendingEvent(EventKind.TriggerEnter, fresh, default, default));
                }
            }
        }
        _staleKeys.Clear();
        // A pair not stamped in this pass was not found again. In pass 7, for example, a record
        // still stamped 5 is removed and gets its exit event.
        foreach (var kv in _overlapping)
            if (kv.Value.Stamp != stamp) _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys)
        {
            var s = _overlapping[k];
            _overlapping.Remove(k);
            _events.Add(new PendingEvent(EventKind.TriggerExit, s, default, default));
            _retired.Add(s);
        }
    }

    private void CollectContacts()
    {
        long stamp = ++_pairStamp;
        // Four slots, one for each contact bit tested below.
        Span<Vector3> pts = stackalloc Vector3[4];
        foreach (ref var cd in _world.RawData.Contacts)
        {
            if (cd.UsageMask == 0) continue;
            // A contact with a shape missing from the lookup is ignored and does not keep its pair
            // alive.
            if (!_shapes.TryGetValue(cd.Key.Key1, out var s1) || !_shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var a = s1.Owner;
            var b = s2.Owner;
            // The solver's normal points from body 1 towards body 2.
            var normal = cd.Contact0.Normal.ToV();
            // The contact offsets are relative to body 1 of the contact data, so this position
            // stays correct even when the shapes are swapped below.
            var body1 = cd.Body1.Data.Position;
            // The shape keys need not follow the body order. Swapping makes a the collider on body
            // 1, which keeps the normal and the relative velocity running in the a to b sense.
            if (!ReferenceEquals(s1.RigidBody, null) && !s1.RigidBody.Handle.Equals(cd.Body1))
            {
                (a, b) = (b, a);
                (s1, s2) = (s2, s1);
            }
            int count = 0;
            if ((cd.UsageMask & Jitter2.Dynamics.ContactData.MaskContact0) != 0) pts[count++] = (body1 + cd.Contact0.RelativePosition1).ToV();
            if ((cd.UsageMask & Jitter2.Dynamics.ContactData.MaskContact1) != 0) pts[count++] = (body1 + cd.Contact1.RelativePosition1).ToV();
            if ((cd.UsageMask & Jitter2.Dynamics.ContactData.MaskContact2) != 0) pts[count++] = (body1 + cd.Contact2.RelativePosition1).ToV();
            if ((cd.UsageMask & Jitter2.Dynamics.ContactData.MaskContact3) != 0) pts[count++] = (body1 + cd.Contact3.RelativePosition1).ToV();
            if (count == 0) continue;
            var key = PairKey(a, b);
            // Only the first contact found for two colliders counts in a pass: it sets the points,
            // normal and velocity, and further shape pairs are skipped. A compound object resting
            // on three shapes of one collider thus gets one event, not three.
            bool fresh = !_touching.TryGetValue(key, out var state);
            if (fresh)
            {
                state = RentPair(a, b);
                _touching[key] = state;
            }
            else if (state!.Stamp == stamp) continue; // another shape pair of the same colliders
            state!.Stamp = stamp;
            var relVel = VelocityBefore(a) - VelocityBefore(b);
            state.Points ??= new ContactPoints();
            state.Points.Set(pts[..count]);
            _events.Add(new PendingEvent(fresh ? EventKind.ContactEnter : EventKind.ContactStay, state, normal, relVel));
        }
        _staleKeys.Clear();
        foreach (var kv in _touching)
            if (kv.Value.Stamp != stamp) _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys)
        {
            var s = _touching[k];
            _touching.Remove(k);
            // An exit carries no points, and its normal and velocity are zero.
            s.Points?.Set(ReadOnlySpan<Vector3>.Empty);
            _events.Add(new PendingEvent(EventKind.ContactExit, s, default, default));
            _retired.Add(s);
        }
    }

    /// <summary>
    /// Anything that is neither on a body nor a character mover counts as still. A ball with a
    /// pre-step velocity of (0, -5, 0) as A against a static floor gives a relative velocity of (0,
    /// -5, 0).
    /// </summary>
    private static Vector3 VelocityBefore(Collider c)
    {
        if (c.Body != null) return c.Body.PreStepVelocity;
        if (c is CharacterMover m) return m.Velocity;
        return Vector3.Zero;
    }

    private void DispatchEvents()
    {
        if (_events.Count == 0)
        {
            // Pairs dropped without an exit may be waiting even when no event is queued. During a
            // delivery they must keep waiting, because the outer batch may still refer to them.
            if (!_isDispatching) ReturnRetired();
            return;
        }
        // Hooks may add or remove colliders, and a hook that steps the world queues new events: deliver this
        // batch from its own list while the next one fills the other (a copy when that happens mid-delivery).
        bool outer = !_isDispatching;
        List<PendingEvent> batch;
        if (outer)
        {
            batch = _events;
            _events = _dispatching;
            _dispatching = batch;
        }
        else
        {
            // The spare list is being enumerated by the outer delivery, so a nested one works on
            // its own copy and leaves the queue free for further steps.
            batch = new List<PendingEvent>(_events);
            _events.Clear();
        }
        _isDispatching = true;
        try
        {
            foreach (var e in batch)
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter:
                    case EventKind.TriggerStay:
                    case EventKind.TriggerExit:
                        DeliverTrigger(e.Kind, e.A, e.B);
                        DeliverTrigger(e.Kind, e.B, e.A);
                        break;
                    default:
                        var pair = e.Pair;
                        pair.Points ??= new ContactPoints();
                        pair.SeenByB ??= new Contact();
                        pair.SeenByA ??= new Contact();
                        // The record for B takes the normal as queued and the velocity negated,
                        // the one for A the reverse. A queued velocity of (3, 0, 0), A minus B,
                        // reaches B as (-3, 0, 0).
                        pair.SeenByB.Fill(e.B, e.A, pair.Points, e.NormalAtoB, -e.RelVel);
                        pair.SeenByA.Fill(e.A, e.B, pair.Points, -e.NormalAtoB, e.RelVel);
                        DeliverContact(e.Kind, pair.SeenByB, e.B);
                        DeliverContact(e.Kind, pair.SeenByA, e.A);
                        break;
                }
            }
        }
        finally
        {
            // Only the outermost delivery resets the state, and it does so even after an
            // exception; otherwise every later delivery would count as nested and retired pairs
            // would never return to the pool.
            if (outer)
            {
                _isDispatching = false;
                batch.Clear();
                // Pairs whose exit has now been delivered are reused by the next ones to start (footstep sensors
                // start and end one at every step).
                ReturnRetired();
            }
        }
    }

    private void ReturnRetired()
    {
        foreach (var r in _retired) _pairPool.Push(r);
        _retired.Clear();
    }

    private void DeliverTrigger(EventKind kind, Collider receiver, Collider other)
    {
        // Checked at delivery because an earlier hook in the same batch may have destroyed the
        // collider.
        if (receiver.IsDestroyed) return;
        var obj = receiver.SceneObjectOrNull;
        if (obj == null) return;
        string hook = kind == EventKind.TriggerEnter ? "trigger enter" : kind == EventKind.TriggerStay ? "trigger stay" : "trigger exit";
        var call = new TriggerCall(kind, other);
        DeliverTo(obj, hook, ref call);
        var bodyObj = receiver.Body?.SceneObjectOrNull;
        // A collider on a child object also reports to the object of its body; the comparison
        // prevents a second call when both are the same object.
        if (bodyObj != null && bodyObj != obj) DeliverTo(bodyObj, hook, ref call);
    }

    private void DeliverContact(EventKind kind, Contact contact, Collider receiver)
    {
        if (receiver.IsDestroyed) return;
        var obj = receiver.SceneObjectOrNull;
        if (obj == null) return;
        string hook = kind == EventKind.ContactEnter ? "contact enter" : kind == EventKind.ContactStay ? "contact stay" : "contact exit";
        var call = new ContactCall(kind, contact);
        DeliverTo(obj, hook, ref call);
        var bodyObj = receiver.Body?.SceneObjectOrNull;
        if (bodyObj != null && bodyObj != obj) DeliverTo(bodyObj, hook, ref call);
    }

    /// <summary>
    /// A struct handed to the generic DeliverTo by reference, so a hook call needs neither boxing
    /// nor a delegate.
    /// </summary>
    private readonly struct TriggerCall(EventKind kind, Collider other) : IPhysicsHookCall
    {
        public void Call(Component c)
        {
            switch (kind)
            {
                case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                default: c.OnTriggerExit(other); break;
            }
        }
    }

    private readonly struct ContactCall(EventKind kind, Contact contact) : IPhysicsHookCall
    {
        public void Call(Component c)
        {
            switch (kind)
            {
                case EventKind.ContactEnter: c.OnContactEnter(contact); break;
                case EventKind.ContactStay: c.OnContactStay(contact); break;
                default: c.OnContactExit(contact); break;
            }
        }
    }

    /// <summary>Calls the hook on every live component of the object; an exception is logged and skipped.</summary>
    internal void DeliverTo<TCall>(SceneObject obj, string hook, ref TCall call) where TCall : struct, IPhysicsHookCall
    {
        if (obj.IsDestroyed) return;
        var list = obj.Components;
        // Indexing and reading the count on each turn lets a hook add or remove components without
        // breaking an enumerator, and a component disabled by an earlier hook is passed over.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try { call.Call(c); }
            catch (Exception e) { Loop.LogException(c, hook, e); }
        }
    }
}
