/*
 * Answers spatial questions against the Jitter2 broad-phase tree: ray casts, sphere sweeps, sphere
 * overlaps, and the capsule moves of character movers. Public queries validate their input, then
 * call BeginQuery, which syncs the scene and loads the filter fields. Nearest-hit queries hand
 * AcceptProxy to the tree as a pre-filter, while the others fill _queryBuffer with candidates and
 * filter and test each one themselves. The internal queries load the filter fields on their own
 * and do not sync, so their callers must already have scene and simulation in line. The filter
 * fields and buffer are shared, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zindle.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Upper bound put on every prepared cast length, so the default of positive infinity reaches
    /// Jitter2 as a finite number.
    /// </summary>
    private const float MaxQueryDistance = 1e6f;
    /// <summary>
    /// The five _q fields are the arguments of AcceptProxy, whose signature is fixed by the tree's
    /// filter delegate. They keep their values after a query, so each new query has to set all five
    /// or it inherits the previous one's exclusions.
    /// </summary>
    private int _qMask;
    private bool _qTriggers;
    private Jitter2.Dynamics.RigidBody? _qSkipBody;
    private Collider? _qSkipCollider;
    /// <summary>
    /// -1 means no layer is being simulated. Any value from 0 up drops colliders whose layer does
    /// not collide with it.
    /// </summary>
    private int _qSkipLayer = -1;
    /// <summary>
    /// Both delegates wrap AcceptProxy and are created on first use, then kept, so casting does not
    /// allocate a new delegate each time.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.SweepCastFilterPre? _sweepPre;

    /// <summary>
    /// Decides whether a candidate counts for the current query, using only the _q fields. The
    /// cheap tests on trigger state and layer mask come before the pair rules.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if (c.IsTrigger && !_qTriggers) return false;
        // Bit n of the mask stands for layer n: a mask of 5 (binary 101) lets through layers 0 and
        // 2.
        if ((_qMask & (1 << c.SceneObject.Layer)) == 0) return false;
        if (_qSkipBody != null && s.RigidBody == _qSkipBody) return false;
        // With a collider to skip, MayInteract already covers the layer matrix, ignore pairs and
        // shared bodies, so the bare layer test is needed only when no such collider is given.
        if (_qSkipCollider != null)
        {
            if (c == _qSkipCollider || !MayInteract(_qSkipCollider, c)) return false;
        }
        else if (_qSkipLayer >= 0 && !LayersCollide(_qSkipLayer, c.SceneObject.Layer)) return false;
        return true;
    }

    /// <summary>
    /// Syncing comes first because the tree must hold the current poses before it is searched. The
    /// skip fields are reset so that exclusions left by a mover or a skipping ray do not leak into
    /// a public query.
    /// </summary>
    private void BeginQuery(int layerMask, TriggerQuery triggers)
    {
        SyncTransforms();
        _qMask = layerMask;
        // Include turns triggers on regardless, Default follows QueriesHitTriggers, and any other
        // value leaves them out.
        _qTriggers = triggers == TriggerQuery.Include || (triggers == TriggerQuery.Default && QueriesHitTriggers);
        _qSkipBody = null;
        _qSkipCollider = null;
        _qSkipLayer = -1;
        _rayPre ??= AcceptProxy;
        _sweepPre ??= AcceptProxy;
    }

    /// <summary>
    /// Normalizes the direction so that the lambda of a cast is a distance in world units, and caps
    /// the length. Returns false for a non-finite direction, one shorter than about 1e-6, or a NaN
    /// or negative distance; a distance of 0 is accepted. The arguments may already have been
    /// changed when it returns false.
    /// </summary>
    private static bool PrepareDirection(ref Vector3 direction, ref float maxDistance)
    {
        if (!JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f) return false;
        direction = Vector3.Normalize(direction);
        if (float.IsNaN(maxDistance) || maxDistance < 0) return false;
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) for at most
    /// <paramref name="maxDistance"/> units against the layers in <paramref name="layerMask"/>; reports the nearest hit.
    /// A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out PhysicsHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        // Bad input counts as a miss, and is rejected before the transform sync is paid for.
        if (!JitterMath.IsFinite(origin) || !PrepareDirection(ref direction, ref maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        return RayCore(origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Ray cast that leaves out one body and sees the world as an object on the given layer would:
    /// triggers are ignored and so are layers that do not collide with it. It does not sync
    /// transforms, so the tree must be current when it is called.
    /// </summary>
    internal bool RaycastSkipping(Vector3 origin, Vector3 direction, float maxDistance, Jitter2.Dynamics.RigidBody? skipBody, int layer, out PhysicsHit hit)
    {
        hit = default;
        if (!PrepareDirection(ref direction, ref maxDistance)) return false;
        _qMask = PhysicsLayers.AllLayers;
        _qTriggers = false;
        _qSkipBody = skipBody;
        _qSkipCollider = null;
        _qSkipLayer = layer;
        _rayPre ??= AcceptProxy;
        _sweepPre ??= AcceptProxy;
        return RayCore(origin, direction, maxDistance, out hit);
    }

    /// <summary>
    /// Shared end of the nearest-hit ray casts. Expects a unit direction, a capped distance and the
    /// _q fields already set, since the tree calls AcceptProxy for its candidates.
    /// </summary>
    private bool RayCore(Vector3 origin, Vector3 direction, float maxDistance, out PhysicsHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = direction.ToJ();
        // The bound is exclusive in Jitter2; a hair more keeps a hit exactly at the end.
        if (!_world.DynamicTree.RayCast(o, d, maxDistance + 1e-5f, _rayPre, null, out var proxy, out var n, out float lambda)) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        var normal = n.ToV();
        // A ray that begins inside a shape has no surface normal to report, and normalizing a zero
        // vector would give NaN. The normal then points back along the ray.
        if (normal.LengthSquared() < 1e-12f) normal = -direction;
        hit = new PhysicsHit(c, origin + direction * lambda, Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Every collider the ray crosses within <paramref name="maxDistance"/>, nearest first.</summary>
    public PhysicsHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        var list = new List<PhysicsHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit, nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<PhysicsHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        results.Clear();
        // The list is cleared before this check, so a rejected call leaves it empty rather than
        // holding older hits.
        if (!JitterMath.IsFinite(origin) || !PrepareDirection(ref direction, ref maxDistance)) return 0;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = direction.ToJ();
        _queryBuffer.Clear();
        // This tree query takes no length, so candidates beyond maxDistance come back too and are
        // dropped by the lambda test below.
        _world.DynamicTree.Query(_queryBuffer, in o, in d);
        foreach (var proxy in _queryBuffer)
        {
            if (!AcceptProxy(proxy)) continue;
            var s = (ColliderShape)proxy;
            // The direction has unit length, so lambda is the distance along the ray. With
            // maxDistance 10, a hit at 10 is kept and one at 10.5 is dropped.
            if (!s.RayCast(in o, in d, out var n, out float lambda) || lambda > maxDistance) continue;
            var normal = n.ToV();
            if (normal.LengthSquared() < 1e-12f) normal = -direction;
            results.Add(new PhysicsHit(s.Owner, origin + direction * lambda, Vector3.Normalize(normal), lambda));
        }
        // The tree returns candidates in no useful order. List.Sort is not stable, so hits at
        // equal distance may come out in either order.
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> for at
    /// most <paramref name="maxDistance"/>; reports the first collider it touches. A sphere that starts overlapping a
    /// collider hits it at distance 0 with the normal facing back along the cast.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out PhysicsHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        hit = default;
        // Writing !(radius > 0) rejects NaN along with zero and negative radii, which radius <= 0
        // would not.
        if (!JitterMath.IsFinite(origin) || !(radius > 0) || !PrepareDirection(ref direction, ref maxDistance)) return false;
        BeginQuery(layerMask, triggers);
        var o = origin.ToJ();
        var d = direction.ToJ();
        // As with rays, the small addition keeps a hit exactly at maxDistance. The direction is a
        // unit vector, so lambda comes back as a distance.
        if (!_world.DynamicTree.SweepCastSphere(radius, in o, in d, maxDistance + 1e-5f, _sweepPre, null,
                out var proxy, out _, out var pointB, out var n, out float lambda)) return false;
        var c = ColliderOf(proxy);
        if (c == null) return false;
        hit = MakeSweepHit(c, origin, direction, pointB, n, lambda);
        return true;
    }

    /// <summary>
    /// Turns raw sweep output into a hit; lambda must already be a distance. An initial overlap, or
    /// a normal too short to normalize, is reported at the cast's origin with distance 0 and the
    /// normal facing back.
    /// </summary>
    private static PhysicsHit MakeSweepHit(Collider c, Vector3 origin, Vector3 direction, JVector pointB, JVector n, float lambda)
    {
        // Jitter2's sweep normal points from the moving shape towards the hit one; ours faces the caster.
        var normal = -n.ToV();
        if (lambda <= 0f || normal.LengthSquared() < 1e-12f)
            return new PhysicsHit(c, origin, -direction, 0f);
        return new PhysicsHit(c, pointB.ToV(), Vector3.Normalize(normal), lambda);
    }

    /// <summary>Every collider the swept sphere touches within <paramref name="maxDistance"/>, nearest first.</summary>
    public PhysicsHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        var list = new List<PhysicsHit>();
        SphereCastAll(origin, radius, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every sphere-cast hit, nearest first.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, List<PhysicsHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        results.Clear();
        if (!JitterMath.IsFinite(origin) || !(radius > 0) || !PrepareDirection(ref direction, ref maxDistance)) return 0;
        // Tighter cap than for single casts, as the box below has to enclose the whole sweep. The
        // default infinity becomes 1e6 in PrepareDirection and 10,000 here, so nothing farther is
        // reported.
        maxDistance = MathF.Min(maxDistance, 1e4f);
        BeginQuery(layerMask, triggers);
        var end = origin + direction * maxDistance;
        // The box covers the sphere at both ends and all between. From x = 0 along +X for 10 units
        // with radius 0.5, it spans x from -0.5 to 10.5.
        var min = Vector3.Min(origin, end) - new Vector3(radius);
        var max = Vector3.Max(origin, end) + new Vector3(radius);
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        _queryBuffer.Clear();
        _world.DynamicTree.Query(_queryBuffer, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var q = JQuaternion.Identity;
        var o = origin.ToJ();
        // The sweep vector is the full displacement, so lambda below is a fraction of it and not a
        // distance. A lambda of 0.25 over 40 units becomes 10 when multiplied by maxDistance.
        var sweep = (direction * maxDistance).ToJ();
        foreach (var proxy in _queryBuffer)
        {
            if (!AcceptProxy(proxy)) continue;
            var s = (ColliderShape)proxy;
            if (!s.Sweep(in sphere, in q, in o, in sweep, out _, out var pb, out var n, out float lambda)) continue;
            if (lambda > 1f) continue;
            results.Add(MakeSweepHit(s.Owner, origin, direction, pb, n, lambda * maxDistance));
        }
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers,
        TriggerQuery triggers = TriggerQuery.Default)
    {
        results.Clear();
        if (!JitterMath.IsFinite(center) || !(radius > 0)) return 0;
        BeginQuery(layerMask, triggers);
        // The box only gathers candidates. A shape near one of its corners can lie outside the
        // sphere, which is why NarrowPhase.Overlap tests each one afterwards.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        _queryBuffer.Clear();
        _world.DynamicTree.Query(_queryBuffer, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        foreach (var proxy in _queryBuffer)
        {
            if (!AcceptProxy(proxy)) continue;
            var s = (ColliderShape)proxy;
            // The body's pose is enough here, since each ColliderShape carries its own offset and
            // rotation relative to the body.
            var qb = s.RigidBody.Orientation;
            var pb = s.RigidBody.Position;
            RigidBodyShape shape = s;
            if (NarrowPhase.Overlap(in sphere, in shape, in qa, in qb, in pa, in pb)) results.Add(s.Owner);
        }
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers, TriggerQuery triggers = TriggerQuery.Default)
    {
        // Runs the full overlap query and looks only at the count, so invalid input gives false.
        var list = new List<Collider>(1);
        return OverlapSphere(center, radius, list, layerMask, triggers) > 0;
    }

    /// <summary>Sweeps a Y-up capsule for a character mover, skipping the mover itself and what it may not touch.</summary>
    internal bool SweepCapsule(CharacterMover mover, float radius, float halfLength, Vector3 center, Vector3 direction, float distance,
        out Collider? collider, out Vector3 point, out Vector3 normal, out float travelled)
    {
        collider = null;
        point = normal = default;
        // Until a blocking hit is found the whole distance counts as travelled, which is what the
        // caller reads after a miss.
        travelled = distance;
        _qMask = PhysicsLayers.AllLayers;
        _qTriggers = false;
        _qSkipBody = null;
        // The mover acts as the skip collider, so MayInteract applies its layer, ignore pairs and
        // body to each candidate.
        _qSkipCollider = mover;
        _qSkipLayer = -1;
        _sweepPre ??= AcceptProxy;
        _rayPre ??= AcceptProxy;
        var q = JQuaternion.Identity;
        var p = center.ToJ();
        var d = direction.ToJ();
        if (!_world.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in p, in d, distance, _sweepPre, null,
                out var proxy, out _, out var pb, out var n, out float lambda)) return false;
        collider = ColliderOf(proxy);
        if (collider == null) return false;
        normal = -n.ToV();
        // Starting inside something: depenetration deals with it; do not block the move.
        if (lambda <= 0f && normal.LengthSquared() < 1e-12f)
        {
            collider = null;
            return false;
        }
        point = pb.ToV();
        travelled = lambda;
        return true;
    }

    /// <summary>Pushes a Y-up capsule out of what it overlaps; returns the correction that was needed.</summary>
    internal Vector3 Depenetrate(CharacterMover mover, float radius, float halfLength, Vector3 center)
    {
        // Each pass gathers candidates around the current centre and pushes out of them one by
        // one. Leaving one shape can press the capsule into another, so up to three passes run,
        // ending early once a pass moves nothing.
        var total = Vector3.Zero;
        for (int pass = 0; pass < 3; pass++)
        {
            // Half extents of an upright capsule: radius 0.3 and halfLength 0.6 reach 0.9 above
            // and below the centre.
            var h = new Vector3(radius, halfLength + radius, radius);
            var box = new JBoundingBox((center - h).ToJ(), (center + h).ToJ());
            _queryBuffer.Clear();
            _world.DynamicTree.Query(_queryBuffer, in box);
            _qMask = PhysicsLayers.AllLayers;
            _qTriggers = false;
            _qSkipBody = null;
            _qSkipCollider = mover;
            _qSkipLayer = -1;
            var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
            var qa = JQuaternion.Identity;
            bool moved = false;
            foreach (var proxy in _queryBuffer)
            {
                if (!AcceptProxy(proxy)) continue;
                var s = (ColliderShape)proxy;
                // Only static and kinematic shapes push the capsule; dynamic bodies are passed
                // over.
                if (s.RigidBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic) continue;
                var pa = center.ToJ();
                var qb = s.RigidBody.Orientation;
                var pb = s.RigidBody.Position;
                RigidBodyShape shape = s;
                if (!NarrowPhase.Collision(in capsule, in shape, in qa, in qb, in pa, in pb, out _, out _, out var n, out float depth)) continue;
                // Overlaps up to 0.0001 are tolerated, so resting contact does not count as
                // movement and keep the passes going.
                if (depth <= 1e-4f) continue;
                // The normal points from the capsule into the other shape.
                var push = -n.ToV() * (depth + 1e-4f);
                // The centre moves at once, so the next candidate in this pass is tested from the
                // corrected position and shared overlap is not pushed out twice.
                center += push;
                total += push;
                moved = true;
            }
            if (!moved) break;
        }
        return total;
    }
}
