using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// Base of the physics shapes attached to scene objects. A collider registers with the loop's
/// <see cref="PhysicsWorld"/> when it becomes live and leaves it when it stops. It belongs to the nearest
/// <see cref="RigidBody"/> on its object or an ancestor; without one it is static, and moving its transform moves it
/// (transforms are read before each physics step and before each query). Sizes are in the object's local units and
/// follow the transform's scale.
/// </summary>
public abstract class Collider : Component
{
    private static readonly ConditionalWeakTable<EngineLoop, object> WarnedLoops = new();
    private static long _nextId;
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    internal readonly long Id = Interlocked.Increment(ref _nextId);
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal RigidBody? Body;
    internal int SeenVersion = int.MinValue;
    internal Vector3 SeenScale;
    internal bool ShapeDirty = true;

    /// <summary>A trigger reports overlaps (trigger enter/stay/exit) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value || !JitterMath.IsFinite(value)) return;
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Surface values; null uses <see cref="PhysicsMaterial.Default"/>.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set => _material = value;
    }

    internal PhysicsMaterial MaterialOrDefault => _material ?? PhysicsMaterial.Default;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>The world this collider is registered with, or null while not live.</summary>
    public PhysicsWorld? PhysicsWorld => World;

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape?.RigidBody is { } host)
            {
                World?.SyncTransforms();
                var pos = host.Position;
                var rot = host.Orientation;
                Shape.CalculateBoundingBox(in rot, in pos, out var box);
                return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            }
            var local = CreateLocalShape(Transform.LossyScale);
            if (local == null) return new Bounds(Transform.Position, Vector3.Zero);
            var p = Transform.TransformPoint(Center).ToJ();
            var q = Transform.Rotation.ToJ();
            local.CalculateBoundingBox(in q, in p, out var b);
            return Bounds.FromMinMax(b.Min.ToV(), b.Max.ToV());
        }
    }

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Builds the Jitter2 shape centred at the origin of the collider's frame, with the world scale applied.</summary>
    internal abstract RigidBodyShape? CreateLocalShape(Vector3 lossyScale);

    /// <summary>
    /// Fits a shape made by <see cref="CreateLocalShape"/> to a new world scale in place, so a collider whose scale
    /// animates keeps its body instead of being rebuilt; false when the shape cannot be resized.
    /// </summary>
    internal virtual bool ResizeLocalShape(RigidBodyShape local, Vector3 lossyScale) => false;

    /// <summary>Character movers own a kinematic body even under a rigid body.</summary>
    internal virtual bool OwnsKinematicBody => false;

    /// <summary>Where this collider's own body sits (static colliders: the transform's origin and rotation).</summary>
    internal virtual void OwnBodyPose(out Vector3 position, out Quaternion rotation, out Vector3 shapeOffset)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        shapeOffset = Center * t.LossyScale;
    }

    /// <summary>Asks the world to rebuild the shape before the next step or query.</summary>
    protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        World?.ColliderShapeChanged(this);
    }

    /// <summary>Adds the collider to the loop's physics world.</summary>
    protected internal override void OnEnabled()
    {
        var world = FindWorld(this);
        world?.AddCollider(this);
    }

    /// <summary>Removes the collider from the physics world.</summary>
    protected internal override void OnDisabled() => World?.RemoveCollider(this);

    /// <summary>The loop's physics world; logs once per loop when there is none.</summary>
    internal static PhysicsWorld? FindWorld(Component c)
    {
        var loop = c.Loop;
        var world = loop.GetSystem<PhysicsWorld>();
        if (world == null && !WarnedLoops.TryGetValue(loop, out _))
        {
            WarnedLoops.AddOrUpdate(loop, new object());
            loop.Log.Warn($"No PhysicsWorld in this loop: physics on '{c.Name}' and others does nothing");
        }
        return world;
    }

    internal static float Abs(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
