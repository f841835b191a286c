using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Engine.Physics;

/// <summary>
/// A ray-cast wheel under the nearest <see cref="RigidBody"/> of its object or ancestors. Each physics step it casts
/// from its suspension top (<see cref="Center"/> in its object's space) along the
/// object's down axis over <see cref="SuspensionDistance"/> + <see cref="Radius"/>, pushes the body up with a
/// spring and damper, and applies tyre forces from a slip curve: drive from <see cref="MotorTorque"/>, braking from
/// <see cref="BrakeTorque"/>, cornering from sideways slip; all limited by the load and the friction curves. The
/// object's forward (+Z) is the rolling direction before <see cref="SteerAngle"/>. Units: metres, newtons,
/// newton-metres, degrees, revolutions per minute.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.5f;
    private float _suspensionDistance = 0.3f;
    private float _mass = 20f;
    private RigidBody? _body;
    private PhysicsWorld? _world;
    private float _springLength;
    private float _lastCompression = -1f;
    private float _spin; // radians
    private float _angularVelocity; // radians per second
    private bool _grounded;
    private WheelHit _hit;

    /// <summary>Wheel radius in metres (at least 0.01).</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = float.IsFinite(value) ? MathF.Max(0.01f, value) : _radius;
    }

    /// <summary>Wheel mass in kilograms (spins up and down in the air).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) ? MathF.Max(0.01f, value) : _mass;
    }

    /// <summary>Travel of the suspension in metres.</summary>
    public float SuspensionDistance
    {
        get => _suspensionDistance;
        set => _suspensionDistance = float.IsFinite(value) ? MathF.Max(0f, value) : _suspensionDistance;
    }

    /// <summary>Top of the suspension in the wheel object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Spring and damper of the suspension.</summary>
    public SuspensionSpring SuspensionSpring { get; set; } = SuspensionSpring.Default;

    /// <summary>Grip along the rolling direction.</summary>
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the rolling direction.</summary>
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque in newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque in newton-metres (never negative).</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set => _brakeTorque = float.IsFinite(value) ? MathF.Max(0f, value) : _brakeTorque;
    }

    private float _brakeTorque;

    /// <summary>Steering angle in degrees about the object's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>True while the wheel touches the ground.</summary>
    public bool IsGrounded => _grounded;

    /// <summary>Wheel speed in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _angularVelocity * 60f / (2f * MathF.PI);

    /// <summary>Current suspension force in newtons (0 in the air).</summary>
    public float SuspensionForce => _grounded ? _hit.Force : 0f;

    /// <summary>The body the wheel holds up, or null.</summary>
    public RigidBody? AttachedRigidBody => _body;

    /// <summary>The ground contact; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel's mesh goes: its centre on the suspension, turned by steer and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        float length = _lastCompression < 0f ? _suspensionDistance : _springLength;
        position = t.TransformPoint(Center) - up * length;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
        rotation = Quaternion.Normalize(t.Rotation * steer * spin);
    }

    /// <summary>Registers the wheel with the physics world.</summary>
    protected internal override void OnEnabled()
    {
        _world = Collider.FindWorld(this);
        _world?.AddWheel(this);
    }

    /// <summary>Unregisters the wheel and forgets its ground contact.</summary>
    protected internal override void OnDisabled()
    {
        _world?.RemoveWheel(this);
        _world = null;
        _grounded = false;
        _body = null;
    }

    internal void ResolveBody(PhysicsWorld world)
    {
        if (_body == null || _body.World != world || _body.IsDestroyed)
        {
            var found = GetComponentInParent<RigidBody>();
            _body = found != null && found.World == world ? found : null;
        }
        if (_body != null) _body.WheelCount++;
    }

    internal void Simulate(PhysicsWorld world, float dt)
    {
        var body = _body;
        var native = body?.Native;
        var t = Transform;
        float inertia = 0.5f * _mass * _radius * _radius;
        if (body == null || native == null)
        {
            _grounded = false;
            return;
        }
        var up = t.Up;
        var top = t.TransformPoint(Center);
        float reach = _suspensionDistance + _radius;
        if (!world.RaycastSkipping(top, -up, reach, native, SceneObject.Layer, out var ground))
        {
            _grounded = false;
            _springLength = _suspensionDistance;
            _lastCompression = 0f;
            // Free wheel: the motor and brake act on the wheel alone.
            float torque = MotorTorque - MathF.Sign(_angularVelocity) * BrakeTorque;
            float w = _angularVelocity + torque / inertia * dt;
            if (BrakeTorque > 0f && MathF.Sign(w) != MathF.Sign(_angularVelocity)) w = 0f;
            _angularVelocity = w * (1f - MathF.Min(1f, 0.5f * dt));
            _spin = WrapAngle(_spin + _angularVelocity * dt);
            return;
        }

        _springLength = Math.Clamp(ground.Distance - _radius, 0f, _suspensionDistance);
        float compression = _suspensionDistance - _springLength;
        float compressionSpeed = _lastCompression < 0f ? 0f : (compression - _lastCompression) / dt;
        _lastCompression = compression;
        var spring = SuspensionSpring;
        float load = MathF.Max(0f, spring.Spring * compression + spring.Damper * compressionSpeed);
        if (ground.Distance < _radius)
        {
            // Bottomed out: stop the body sinking further at this corner.
            float sinkSpeed = -Vector3.Dot(body.GetPointVelocity(ground.Point), up);
            if (sinkSpeed > 0f) load = MathF.Max(load, sinkSpeed * body.Mass / MathF.Max(1, body.WheelCount) / dt);
        }

        var normal = ground.Normal;
        var steer = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathUtil.Deg2Rad);
        var heading = Vector3.Transform(t.Forward, steer);
        var forward = heading - normal * Vector3.Dot(heading, normal);
        if (forward.LengthSquared() < 1e-8f) forward = heading;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Normalize(Vector3.Cross(normal, forward));

        var point = ground.Point;
        var v = body.GetPointVelocity(point);
        if (ground.Collider.AttachedRigidBody is { } other) v -= other.GetPointVelocity(point);
        float vLong = Vector3.Dot(v, forward);
        float vLat = Vector3.Dot(v, side);
        float share = body.Mass / MathF.Max(1, body.WheelCount);

        // Longitudinal: drive and brake, limited so braking never reverses the wheel.
        float drive = MotorTorque / _radius;
        float brake = BrakeTorque / _radius;
        float fx = drive;
        if (brake > 0f)
        {
            float stop = share * MathF.Abs(vLong) / dt;
            if (MathF.Abs(vLong) > 0.05f) fx -= MathF.Sign(vLong) * MathF.Min(brake, stop + MathF.Abs(drive));
            else fx = MathF.Sign(drive) * MathF.Max(0f, MathF.Abs(drive) - brake) - Math.Clamp(vLong * share / dt, -brake, brake);
        }

        // Lateral: grip from the slip angle, never more than what cancels the sliding in one step.
        float slipAngle = MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), 0.5f));
        float fy = -MathF.Sign(vLat) * SidewaysFriction.Evaluate(slipAngle) * load;
        float latCap = share * MathF.Abs(vLat) / dt;
        if (MathF.Abs(fy) > latCap) fy = MathF.Sign(fy) * latCap;

        // Grip limit from the forward curve: past it the tyre spins or locks.
        float peak = MathF.Max(ForwardFriction.ExtremumValue * ForwardFriction.Stiffness, 1e-3f) * load;
        float demand = MathF.Sqrt(fx * fx + fy * fy);
        float forwardSlip;
        bool slipping = demand > peak;
        if (slipping)
        {
            float over = demand / MathF.Max(peak, 1e-3f);
            // Past the peak the grip falls along the curve towards its asymptote.
            float limit = ForwardFriction.Evaluate(ForwardFriction.ExtremumSlip * over) * load;
            float scale = MathF.Max(limit, 0f) / demand;
            fx *= scale;
            fy *= scale;
            forwardSlip = MathF.Sign(drive != 0 ? drive : -vLong) * ForwardFriction.ExtremumSlip * over;
        }
        else forwardSlip = peak > 0 ? ForwardFriction.ExtremumSlip * fx / peak : 0f;

        var force = up * load + forward * fx + side * fy;
        body.AddForceAtPosition(force, point);
        if (ground.Collider.AttachedRigidBody is { IsKinematic: false } groundBody && groundBody != body)
            groundBody.AddForceAtPosition(-force, point);

        // Wheel speed: rolling with the ground, plus spin-up or lock-up while the tyre slips.
        float rolling = vLong / _radius;
        if (slipping && drive != 0f && brake == 0f)
            _angularVelocity = rolling + MathF.Sign(drive) * MathF.Min(MathF.Abs(forwardSlip), 2f) * MathF.Max(MathF.Abs(rolling), 5f);
        else if (slipping && brake > 0f && drive == 0f) _angularVelocity = 0f;
        else _angularVelocity = rolling;
        _spin = WrapAngle(_spin + _angularVelocity * dt);
        _grounded = true;
        _hit = new WheelHit(ground.Collider, point, normal, forward, side, load, forwardSlip, slipAngle);
    }

    private static float WrapAngle(float a)
    {
        const float TwoPi = MathF.PI * 2f;
        a %= TwoPi;
        return a < 0 ? a + TwoPi : a;
    }
}
