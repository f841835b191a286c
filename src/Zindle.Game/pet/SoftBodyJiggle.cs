using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.Pet;

/// <summary>
/// Secondary motion of a pet's soft parts, driven by how the pet moves: the ears swing on damped springs against the
/// body's acceleration and turning, and the belly (the "Body" bone) squashes and stretches with vertical jolts such
/// as landing. Runs after the animator each frame and adds to the pose it wrote; stands still while time is frozen.
/// Allocates nothing per frame.
/// </summary>
public sealed class SoftBodyJiggle : Component
{
    /// <summary>The pet's root; the bones are looked up below it at start.</summary>
    public Transform? Root;

    /// <summary>Natural frequency of the ears, Hz, and their damping ratio.</summary>
    public float EarFrequency = 3.2f;
    public float EarDamping = 0.22f;

    /// <summary>Radians of ear swing per m/s² of acceleration, and the largest swing.</summary>
    public float EarGain = 0.035f;
    public float EarLimit = 0.5f;

    /// <summary>Natural frequency of the belly, Hz, its damping ratio, its squash per m/s² and the largest squash.</summary>
    public float BellyFrequency = 4.5f;
    public float BellyDamping = 0.3f;
    public float BellyGain = 0.006f;
    public float BellyLimit = 0.06f;

    private Transform? _body, _earL, _earR;
    private Quaternion _baseL, _baseR, _lastL, _lastR;
    private Vector3 _baseBody, _lastBody;
    private Vector3 _lastPos, _lastVel, _lastBodyPos, _lastBodyVel;
    private float _lastYaw, _lastYawRate;
    private bool _primed;
    private float _settle;

    /// <summary>Seconds after start or enabling during which motion is only tracked: the scene's own placing of the pet is no jolt.</summary>
    public const float SettleSeconds = 0.25f;

    // Spring states: ear pitch and roll (both ears share the drive, the sides mirror the roll); belly squash.
    private Vector2 _ear, _earVel;
    private float _belly, _bellyVel;

    /// <summary>Current ear swing (pitch, roll) in radians and belly squash, for tests and the scene dump.</summary>
    public Vector2 EarSwing => _ear;
    public float BellySquash => _belly;

    protected override void OnStart()
    {
        var root = Root ?? Transform.Parent;
        if (root == null) return;
        _body = root.FindDeep("Body");
        _earL = root.FindDeep("EarL");
        _earR = root.FindDeep("EarR");
        if (_earL != null) _lastL = _baseL = _earL.LocalRotation;
        if (_earR != null) _lastR = _baseR = _earR.LocalRotation;
        if (_body != null) _lastBody = _baseBody = _body.LocalScale;
        Root = root;
    }

    protected override void OnDisabled()
    {
        // Back to the pose without jiggle.
        if (_earL != null && _earL.LocalRotation == _lastL) _earL.LocalRotation = _baseL;
        if (_earR != null && _earR.LocalRotation == _lastR) _earR.LocalRotation = _baseR;
        if (_body != null && _body.LocalScale == _lastBody) _body.LocalScale = _baseBody;
        _primed = false;
        _ear = _earVel = Vector2.Zero;
        _belly = _bellyVel = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (Root == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        // A pose the animator wrote since the last frame becomes the new base.
        if (_earL != null && _earL.LocalRotation != _lastL) _baseL = _earL.LocalRotation;
        if (_earR != null && _earR.LocalRotation != _lastR) _baseR = _earR.LocalRotation;
        if (_body != null && _body.LocalScale != _lastBody) _baseBody = _body.LocalScale;

        // The ears follow the head and the belly the body bone, so the animation's own bounces move them too.
        var head = _earL?.Parent ?? Root;
        var pos = head.Position;
        var rot = Root.Rotation;
        var bodyPos = _body?.Position ?? pos;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        if (!_primed)
        {
            _lastPos = pos;
            _lastVel = Vector3.Zero;
            _lastBodyPos = bodyPos;
            _lastBodyVel = Vector3.Zero;
            _lastYaw = yaw;
            _lastYawRate = 0f;
            _primed = true;
            _settle = SettleSeconds;
        }
        // Short frames after a hitch or teleport would give huge jolts: clamp the step and the acceleration.
        float step = MathF.Min(dt, 0.05f);
        var vel = (pos - _lastPos) / dt;
        if (vel.LengthSquared() > 400f) vel = _lastVel;
        var accel = (vel - _lastVel) / step;
        float yawRate = WrapAngle(yaw - _lastYaw) / dt;
        float yawAccel = (yawRate - _lastYawRate) / step;
        _lastPos = pos;
        _lastVel = vel;
        var bodyVel = (bodyPos - _lastBodyPos) / dt;
        if (bodyVel.LengthSquared() > 400f) bodyVel = _lastBodyVel;
        float bodyUp = Math.Clamp((bodyVel.Y - _lastBodyVel.Y) / step, -40f, 40f);
        _lastBodyPos = bodyPos;
        _lastBodyVel = bodyVel;
        _lastYaw = yaw;
        _lastYawRate = yawRate;
        if (_settle > 0f)
        {
            _settle -= dt;
            return;
        }

        // Acceleration in the pet's frame: ears lag behind (pitch against forward, roll against sideways and turning).
        var inv = Quaternion.Conjugate(rot);
        var local = Vector3.Transform(accel, inv);
        local = Vector3.Clamp(local, new Vector3(-40f), new Vector3(40f));
        var drive = new Vector2(-local.Z - 0.3f * local.Y, local.X + 0.08f * Math.Clamp(yawAccel, -60f, 60f)) * EarGain;
        float w = MathF.Tau * EarFrequency;
        var earAcc = w * w * (drive - _ear) - 2f * EarDamping * w * _earVel;
        _earVel += earAcc * step;
        _ear = Vector2.Clamp(_ear + _earVel * step, new Vector2(-EarLimit), new Vector2(EarLimit));

        float wb = MathF.Tau * BellyFrequency;
        float bellyDrive = Math.Clamp(bodyUp * BellyGain, -BellyLimit, BellyLimit);
        float bellyAcc = wb * wb * (bellyDrive - _belly) - 2f * BellyDamping * wb * _bellyVel;
        _bellyVel += bellyAcc * step;
        _belly = Math.Clamp(_belly + _bellyVel * step, -BellyLimit, BellyLimit);

        if (_earL != null)
        {
            _earL.LocalRotation = _baseL * Quaternion.CreateFromYawPitchRoll(0f, _ear.X, _ear.Y);
            _lastL = _earL.LocalRotation;
        }
        if (_earR != null)
        {
            _earR.LocalRotation = _baseR * Quaternion.CreateFromYawPitchRoll(0f, _ear.X, -_ear.Y);
            _lastR = _earR.LocalRotation;
        }
        if (_body != null)
        {
            // A squash (positive) widens as it lowers; a stretch only narrows, so the pet never grows past its pose.
            float s = _belly;
            _body.LocalScale = _baseBody * new Vector3(1f + 0.5f * s, 1f - MathF.Max(s, 0f), 1f + 0.5f * s);
            _lastBody = _body.LocalScale;
        }
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
