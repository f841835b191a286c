using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<(long, long), PairState> _touching = new();
    private readonly Dictionary<(long, long), PairState> _overlapping = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<IDynamicTreeProxy> _queryBuffer = new();
    private readonly List<(long, long)> _staleKeys = new();
    private long _pairStamp;

    private sealed class PairState
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Stamp;

        // Reused by the pair's stay events: the points, and the contact as each side sees it.
        public Vector3[] Points = Array.Empty<Vector3>();
        public Contact? StayA, StayB;
    }

    private enum EventKind { ContactEnter, ContactStay, ContactExit, TriggerEnter, TriggerStay, TriggerExit }

    private readonly struct PendingEvent
    {
        public PendingEvent(EventKind kind, Collider a, Collider b, Vector3[]? points, Vector3 normalAtoB, Vector3 relVelAminusB, PairState? pair = null)
        {
            Pair = pair;
            Kind = kind;
            A = a;
            B = b;
            Points = points;
            NormalAtoB = normalAtoB;
            RelVel = relVelAminusB;
        }

        public EventKind Kind { get; }
        public Collider A { get; }
        public Collider B { get; }
        public Vector3[]? Points { get; }
        public Vector3 NormalAtoB { get; }
        public Vector3 RelVel { get; }
        public PairState? Pair { get; }
    }

    private readonly Stack<PairState> _pairPool = new();

    // Pair records of ended overlaps are reused: footstep sensors start and end one every step or so.
    private PairState RentPair()
    {
        if (!_pairPool.TryPop(out var p)) return new PairState();
        p.Stamp = 0;
        p.StayA = p.StayB = null;
        return p;
    }

    private void DropPair((long, long) key)
    {
        _touching.Remove(key);
        _overlapping.Remove(key);
    }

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
        foreach (var k in _staleKeys) pairs.Remove(k);
    }

    private void CollectTriggers()
    {
        long stamp = ++_pairStamp;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var ts = trigger.Shape;
            if (ts?.RigidBody == null) continue;
            var box = ts.WorldBoundingBox;
            _queryBuffer.Clear();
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
                    _events.Add(new PendingEvent(EventKind.TriggerStay, state.A, state.B, null, default, default));
                }
                else
                {
                    var fresh = RentPair();
                    fresh.A = trigger;
                    fresh.B = oc;
                    fresh.Stamp = stamp;
                    _overlapping[key] = fresh;
                    _events.Add(new PendingEvent(EventKind.TriggerEnter, trigger, oc, null, default, default));
                }
            }
        }
        _staleKeys.Clear();
        foreach (var kv in _overlapping)
            if (kv.Value.Stamp != stamp) _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys)
        {
            var s = _overlapping[k];
            _overlapping.Remove(k);
            _events.Add(new PendingEvent(EventKind.TriggerExit, s.A, s.B, null, default, default));
            _pairPool.Push(s);
        }
    }

    private void CollectContacts()
    {
        long stamp = ++_pairStamp;
        Span<Vector3> pts = stackalloc Vector3[4];
        foreach (ref var cd in _world.RawData.Contacts)
        {
            if (cd.UsageMask == 0) continue;
            if (!_shapes.TryGetValue(cd.Key.Key1, out var s1) || !_shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var a = s1.Owner;
            var b = s2.Owner;
            // The solver's normal points from body 1 towards body 2.
            var normal = cd.Contact0.Normal.ToV();
            var body1 = cd.Body1.Data.Position;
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
            bool fresh = !_touching.TryGetValue(key, out var state);
            if (fresh)
            {
                state = RentPair();
                state.A = a;
                state.B = b;
                _touching[key] = state;
            }
            else if (state!.Stamp == stamp) continue; // another shape pair of the same colliders
            state!.Stamp = stamp;
            var relVel = VelocityBefore(a) - VelocityBefore(b);
            if (fresh) _events.Add(new PendingEvent(EventKind.ContactEnter, a, b, pts[..count].ToArray(), normal, relVel));
            else
            {
                // A resting contact: its points go into the pair's own array (a new one only when their number changes).
                if (state.Points.Length != count) state.Points = new Vector3[count];
                pts[..count].CopyTo(state.Points);
                _events.Add(new PendingEvent(EventKind.ContactStay, a, b, state.Points, normal, relVel, state));
            }
        }
        _staleKeys.Clear();
        foreach (var kv in _touching)
            if (kv.Value.Stamp != stamp) _staleKeys.Add(kv.Key);
        foreach (var k in _staleKeys)
        {
            var s = _touching[k];
            _touching.Remove(k);
            _events.Add(new PendingEvent(EventKind.ContactExit, s.A, s.B, Array.Empty<Vector3>(), default, default));
            _pairPool.Push(s);
        }
    }

    private static Vector3 VelocityBefore(Collider c)
    {
        if (c.Body != null) return c.Body.PreStepVelocity;
        if (c is CharacterMover m) return m.Velocity;
        return Vector3.Zero;
    }

    private readonly List<PendingEvent> _dispatching = new();

    private void DispatchEvents()
    {
        if (_events.Count == 0) return;
        // Hooks may add or remove colliders (and so queue events): deliver from the other buffer.
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _dispatching.Count; i++)
        {
            var e = _dispatching[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                case EventKind.TriggerStay:
                case EventKind.TriggerExit:
                    DeliverTrigger(e.Kind, e.A, e.B);
                    DeliverTrigger(e.Kind, e.B, e.A);
                    break;
                default:
                    var pts = e.Points ?? Array.Empty<Vector3>();
                    DeliverContact(e.Kind, ContactFor(e, e.B, e.A, e.NormalAtoB, -e.RelVel, pts, sideA: false), e.B);
                    DeliverContact(e.Kind, ContactFor(e, e.A, e.B, -e.NormalAtoB, e.RelVel, pts, sideA: true), e.A);
                    break;
            }
        }
        _dispatching.Clear();
    }

    // Stay contacts are the pair's own, refilled each step; enter and exit contacts are new.
    private static Contact ContactFor(in PendingEvent e, Collider self, Collider other, Vector3 normal, Vector3 relVel, Vector3[] points, bool sideA)
    {
        Contact c;
        if (e.Kind == EventKind.ContactStay && e.Pair is { } pair)
            c = sideA ? pair.StayA ??= new Contact() : pair.StayB ??= new Contact();
        else c = new Contact();
        c.This = self;
        c.Other = other;
        c.Points = points;
        c.Normal = normal;
        c.RelativeVelocity = relVel;
        return c;
    }

    private static string HookName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => "trigger enter",
        EventKind.TriggerStay => "trigger stay",
        EventKind.TriggerExit => "trigger exit",
        EventKind.ContactEnter => "contact enter",
        EventKind.ContactStay => "contact stay",
        _ => "contact exit",
    };

    private void DeliverTrigger(EventKind kind, Collider receiver, Collider other)
    {
        if (receiver.IsDestroyed) return;
        var obj = receiver.SceneObjectOrNull;
        if (obj == null) return;
        DeliverEvent(obj, kind, other, null);
        var bodyObj = receiver.Body?.SceneObjectOrNull;
        if (bodyObj != null && bodyObj != obj) DeliverEvent(bodyObj, kind, other, null);
    }

    private void DeliverContact(EventKind kind, Contact contact, Collider receiver)
    {
        if (receiver.IsDestroyed) return;
        var obj = receiver.SceneObjectOrNull;
        if (obj == null) return;
        DeliverEvent(obj, kind, null, contact);
        var bodyObj = receiver.Body?.SceneObjectOrNull;
        if (bodyObj != null && bodyObj != obj) DeliverEvent(bodyObj, kind, null, contact);
    }

    // Without a closure per delivery: the hook is picked by kind; a throwing hook is logged and skipped.
    private void DeliverEvent(SceneObject obj, EventKind kind, Collider? other, Contact? contact)
    {
        if (obj.IsDestroyed) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other!); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(other!); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other!); break;
                    case EventKind.ContactEnter: c.OnContactEnter(contact!); break;
                    case EventKind.ContactStay: c.OnContactStay(contact!); break;
                    default: c.OnContactExit(contact!); break;
                }
            }
            catch (Exception e) { Loop.LogException(c, HookName(kind), e); }
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live component of the object; an exception is logged and skipped.</summary>
    internal void DeliverTo(SceneObject obj, string hook, Action<Component> call)
    {
        if (obj.IsDestroyed) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            Loop.SafeCall(c, call, hook);
        }
    }
}
