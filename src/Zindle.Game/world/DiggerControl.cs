/*
 * Stick callbacks only store values; OnUpdate applies them each frame between EnterMachine and
 * ExitMachine. It turns the body first, so the step that follows uses the new heading, then poses
 * arm and shovel from accumulated angles, which survive leaving the machine.
 */
using System.Numerics;
using Zindle.Engine.Core;

namespace Zindle.Game.World;

/// <summary>
/// A digger ridden in machine mode: stick 0 drives it (forwards and back, turning), stick 2 raises and lowers its
/// arm (y) and curls its shovel (x). Off the sticks it stands.
/// </summary>
public sealed class DiggerControl : MachineControl
{
    public float DriveSpeed = 4f;
    public float TurnSpeed = 50f;
    public float ArmSpeed = 35f;
    public Transform? Arm;
    public Transform? Shovel;
    public float ArmMin = -25f;
    public float ArmMax = 40f;

    private Vector2 _drive;
    private Vector2 _arm;
    private bool _inMachine;
    private float _armAngle;
    private float _shovelAngle;
    private MachineBlocker? _blocker;

    public float ArmAngle => _armAngle;
    public bool InMachineMode => _inMachine;

    public override void JoystickUpdate(Vector2 value) => _drive = Safe(value);
    public override void JoystickEnd() => _drive = Vector2.Zero;
    public override void Joystick2Update(Vector2 value) => _arm = Safe(value);
    public override void Joystick2End() => _arm = Vector2.Zero;
    public override void EnterMachine() => _inMachine = true;

    public override void ExitMachine()
    {
        _inMachine = false;
        // Cleared so a stick still held on leaving does not move the digger at the next entry.
        _drive = _arm = Vector2.Zero;
    }

    public override void ExitCar() => ExitMachine();

    /// <summary>
    /// One non-finite axis zeroes both, since NaN would pass Math.Clamp and stay in the accumulated
    /// angles.
    /// </summary>
    private static Vector2 Safe(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? Vector2.Clamp(v, -Vector2.One, Vector2.One) : Vector2.Zero;

    protected override void OnUpdate()
    {
        if (!_inMachine) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        // Backing past -0.1 flips the turn: X 1 over 0.02 s gives 1 degree, or -1 with Y at -0.5.
        float turn = _drive.X * TurnSpeed * dt * (_drive.Y < -0.1f ? -1f : 1f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * t.Rotation;
        var to = t.Position + t.Forward * (_drive.Y * DriveSpeed * dt);
        _blocker ??= MachineBlocker.FromBody(this);
        // Without a blocker, the move goes through unchecked.
        t.Position = _blocker?.Step(t.Position, to, t.Forward) ?? to;
        // At full stick, -25 to 40 degrees takes about 1.9 s.
        _armAngle = Math.Clamp(_armAngle + _arm.Y * ArmSpeed * dt, ArmMin, ArmMax);
        _shovelAngle = Math.Clamp(_shovelAngle + _arm.X * ArmSpeed * dt, -60f, 60f);
        if (Arm != null) Arm.LocalRotation = MathUtil.FromEulerDegrees(-_armAngle, 0f, 0f);
        if (Shovel != null) Shovel.LocalRotation = MathUtil.FromEulerDegrees(_shovelAngle, 0f, 0f);
    }
}
