using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// Moves a <see cref="MiningTrolley"/> along its track while the pet is aboard: the driving keys (Vertical) or the
/// held on-screen push and back buttons speed it up either way, it rolls on and slows by itself, and it stops at the
/// buffers at either end. Its wheels turn and it rumbles as it goes. The trolley's +X points along the track, the
/// way the seated pet faces.
/// </summary>
public sealed class TrolleyRide : Component
{
    public MiningTrolley? Trolley;

    /// <summary>The track's centre line, in order; at least two points.</summary>
    public Vector3[] Track = Array.Empty<Vector3>();

    public float MaxSpeed = 4f;
    public float Push = 2.5f;
    public float Friction = 0.6f;

    /// <summary>The trolley's controls on screen while aboard.</summary>
    public Engine.Core.SceneObject? Panel;

    public AudioSource? RollSound;
    public Transform[] Wheels = Array.Empty<Transform>();
    public float WheelRadius = 0.25f;

    private float _distance;
    private float _speed;
    private float _held;
    private float _length;
    private bool _wasOn;
    private float _wheelAngle;

    /// <summary>How far along the track it is, metres.</summary>
    public float Distance => _distance;

    public float Speed => _speed;
    public float Length => _length;

    /// <summary>Held on-screen input: +1 pushes forwards, −1 back, 0 released.</summary>
    public void Hold(float direction) => _held = float.IsFinite(direction) ? Math.Clamp(direction, -1f, 1f) : 0f;

    public void Release() => _held = 0f;

    protected override void OnStart()
    {
        _length = 0f;
        for (int i = 1; i < Track.Length; i++) _length += Vector3.Distance(Track[i - 1], Track[i]);
        _distance = Math.Clamp(_distance, 0f, _length);
        Place();
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || Track.Length < 2) return;
        bool on = Trolley is { IsOn: true };
        if (on != _wasOn)
        {
            _wasOn = on;
            Panel?.SetActive(on);
            // Getting off brakes it: it waits where the pet left it.
            if (!on)
            {
                _held = 0f;
                _speed = 0f;
            }
        }
        float input = 0f;
        if (on)
        {
            float axis = Loop.Input.GetAxis("Vertical");
            input = MathF.Abs(_held) >= MathF.Abs(axis) ? _held : axis;
        }
        _speed += input * Push * dt;
        // Rolling resistance towards a stop.
        float drag = Friction * dt;
        _speed = MathF.Abs(_speed) <= drag ? 0f : _speed - MathF.Sign(_speed) * drag;
        _speed = Math.Clamp(_speed, -MaxSpeed, MaxSpeed);
        if (_speed == 0f && input == 0f)
        {
            UpdateSound(0f);
            return;
        }
        _distance += _speed * dt;
        if (_distance <= 0f || _distance >= _length)
        {
            _distance = Math.Clamp(_distance, 0f, _length);
            _speed = 0f;
        }
        _wheelAngle += _speed * dt / WheelRadius * MathUtil.Rad2Deg;
        foreach (var w in Wheels) w.LocalRotation = MathUtil.FromEulerDegrees(0f, 0f, -_wheelAngle);
        Place();
        UpdateSound(MathF.Abs(_speed) / MaxSpeed);
    }

    private void UpdateSound(float load)
    {
        if (RollSound == null) return;
        if (load <= 0.02f)
        {
            if (RollSound.IsPlaying) RollSound.Stop();
            return;
        }
        if (!RollSound.IsPlaying) RollSound.Play();
        RollSound.Volume = 0.45f * load;
        RollSound.Pitch = 0.7f + 0.6f * load;
    }

    /// <summary>Puts the trolley at <see cref="Distance"/> along the track, its +X along the way forwards.</summary>
    private void Place()
    {
        if (Track.Length < 2) return;
        float left = _distance;
        for (int i = 1; i < Track.Length; i++)
        {
            var a = Track[i - 1];
            var b = Track[i];
            float seg = Vector3.Distance(a, b);
            if (left <= seg || i == Track.Length - 1)
            {
                float k = seg > 1e-5f ? Math.Clamp(left / seg, 0f, 1f) : 0f;
                Transform.Position = Vector3.Lerp(a, b, k);
                var d = b - a;
                float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg - 90f;
                Transform.Rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
                return;
            }
            left -= seg;
        }
    }
}
