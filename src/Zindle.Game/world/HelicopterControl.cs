using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// A helicopter ridden through its two sticks and putter: stick 0 flies it forwards, backwards and sideways,
/// stick 2 turns it, the putter lifts and lowers it. Off its sticks it hovers; getting out sets it down. The rotor
/// spins while someone is aboard.
/// </summary>
public sealed class HelicopterControl : MachineControl
{
    public float FlySpeed = 8f;
    public float ClimbSpeed = 4f;
    public float TurnSpeed = 70f;
    public float MaxHeight = 30f;
    public float GroundHeight;
    public WheelsRotating? Rotor;

    private Vector2 _stick;
    private Vector2 _stick2;
    private float _putter;
    private bool _aboard;
    private bool _landing;

    public bool Aboard => _aboard;

    public override void JoystickUpdate(Vector2 value) => _stick = Clamp(value);
    public override void JoystickEnd() => _stick = Vector2.Zero;
    public override void Joystick2Update(Vector2 value) => _stick2 = Clamp(value);
    public override void Joystick2End() => _stick2 = Vector2.Zero;
    public override void PutterUpdate(float value) => _putter = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    public override void PutterEnd() => _putter = 0f;

    public override void EnterCar()
    {
        _aboard = true;
        _landing = false;
        if (Rotor != null) Rotor.Enabled = true;
    }

    public override void ExitCar()
    {
        _aboard = false;
        _landing = true;
        _stick = _stick2 = Vector2.Zero;
        _putter = 0f;
    }

    private static Vector2 Clamp(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var p = t.Position;
        if (_aboard)
        {
            var flat = InputSystem.HeadingOnly(t.Rotation);
            var fwd = Vector3.Transform(Vector3.UnitZ, flat);
            var right = Vector3.Transform(Vector3.UnitX, flat);
            bool airborne = p.Y > GroundHeight + 0.05f;
            // On the ground it only climbs; in the air it flies.
            if (airborne) p += (fwd * _stick.Y + right * _stick.X) * FlySpeed * dt;
            p.Y = Math.Clamp(p.Y + _putter * ClimbSpeed * dt, GroundHeight, GroundHeight + MaxHeight);
            float yaw = airborne ? _stick2.X * TurnSpeed * dt : 0f;
            // A slight lean into the flight.
            var lean = MathUtil.FromEulerDegrees(_stick.Y * 8f, 0f, -_stick.X * 8f);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad) * flat * lean;
        }
        else if (_landing)
        {
            p.Y = MathF.Max(GroundHeight, p.Y - ClimbSpeed * dt);
            t.Rotation = InputSystem.HeadingOnly(t.Rotation);
            if (p.Y <= GroundHeight)
            {
                _landing = false;
                if (Rotor != null) Rotor.Enabled = false;
            }
        }
        if (p != t.Position)
        {
            _blocker ??= MachineBlocker.FromBody(this);
            var stepped = _blocker?.Step(t.Position, p, t.Forward) ?? p;
            // Set down on something low (a roof, a wall): it stays there, its rotor stopping, rather than sink into it.
            if (_landing && stepped.Y > p.Y + 1e-4f) stepped.Y = t.Position.Y;
            if (_landing && stepped == t.Position)
            {
                _landing = false;
                if (Rotor != null) Rotor.Enabled = false;
            }
            p = stepped;
        }
        t.Position = p;
    }

    private MachineBlocker? _blocker;
}
