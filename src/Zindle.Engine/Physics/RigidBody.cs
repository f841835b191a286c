using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and on its children (that have no nearer
/// rigid body) form its shape. After each physics step the body writes its pose to the transform (smoothed between
/// steps with <see cref="RigidBodyInterpolation.Interpolate"/>); moving the transform by hand teleports the body.
/// Units: kilograms, metres, seconds, radians per second.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private Vector3? _customCenterOfMass;
    private Vector3 _autoCenterOfMass;
    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private bool _hasPendingVelocity;
    private bool _hasPendingAngular;

    internal readonly List<Collider> Colliders = new();
    internal Jitter2.Dynamics.RigidBody? Native;
    internal PhysicsWorld? World;
    internal int SeenVersion = int.MinValue;
    internal bool ShapesDirty = true;
    internal Vector3 AccumForce;
    internal Vector3 AccumTorque;
    internal Vector3 PrevPosition, CurrPosition;
    internal Quaternion PrevRotation = Quaternion.Identity, CurrRotation = Quaternion.Identity;
    internal bool HasPoses;
    internal Vector3 PreStepVelocity;
    internal Vector3 ComOffset;
    internal int WheelCount;
    internal Vector3 TargetPosition;
    internal Quaternion TargetRotation;
    internal bool HasTargetPosition, HasTargetRotation;
    internal bool MovedByStep;

    /// <summary>Mass in kilograms (at least 1e-4).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value)) return;
            _mass = MathF.Max(1e-4f, value);
            if (Native != null) World?.ApplyMass(this);
        }
    }

    /// <summary>A kinematic body is moved only by its transform or <see cref="MovePosition"/>; forces and contacts do not push it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Native != null) World?.ApplyMotionType(this);
        }
    }

    /// <summary>True when gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Native != null) Native.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag in 1/s: the velocity shrinks by the factor 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = float.IsFinite(value) ? MathF.Max(0, value) : _drag;
    }

    /// <summary>Angular drag in 1/s, as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = float.IsFinite(value) ? MathF.Max(0, value) : _angularDrag;
    }

    /// <summary>Keeps the body upright: contacts and forces never turn it (set rotations still apply).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Native != null) Native.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>How the transform follows the body between physics steps.</summary>
    public RigidBodyInterpolation Interpolation { get; set; } = RigidBodyInterpolation.None;

    /// <summary>Centre of mass in the object's local space; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _customCenterOfMass ?? _autoCenterOfMass;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            _customCenterOfMass = value;
            ShapesDirty = true;
            World?.BodyShapesChanged(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = null;
        ShapesDirty = true;
        World?.BodyShapesChanged(this);
    }

    internal bool HasCustomCenterOfMass => _customCenterOfMass.HasValue;

    internal void SetAutoCenterOfMass(Vector3 local) => _autoCenterOfMass = local;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Native != null ? Native.Position.ToV() : Transform.TransformPoint(CenterOfMass);

    /// <summary>Linear velocity in metres per second (world space).</summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToV() : _hasPendingVelocity ? _pendingVelocity : Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (Native != null)
            {
                if (Native.MotionType != MotionType.Static) Native.Velocity = value.ToJ();
            }
            else
            {
                _pendingVelocity = value;
                _hasPendingVelocity = true;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToV() : _hasPendingAngular ? _pendingAngularVelocity : Vector3.Zero;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (Native != null)
            {
                if (Native.MotionType != MotionType.Static) Native.AngularVelocity = value.ToJ();
            }
            else
            {
                _pendingAngularVelocity = value;
                _hasPendingAngular = true;
            }
        }
    }

    /// <summary>The body's world position (its object's origin).</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The body's world rotation (its object's).</summary>
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Native != null && !Native.IsActive;

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>Adds a force (or impulse, by <paramref name="mode"/>) through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumForce += force; break;
            case ForceMode.Acceleration: AccumForce += force * _mass; break;
            case ForceMode.Impulse: ApplyImpulseNow(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, null); break;
        }
        World?.WakeBody(this);
    }

    /// <summary>Adds a force in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(localForce), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position) || IsKinematic) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
                AccumForce += force;
                AccumTorque += torque;
                break;
            case ForceMode.Acceleration:
                AccumForce += force * _mass;
                AccumTorque += torque * _mass;
                break;
            case ForceMode.Impulse: ApplyImpulseNow(force, position); break;
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, position); break;
        }
        World?.WakeBody(this);
    }

    /// <summary>Adds a torque in newton-metres (or an angular impulse, by <paramref name="mode"/>) about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: AccumTorque += torque; break;
            case ForceMode.Acceleration: AccumTorque += torque * _mass; break;
            default:
                if (Native == null) break;
                var dw = JVector.Transform(torque.ToJ(), Native.Data.InverseInertiaWorld);
                if (mode == ForceMode.VelocityChange) dw = torque.ToJ();
                Native.AngularVelocity += dw;
                break;
        }
        World?.WakeBody(this);
    }

    /// <summary>Velocity of the body at a world point (linear plus the spin's share), metres per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Native == null) return Velocity;
        return Native.Velocity.ToV() + Vector3.Cross(Native.AngularVelocity.ToV(), worldPoint - Native.Position.ToV());
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next step, pushing what it meets.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position)) return;
        TargetPosition = position;
        HasTargetPosition = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        TargetRotation = Quaternion.Normalize(rotation);
        HasTargetRotation = true;
    }

    private void ApplyImpulseNow(Vector3 impulse, Vector3? at)
    {
        if (Native == null || Native.MotionType != MotionType.Dynamic)
        {
            // Not simulated yet: keep it as a velocity to apply on registration.
            Velocity += impulse / _mass;
            return;
        }
        var j = impulse.ToJ();
        if (at.HasValue)
        {
            var p = at.Value.ToJ();
            Native.ApplyImpulse(in j, in p, true);
        }
        else Native.ApplyImpulse(in j, true);
    }

    internal void TakePendingVelocities(out Vector3? linear, out Vector3? angular)
    {
        linear = _hasPendingVelocity ? _pendingVelocity : null;
        angular = _hasPendingAngular ? _pendingAngularVelocity : null;
        _hasPendingVelocity = _hasPendingAngular = false;
    }

    /// <summary>Adds the body to the physics world.</summary>
    protected internal override void OnEnabled() => Collider.FindWorld(this)?.AddBody(this);

    /// <summary>Removes the body from the physics world.</summary>
    protected internal override void OnDisabled() => World?.RemoveBody(this);
}
