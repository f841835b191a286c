/*
 * Mirrors colliders and rigid bodies into a Jitter2 world and copies simulated poses back to their
 * transforms. Changes to colliders and bodies mostly just raise dirty flags; SyncTransforms later
 * has ResolveTopology decide whether a collider joins a parent RigidBody or gets a native body of
 * its own. SeenVersion holds the transform version last exchanged with the native side, so a
 * different version means that something else moved the object. FixedStep runs Simulate and then
 * DispatchEvents, while EndFrame blends the last two step poses of interpolated bodies.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// The physics simulation of a loop, over Jitter2. Add it with <c>loop.AddSystem(new PhysicsWorld())</c>; colliders,
/// rigid bodies, character movers, wheel colliders and navigation agents find it through
/// <see cref="EngineLoop.GetSystem{T}"/>. Each fixed step (0.02 s scaled by default) runs, in order: transform sync
/// (moved static colliders, teleported bodies), accumulated forces, wheel suspension and tyre forces, the solver,
/// pose write-back to transforms, then trigger and contact hooks on the components of both objects (and on the rigid
/// body's object for compound children). Everything runs on the loop's thread, single-threaded and reproducible.
/// Units: metres, kilograms, seconds.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Colliders that have a native body of their own, static or kinematic. SyncTransforms polls
    /// these for movement; colliders on a RigidBody follow that body instead.
    /// </summary>
    private readonly List<Collider> _ownBodyColliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    /// <summary>
    /// Finds the shape for the ids stored in native contacts. An entry has to go whenever its shape
    /// is dropped, as Detach and RebuildBody do, or a contact could lead to a collider that has
    /// moved on.
    /// </summary>
    private readonly Dictionary<ulong, ColliderShape> _shapes = new();
    private readonly HashSet<(long, long)> _ignoredPairs = new();
    /// <summary>
    /// Row a, bit b is set when layers a and b collide. Both halves are kept equal: ignoring 3 and
    /// 5 clears bit 5 of row 3 and bit 3 of row 5, so a reader needs just one row.
    /// </summary>
    private readonly uint[] _layerCollides = new uint[PhysicsLayers.Count];
    private bool _topologyDirty;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _lastDt = EngineTime.DefaultFixedDeltaTime;

    /// <summary>A world with gravity 9.81 m/s² downwards and every layer colliding with every other.</summary>
    public PhysicsWorld()
    {
        Array.Fill(_layerCollides, uint.MaxValue);
        _world = new World
        {
            Gravity = _gravity.ToJ(),
            SubstepCount = 2,
            SolverIterations = (8, 4),
            BroadPhaseFilter = new PairFilter(this),
        };
        Navigation = new NavGrid(this);
        PrewarmPairs();
    }

    /// <summary>Gravity in metres per second squared (default 9.81 downwards).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            // A NaN or infinite vector is ignored and the old gravity stays, which keeps the field
            // and the native world equal.
            if (!JitterMath.IsFinite(value)) return;
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Solver substeps per physics step (1..8).</summary>
    public int Substeps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Clamp(value, 1, 8);
    }

    /// <summary>Whether queries report triggers when they pass <see cref="TriggerQuery.Default"/>. Default true.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Contacts sliding faster than this (metres per second) use dynamic friction; slower ones static friction.</summary>
    public float SlidingSpeed { get; set; } = 0.1f;

    /// <summary>Walkable grid for <see cref="NavAgent"/>s, built from colliders marked with <see cref="NavSurface"/>.</summary>
    public NavGrid Navigation { get; }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Registered colliders (live ones), in registration order.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Registered rigid bodies.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    // ----- Layers and ignore pairs -----

    /// <summary>Stops (or restores) collisions and trigger reports between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // The cast turns a negative index into a huge number, so one comparison covers both ends
        // of the range: -1 becomes 4294967295.
        if ((uint)layerA >= PhysicsLayers.Count || (uint)layerB >= PhysicsLayers.Count)
        {
            Loop?.Log.Warn($"IgnoreLayerCollision: layer out of range ({layerA}, {layerB})");
            return;
        }
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    /// <summary>True when collisions between the two layers are switched off; false for layers out of range.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < PhysicsLayers.Count && (uint)layerB < PhysicsLayers.Count && (_layerCollides[layerA] & (1u << layerB)) == 0;

    /// <summary>Stops (or restores) collisions and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b) return;
        var key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
        DropPair(key);
    }

    /// <summary>True when collisions between the two colliders are switched off.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>
    /// Puts the smaller id first, so the order of the arguments doesn't matter: ids 7 and 3 give
    /// (3, 7) either way.
    /// </summary>
    internal static (long, long) PairKey(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    /// <summary>
    /// A layer out of range counts as colliding, in agreement with GetIgnoreLayerCollision, which
    /// reports false for it.
    /// </summary>
    internal bool LayersCollide(int layerA, int layerB) =>
        (uint)layerA >= PhysicsLayers.Count || (uint)layerB >= PhysicsLayers.Count || (_layerCollides[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether the two colliders may touch at all (layers, ignore pairs, same body).</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        if (a == b) return false;
        // Parts of one compound body must not push each other apart. A collider that has no shape
        // yet passes this test.
        if (a.Shape?.RigidBody != null && a.Shape.RigidBody == b.Shape?.RigidBody) return false;
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>
    /// Jitter2 asks this filter about overlapping pairs; a pair answered with false gets no contact
    /// and so never reaches the solver.
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
            // Triggers are kept out of the solver here; Simulate gathers their overlaps separately
            // through CollectTriggers.
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            // The solver can move neither of two non-dynamic bodies, so such a pair is dropped
            // before the costlier layer and ignore-pair lookups.
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic) return false;
            return _owner.MayInteract(a.Owner, b.Owner);
        }
    }

    // ----- Registration -----

    internal void AddCollider(Collider c)
    {
        // Registering twice changes nothing, so the lists hold no duplicates. The shape is not
        // built here: ShapeDirty and _topologyDirty leave that to the next ResolveTopology.
        if (c.World == this) return;
        c.World = this;
        c.ShapeDirty = true;
        _colliders.Add(c);
        if (c.IsTrigger) _triggers.Add(c);
        _topologyDirty = true;
        if (ShapesNavigation(c)) Navigation.MarkDirty();
    }

    // Only static obstacles and walkable surfaces shape the grid: moving bodies, agents and triggers coming and going
    // (an animal switched off, a pet getting into a car) leave it as it is.
    private static bool ShapesNavigation(Collider c)
    {
        if (c.IsTrigger || c is CharacterMover) return false;
        var obj = c.SceneObject;
        // Tested before the parent lookups, so a NavSurface counts even when it sits under a
        // RigidBody or NavAgent.
        if (obj.GetComponent<NavSurface>() != null) return true;
        return obj.GetComponentInParent<RigidBody>() == null && obj.GetComponentInParent<NavAgent>() == null;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        ForgetPairsOf(c);
        c.World = null;
        _topologyDirty = true;
        if (ShapesNavigation(c)) Navigation.MarkDirty();
    }

    internal void ColliderShapeChanged(Collider c)
    {
        // The trigger flag may have flipped, so membership is set anew; the Contains test prevents
        // a second entry.
        if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); }
        else _triggers.Remove(c);
        _topologyDirty = true;
        if (c.Body != null) c.Body.ShapesDirty = true;
        // Marks the grid without asking ShapesNavigation, because a collider that has just become
        // a trigger would answer false although the grid may still contain its solid shape.
        Navigation.MarkDirty();
    }

    internal void AddBody(RigidBody b)
    {
        if (b.World == this) return;
        b.World = this;
        // The native body exists from here on, but it has no shapes until RebuildBody runs.
        // ApplyMotionType below needs Native to be set already.
        var native = _world.CreateRigidBody();
        native.Tag = b;
        b.Native = native;
        b.ShapesDirty = true;
        b.SeenVersion = int.MinValue;
        // With no stored poses, the next WriteBack starts interpolation at the new pose instead of
        // blending from one of an earlier registration.
        b.HasPoses = false;
        native.AffectedByGravity = b.UseGravity;
        native.AllowedMotion = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        native.Damping = (0f, 0f);
        ApplyMotionType(b);
        _bodies.Add(b);
        _topologyDirty = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.World != this) return;
        // Detach removes entries from b.Colliders, so the loop walks a copy. It also has to run
        // while Native is still set, because it takes the shapes off that body.
        foreach (var c in b.Colliders.ToArray()) Detach(c);
        b.Colliders.Clear();
        if (b.Native != null) _world.Remove(b.Native);
        b.Native = null;
        b.World = null;
        _bodies.Remove(b);
        // The freed colliders now have neither Body nor OwnBody, so the next pass gives them
        // another parent body or one of their own.
        _topologyDirty = true;
    }

    internal void AddWheel(WheelCollider w)
    {
        if (!_wheels.Contains(w)) _wheels.Add(w);
    }

    internal void RemoveWheel(WheelCollider w) => _wheels.Remove(w);

    internal void ApplyMotionType(RigidBody b)
    {
        if (b.Native == null) return;
        b.Native.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.IsKinematic)
        {
            // A kinematic body moves only by the targets that PrepareBody turns into velocity;
            // speed left from its dynamic time would otherwise remain on it.
            b.Native.Velocity = JVector.Zero;
            b.Native.AngularVelocity = JVector.Zero;
        }
        ApplyMass(b);
    }

    internal void ApplyMass(RigidBody b)
    {
        if (b.Native == null) return;
        // Jitter2 derives the inertia from the attached shapes and scales it to this mass, so the
        // call must be repeated after the shapes change, as RebuildBody does.
        b.Native.SetMassInertia(b.Mass);
    }

    internal void BodyShapesChanged(RigidBody b)
    {
        b.ShapesDirty = true;
        _topologyDirty = true;
    }

    internal void WakeBody(RigidBody b)
    {
        if (b.Native != null && !b.Native.IsActive) b.Native.SetActivationState(true);
    }

    /// <summary>Finds the collider a Jitter2 shape stands for.</summary>
    internal Collider? ColliderOf(IDynamicTreeProxy? proxy) => (proxy as ColliderShape)?.Owner;

    // ----- Topology and transform sync -----

    private void ResolveTopology()
    {
        if (!_topologyDirty) return;
        // Cleared before the work, so that a flag raised during it, for instance by Detach, leads
        // to another pass at the next call instead of being lost.
        _topologyDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            RigidBody? host = null;
            if (!c.OwnsKinematicBody)
            {
                var found = c.SceneObject.GetComponentInParent<RigidBody>();
                // A parent body that isn't registered in this world can't carry shapes here, so
                // the collider is treated as having no parent body.
                if (found != null && found.World == this) host = found;
            }
            // Reattaches when the host has changed, when nothing is attached yet or when the shape
            // is out of date. The middle case also retries a collider whose CreateLocalShape gave
            // null earlier.
            if (host != c.Body || (c.Body == null && c.OwnBody == null) || c.ShapeDirty)
            {
                Detach(c);
                c.ShapeDirty = false;
                if (host != null)
                {
                    // Only membership is recorded here. The shape waits for RebuildBody, since its
                    // place depends on the centre of mass of the whole compound.
                    c.Body = host;
                    host.Colliders.Add(c);
                    host.ShapesDirty = true;
                }
                else AttachOwn(c);
            }
        }
        // Runs after the collider loop, so each body is rebuilt once, with its complete list of
        // colliders.
        foreach (var b in _bodies)
            if (b.ShapesDirty) RebuildBody(b);
    }

    private void Detach(Collider c)
    {
        if (c.Shape != null)
        {
            _shapes.Remove(c.Shape.ShapeId);
            // Only a shape on a shared body is removed singly; a collider's own body is removed
            // whole below. Preserve skips the mass update, which RebuildBody does once for the
            // compound.
            if (c.OwnBody == null && c.Shape.RigidBody is { } host && host.World == _world && c.Body?.Native != null)
                host.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.Shape = null;
        }
        if (c.OwnBody != null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
            _ownBodyColliders.Remove(c);
        }
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            // The host must be rebuilt without this collider, because its centre of mass and
            // inertia may shift.
            c.Body.ShapesDirty = true;
            _topologyDirty = true;
            c.Body = null;
        }
    }

    /// <summary>Native bodies in the simulation.</summary>
    internal int NativeBodyCount => _world.RigidBodies.Count;

    private void AttachOwn(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var local = c.CreateLocalShape(scale);
        if (local == null) return;
        var body = _world.CreateRigidBody();
        c.OwnBodyPose(out var position, out var rotation, out var offset);
        var shape = new ColliderShape(c, local, offset.ToJ(), JMatrix.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = position.ToJ();
        body.Orientation = rotation.ToJ();
        body.MotionType = c.OwnsKinematicBody ? MotionType.Kinematic : MotionType.Static;
        // Starting values for the native body; UpdateContactMaterials sets friction and bounce per
        // contact from both materials.
        body.Friction = c.MaterialOrDefault.StaticFriction;
        body.Restitution = c.MaterialOrDefault.Bounciness;
        // The tag is a Collider here but a RigidBody for the bodies made in AddBody, so code that
        // reads it must check the type.
        body.Tag = c;
        c.OwnBody = body;
        c.Shape = shape;
        c.SeenVersion = t.Version;
        c.SeenScale = scale;
        _shapes[shape.ShapeId] = shape;
        _ownBodyColliders.Add(c);
    }

    /// <summary>
    /// Works in two passes: the first creates the shapes and finds their common centre of mass, the
    /// second places them relative to it. Jitter2 turns a body about its own position, so that
    /// position has to be the centre of mass.
    /// </summary>
    private void RebuildBody(RigidBody b)
    {
        b.ShapesDirty = false;
        var native = b.Native;
        if (native == null) return;
        // The new shapes get new ids, so the old entries must leave the map before the shapes are
        // cleared.
        foreach (var c in b.Colliders)
            if (c.Shape != null) _shapes.Remove(c.Shape.ShapeId);
        native.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bt = b.Transform;
        var bodyPos = bt.Position;
        var bodyRot = bt.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        var scale = bt.LossyScale;

        // Up to 32 offsets live on the stack; larger compounds use the heap, which bounds the
        // stack use.
        Span<Vector3> offsets = b.Colliders.Count <= 32 ? stackalloc Vector3[b.Colliders.Count] : new Vector3[b.Colliders.Count];
        var locals = new RigidBodyShape?[b.Colliders.Count];
        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            var ct = c.Transform;
            locals[i] = c.CreateLocalShape(ct.LossyScale);
            // Collider centre seen from the body, with rotation removed but scale kept in. With an
            // unrotated body at x = 10 and a centre at x = 12, the offset is 2.
            offsets[i] = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, inv);
            if (locals[i] == null || c.IsTrigger) continue;
            locals[i]!.CalculateMassInertia(out _, out _, out float m);
            // Mass-weighted sum: mass 1 at x = 0 and mass 3 at x = 2 give 6 / 4 = 1.5. Triggers
            // add nothing, and without any solid collider the centre stays at the object's origin.
            weighted += offsets[i] * m;
            total += m;
        }
        var autoCom = total > 0 ? weighted / total : Vector3.Zero;
        // Scale is divided out here and multiplied back in for a custom centre below, so
        // CenterOfMass is in local units while ComOffset is in world units along the body's axes.
        b.SetAutoCenterOfMass(new Vector3(Div(autoCom.X, scale.X), Div(autoCom.Y, scale.Y), Div(autoCom.Z, scale.Z)));
        var com = b.HasCustomCenterOfMass ? b.CenterOfMass * scale : autoCom;
        b.ComOffset = com;

        float friction = PhysicsMaterial.Default.StaticFriction, bounce = 0f;
        bool first = true;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            c.ShapeDirty = false;
            if (locals[i] == null) { c.Shape = null; continue; }
            var rel = Quaternion.Normalize(inv * c.Transform.Rotation);
            // Offsets are shifted to the centre of mass: a collider at 2 with the centre at 1.5
            // sits 0.5 from the native origin.
            var shape = new ColliderShape(c, locals[i]!, (offsets[i] - com).ToJ(), JMatrix.CreateFromQuaternion(rel.ToJ()));
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            _shapes[shape.ShapeId] = shape;
            // A native body has a single friction and bounce, so the first non-trigger collider
            // supplies them.
            if (first && !c.IsTrigger)
            {
                friction = c.MaterialOrDefault.StaticFriction;
                bounce = c.MaterialOrDefault.Bounciness;
                first = false;
            }
        }
        native.Friction = friction;
        native.Restitution = bounce;
        native.SetMassInertia(b.Mass);
        // The native position is the centre of mass, not the transform's origin; WriteBack
        // subtracts the same offset again.
        native.Position = (bodyPos + Vector3.Transform(com, bodyRot)).ToJ();
        native.Orientation = bodyRot.ToJ();
        b.SeenVersion = bt.Version;
        b.TakePendingVelocities(out var lin, out var ang);
        if (native.MotionType == MotionType.Dynamic)
        {
            if (lin.HasValue) native.Velocity = lin.Value.ToJ();
            if (ang.HasValue) native.AngularVelocity = ang.Value.ToJ();
        }
    }

    /// <summary>
    /// A scale near zero leaves the value as it is instead of producing infinity or NaN: Div(3, 2)
    /// is 1.5, Div(3, 0) is 3.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Brings the simulation in line with the scene: new or changed colliders, moved static colliders and
    /// teleported bodies. Runs before each step and each query; call it after moving things by hand if you read
    /// the native state directly.
    /// </summary>
    public void SyncTransforms()
    {
        ResolveTopology();
        for (int i = 0; i < _ownBodyColliders.Count; i++)
        {
            var c = _ownBodyColliders[i];
            var t = c.Transform;
            if (t.Version == c.SeenVersion) continue;
            var scale = t.LossyScale;
            // When the shape can be resized in place, the native body and the shape's entry in
            // _shapes are kept. Otherwise the collider is marked dirty below and rebuilt.
            if (scale != c.SeenScale && c.Shape is { } placed && c.ResizeLocalShape(placed.OriginalShape, scale))
            {
                c.OwnBodyPose(out var at, out var turn, out var offset);
                placed.Translation = offset.ToJ();
                c.OwnBody!.Position = at.ToJ();
                c.OwnBody.Orientation = turn.ToJ();
                c.SeenScale = scale;
                c.SeenVersion = t.Version;
                continue;
            }
            if (scale != c.SeenScale)
            {
                c.ShapeDirty = true;
                _topologyDirty = true;
                ResolveTopology();
                continue;
            }
            c.OwnBodyPose(out var position, out var rotation, out _);
            c.OwnBody!.Position = position.ToJ();
            c.OwnBody.Orientation = rotation.ToJ();
            c.SeenVersion = t.Version;
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            if (t.Version == b.SeenVersion || b.Native == null) continue;
            var rot = t.Rotation;
            // Moves the centre of mass along with the origin: a transform at y = 5 with an offset
            // of 1 upwards puts the unrotated native body at y = 6. Velocities are left alone.
            b.Native.Position = (t.Position + Vector3.Transform(b.ComOffset, rot)).ToJ();
            b.Native.Orientation = rot.ToJ();
            b.SeenVersion = t.Version;
            // Drops the stored poses, so EndFrame doesn't draw a glide from the old place to the
            // new one.
            b.HasPoses = false;
        }
    }

    // ----- The step -----

    /// <inheritdoc />
    public override void FixedStep(float dt)
    {
        // An exception ends this step but not the loop: it is logged, and DispatchEvents still
        // runs.
        try
        {
            Simulate(dt);
        }
        catch (Exception e)
        {
            Loop.Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
        }
        DispatchEvents();
    }

    private void Simulate(float dt)
    {
        // Written as a negation so that NaN is turned away as well as zero and negative values.
        if (!(dt > 0f)) return;
        _lastDt = dt;
        SyncTransforms();

        // Separate loops keep the order: counts are cleared before a wheel resolves its body, and
        // all wheels are resolved before the first one simulates.
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].WheelCount = 0;
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].ResolveBody(this);
        for (int i = 0; i < _wheels.Count; i++) _wheels[i].Simulate(this, dt);
        for (int i = 0; i < _bodies.Count; i++) PrepareBody(_bodies[i], dt);
        UpdateContactMaterials();

        // The false argument turns off Jitter2's multithreading, which keeps the results
        // reproducible.
        _world.Step(dt, false);
        StepCount++;

        // Poses are written before triggers and contacts are collected, so the hooks dispatched
        // later find the transforms already moved.
        for (int i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        CollectTriggers();
        CollectContacts();
    }

    private void PrepareBody(RigidBody b, float dt)
    {
        var n = b.Native;
        if (n == null) return;
        // Kept because the forces below and the solver change the velocity during the step.
        b.PreStepVelocity = n.Velocity.ToV();
        if (n.MotionType == MotionType.Kinematic)
        {
            var pos = n.Position.ToV();
            var rot = n.Orientation.ToQ();
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            b.MovedByStep = b.HasTargetPosition || b.HasTargetRotation;
            if (b.HasTargetPosition)
            {
                // The target is meant for the transform's origin, so it is converted to the centre
                // of mass, using the target rotation when there is one.
                var target = b.TargetPosition + Vector3.Transform(b.ComOffset, b.HasTargetRotation ? b.TargetRotation : rot);
                // The speed that covers the distance in exactly one step: 0.1 m in 0.02 s needs 5
                // m/s. Moving by velocity lets the solver push touching bodies along.
                v = (target - pos) / dt;
                b.HasTargetPosition = false;
            }
            if (b.HasTargetRotation)
            {
                var delta = Quaternion.Normalize(b.TargetRotation * Quaternion.Inverse(rot));
                // A quaternion and its negative are the same rotation, and the one with positive W
                // is the shorter turn: W = -0.5 would mean 240 degrees, flipped it is 120 the
                // other way.
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                // With almost no turn the axis has nearly zero length and normalising it could
                // give NaN, so the angular velocity stays zero.
                if (axis.LengthSquared() > 1e-12f) w = Vector3.Normalize(axis) * (angle / dt);
                b.HasTargetRotation = false;
            }
            n.Velocity = v.ToJ();
            n.AngularVelocity = w.ToJ();
            // Forces on a kinematic body are discarded; kept, they would all act at once when it
            // becomes dynamic.
            b.AccumForce = b.AccumTorque = Vector3.Zero;
            return;
        }
        if (b.AccumForce != Vector3.Zero || b.AccumTorque != Vector3.Zero)
        {
            // Force times step length is an impulse: 100 N over 0.02 s is 2 Ns, which speeds up a
            // 50 kg body by 0.04 m/s.
            var f = (b.AccumForce * dt).ToJ();
            n.ApplyImpulse(in f, true);
            if (b.AccumTorque != Vector3.Zero)
            {
                var dw = JVector.Transform((b.AccumTorque * dt).ToJ(), n.Data.InverseInertiaWorld);
                n.AngularVelocity += dw;
            }
            b.AccumForce = b.AccumTorque = Vector3.Zero;
        }
        // Turns drag into the fraction of velocity lost: 0.5 at 0.02 s gives 1 - 1/1.01, about
        // 0.0099. The result stays below 1 however large the drag, so damping can't reverse the
        // motion.
        float lin = b.Drag > 0 ? 1f - 1f / (1f + b.Drag * dt) : 0f;
        float ang = b.AngularDrag > 0 ? 1f - 1f / (1f + b.AngularDrag * dt) : 0f;
        n.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    private void WriteBack(RigidBody b)
    {
        var n = b.Native;
        if (n == null) return;
        var t = b.Transform;
        var rot = n.Orientation.ToQ();
        var pos = n.Position.ToV() - Vector3.Transform(b.ComOffset, rot);
        if (n.MotionType == MotionType.Kinematic)
        {
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            // Moved by its transform only: writing the step's pose back would pin a kinematic child in the world
            // while its parent body moves.
            if (!b.MovedByStep) return;
            b.MovedByStep = false;
        }
        if (!b.HasPoses)
        {
            b.PrevPosition = pos;
            b.PrevRotation = rot;
            b.HasPoses = true;
        }
        else
        {
            // Takes the previous step's pose from the stored copy, not the transform, which
            // EndFrame may have set to a blended pose.
            b.PrevPosition = b.CurrPosition;
            b.PrevRotation = b.CurrRotation;
        }
        b.CurrPosition = pos;
        b.CurrRotation = rot;
        t.Position = pos;
        t.Rotation = rot;
        // Writing the pose changes the version; recording it keeps SyncTransforms from taking the
        // write for a teleport.
        b.SeenVersion = t.Version;
    }

    private void UpdateContactMaterials()
    {
        // The ref variable writes straight into the native contact, so the values are in place
        // when Step solves it.
        foreach (ref var cd in _world.RawData.ActiveContacts)
        {
            if (!_shapes.TryGetValue(cd.Key.Key1, out var s1) || !_shapes.TryGetValue(cd.Key.Key2, out var s2)) continue;
            var m1 = s1.Owner.MaterialOrDefault;
            var m2 = s2.Owner.MaterialOrDefault;
            var rv = cd.Body1.Data.Velocity.ToV() - cd.Body2.Data.Velocity.ToV();
            var normal = cd.Contact0.Normal.ToV();
            // Removes the part of the velocity along the normal and leaves the slip: (3, -1, 0) on
            // a floor with normal (0, 1, 0) slips at 3 m/s, which is above the default
            // SlidingSpeed and selects dynamic friction.
            var tangential = rv - normal * Vector3.Dot(rv, normal);
            bool sliding = tangential.LengthSquared() > SlidingSpeed * SlidingSpeed;
            cd.Friction = PhysicsMaterial.Combine(
                sliding ? m1.DynamicFriction : m1.StaticFriction,
                sliding ? m2.DynamicFriction : m2.StaticFriction,
                m1.FrictionCombine, m2.FrictionCombine);
            cd.Restitution = PhysicsMaterial.Combine(m1.Bounciness, m2.Bounciness, m1.BounceCombine, m2.BounceCombine);
        }
    }

    /// <inheritdoc />
    public override void EndFrame(double scaledSeconds, double unscaledSeconds)
    {
        var time = Loop.Time;
        float fdt = time.FixedDeltaTime;
        // Share of a fixed step passed since the last one: time 1.015, fixed time 1.00 and a step
        // of 0.02 give 0.75. The drawn pose therefore trails the simulation by up to one step.
        float alpha = fdt > 0 ? (float)Math.Clamp((time.Time - time.FixedTime) / fdt, 0.0, 1.0) : 1f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Interpolation != RigidBodyInterpolation.Interpolate || !b.HasPoses || b.Native == null) continue;
            if (b.Native.MotionType != MotionType.Dynamic) continue;
            var t = b.Transform;
            if (t.Version != b.SeenVersion) continue; // moved by hand since the step
            t.Position = Vector3.Lerp(b.PrevPosition, b.CurrPosition, alpha);
            t.Rotation = Quaternion.Slerp(b.PrevRotation, b.CurrRotation, alpha);
            // Marks the blended pose as seen, so that SyncTransforms doesn't feed it back and the
            // native body keeps its true pose.
            b.SeenVersion = t.Version;
        }
    }

    /// <inheritdoc />
    public override void Shutdown() => _world.Dispose();
}
