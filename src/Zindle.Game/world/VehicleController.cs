using System.Collections;
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Rendering;
using Zindle.Engine.Routines;

namespace Zindle.Game.World;

/// <summary>
/// A car on wheel colliders: turns throttle, steering, hand brake and reverse into wheel torques, brake torques and
/// steering angles, shifts through its gears with a timed routine, and drives the revs for the engine sound, the
/// brake and reverse lights, the exhaust smoke and the backing-up beeper. Wheels 0 and 1 steer, 2 and 3 drive; with
/// more than four wheels, 4 and 5 drive too. Speeds are in miles per hour.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Metres per second to miles per hour.</summary>
    public const float MphPerMetrePerSecond = 2.2369363f;

    /// <summary>Forward speeds (m/s) within this of zero count as standing.</summary>
    public const float StandingSpeed = 0.01f;

    /// <summary>Throttle within this of zero counts as coasting.</summary>
    public const float CoastThrottle = 0.07f;

    public bool canControl;
    private bool HaveInit;
    public bool HaveMachineControl;
    public WheelCollider[] Wheel_Colliders = Array.Empty<WheelCollider>();
    public Transform[] Wheel_Transforms = Array.Empty<Transform>();
    public Transform? steeringWheel;
    private AntiRoll? AntiSet;
    private float currentSpeed;
    public float enginePower = 1400f;
    public float brakePower = 1400f;
    public float[] gearsPower = Array.Empty<float>();
    public float maxSteer = 43f;
    public float maxSpeed = 74f;

    /// <summary>Top speed backwards, mph.</summary>
    public float maxReverseSpeed = 10f;
    private float throttleInput;
    private float steerInput;
    private bool handBrake;
    private bool reversing;
    private bool inputReversing;
    private Vector3 velocity;
    private Vector3 localVel;
    private RigidBody? rigid;
    public int numberOfGears = 10;
    private int currentGear;
    private float GearFactor;
    public float Revs;
    public float GearShiftDelay = 0.3f;
    private VehicleAudio? audioTruck;
    public Light[] brakeLights = Array.Empty<Light>();
    public Light[] reverseLights = Array.Empty<Light>();
    public Transform? com;
    public ParticleSystem[] smoke = Array.Empty<ParticleSystem>();
    public ParticleSystem[] roadParticle = Array.Empty<ParticleSystem>();
    public float smokeSpeedLimit = 30f;
    public float nextGearSpeed = 300f;
    private ParticleSystem[] emSmoke = Array.Empty<ParticleSystem>();
    private bool _shifting;

    public float CurrentSpeed => currentSpeed;
    public int CurrentGear => currentGear;
    public float Throttle => throttleInput;
    public float Steer => steerInput;
    public bool HandBrake => handBrake;
    public bool Reversing => reversing;
    public float CurrentGearFactor => GearFactor;
    public Vector3 LocalVelocity => localVel;
    public Vector3 Velocity => velocity;
    public bool IsShifting => _shifting;
    public bool HasInit => HaveInit;
    public RigidBody? Body => rigid;
    public VehicleAudio? Audio => audioTruck;

    /// <summary>The pet got in: enables the component and, the first time only, prepares it.</summary>
    public void InitData()
    {
        Enabled = true;
        // Later calls only enable the component again; a second pass would start another
        // GearRoutine, and two would shift the same currentGear.
        if (HaveInit) return;
        HaveInit = true;
        if (smoke.Length > 0)
        {
            emSmoke = new ParticleSystem[smoke.Length];
            for (int i = 0; i < smoke.Length; i++) emSmoke[i] = smoke[i];
        }
        StartRoutine(GearRoutine());
        // Comes before the com assignment below, so that when the wheels hang on this same body,
        // com has the last word.
        if (Wheel_Colliders.Length > 0 && Wheel_Colliders[0]?.AttachedRigidBody is { } wheelBody) wheelBody.CenterOfMass = Vector3.Zero;
        rigid = GetComponent<RigidBody>();
        if (rigid != null)
        {
            rigid.Interpolation = RigidBodyInterpolation.Interpolate;
            if (com != null) rigid.CenterOfMass = com.LocalPosition;
        }
        else Loop.Log.Warn($"VehicleController {SceneObject.Name}: no rigid body; the car cannot move");
        audioTruck = GetComponent<VehicleAudio>();
        AntiSet = GetComponent<AntiRoll>();
    }

    /// <summary>This frame's driver input: throttle −1..1, steer −1..1, hand brake, reverse selected.</summary>
    public void Move(float motor, float steer, bool hand, bool revering)
    {
        // Clamp passes NaN through, and it would then reach the wheel torques, so any non-finite
        // input counts as zero.
        throttleInput = float.IsFinite(motor) ? Math.Clamp(motor, -1f, 1f) : 0f;
        steerInput = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        handBrake = hand;
        inputReversing = revering;
    }

    /// <summary>True when the pet takes the wheel, false when it leaves.</summary>
    public void SetState(bool isControl)
    {
        // InitData has to run first, because it finds the audio and anti-roll components switched
        // here; before that they are null and are skipped.
        if (isControl)
        {
            if (audioTruck != null) audioTruck.Enabled = true;
            if (AntiSet != null) AntiSet.Enabled = true;
            canControl = true;
            return;
        }
        if (audioTruck != null) audioTruck.Enabled = false;
        if (AntiSet != null) AntiSet.Enabled = false;
        canControl = false;
        throttleInput = steerInput = 0f;
        foreach (var e in emSmoke)
            if (e != null && e.IsPlaying) e.Stop();
        // VehicleEngine returns early once canControl is false, so torque and steering left on the
        // wheels would persist unless cleared here.
        int count = Wheel_Colliders.Length;
        for (int i = 2; i < count && i < 6; i++)
            if (Wheel_Colliders[i] != null) Wheel_Colliders[i].MotorTorque = 0f;
        for (int i = 0; i < 2 && i < count; i++)
            if (Wheel_Colliders[i] != null) Wheel_Colliders[i].SteerAngle = 0f;
        // Left alone, the car holds still instead of rolling away on its last brake torques.
        for (int i = 0; i < 4; i++) SetBrake(i, brakePower);
        // With canControl already false this can only silence the beeper, and does so at once,
        // without waiting for another update.
        BackingUpSound();
    }

    protected override void OnUpdate()
    {
        VehicleEngine();
        BackingUpSound();
        UpdateSmoke();
        var body = rigid;
        if (body != null && !body.IsDestroyed)
        {
            velocity = body.Velocity;
            currentSpeed = velocity.Length() * MphPerMetrePerSecond;
            localVel = Transform.InverseTransformDirection(velocity);
        }
        float forward = localVel.Z;
        // Beyond the standing band the real motion wins: rolling at -2 m/s is reversing even with
        // reverse not selected. Within it the driver's selection decides, which lets a standing
        // car set off backwards.
        reversing = forward >= -StandingSpeed && forward <= StandingSpeed ? inputReversing : forward < 0f;
        int n = Math.Min(Wheel_Colliders.Length, Wheel_Transforms.Length);
        for (int i = 0; i < n; i++)
        {
            var wheel = Wheel_Colliders[i];
            var mesh = Wheel_Transforms[i];
            if (wheel == null || mesh == null) continue;
            wheel.GetWorldPose(out var pos, out var rot);
            mesh.Position = pos;
            mesh.Rotation = rot;
        }
        // Tilted 10° and turned against the first wheel's steering angle: 43° of steer gives
        // -47.3° about z.
        if (steeringWheel != null && Wheel_Colliders.Length > 0 && Wheel_Colliders[0] != null)
            steeringWheel.Rotation = Transform.Rotation * MathUtil.FromEulerDegrees(10f, 0f, -1.1f * Wheel_Colliders[0].SteerAngle);
    }

    /// <summary>The engine step: revs always; torques, steering, brakes and lights while driven.</summary>
    public void VehicleEngine()
    {
        CalculateRevs();
        if (!canControl) return;
        if (rigid != null) rigid.Drag = currentSpeed < maxSpeed ? 0.1f : 0.3f;

        var wheels = Wheel_Colliders;
        int count = wheels.Length;
        float power = currentGear >= 0 && currentGear < gearsPower.Length ? gearsPower[currentGear] : 1f;
        float torque = Math.Clamp(enginePower * throttleInput * power, -0.5f * enginePower, enginePower);
        // Reverse tails off towards its top speed.
        if (torque < 0f && localVel.Z < StandingSpeed)
            torque *= Math.Clamp((maxReverseSpeed - currentSpeed) / 2f, 0f, 1f);
        // Traction control: no more drive forwards than the tyres can put down, so the driven wheels grip instead
        // of spinning (the least grip of the driven wheels, so they all pull alike).
        if (torque > 0f)
        {
            float grip = float.PositiveInfinity;
            for (int i = 2; i < count && i < 6; i++)
                if (wheels[i] != null) grip = MathF.Min(grip, GripTorque(wheels[i]));
            torque = MathF.Min(torque, grip);
        }
        for (int i = 2; i < count && i < 6; i++)
            if (wheels[i] != null) wheels[i].MotorTorque = torque;

        float lockLimit = currentSpeed > 0f ? maxSteer / (currentSpeed / 30f) : float.PositiveInfinity;
        float steer = steerInput * maxSteer;
        for (int i = 0; i < 2 && i < count; i++)
            if (wheels[i] != null) wheels[i].SteerAngle = Math.Clamp(steer, -lockLimit, lockLimit);

        float b;
        if (handBrake)
        {
            // The brake (pedal, S, Space) works on all four wheels, each held just short of locking: a locked
            // tyre slides on less grip than a rolling one, and the car would stop later than by coasting.
            for (int i = 0; i < 4 && i < count; i++)
                if (wheels[i] != null) SetBrake(i, MathF.Min(brakePower, GripTorque(wheels[i])));
            b = 1f;
        }
        else if (throttleInput >= -CoastThrottle && throttleInput <= CoastThrottle)
        {
            for (int i = 0; i < 4; i++) SetBrake(i, brakePower / 5f);
            b = 0f;
        }
        else if ((throttleInput < 0f && !reversing) || (throttleInput > 0f && reversing))
        {
            SetBrake(0, MathF.Abs(throttleInput) * brakePower);
            SetBrake(1, MathF.Abs(throttleInput) * brakePower);
            SetBrake(2, brakePower * MathF.Abs(throttleInput * 0.5f));
            SetBrake(3, brakePower * MathF.Abs(throttleInput * 0.5f));
            b = 1f;
        }
        else
        {
            for (int i = 0; i < 4; i++) SetBrake(i, 0f);
            b = 0f;
        }

        foreach (var l in brakeLights)
            if (l != null) l.Intensity = b;
        foreach (var l in reverseLights)
            if (l != null) l.Intensity = 0f;
        if (reversing && throttleInput < 0f)
        {
            foreach (var l in brakeLights)
                if (l != null) l.Intensity = 0f;
            foreach (var l in reverseLights)
                if (l != null) l.Intensity = 1f;
        }
    }

    /// <summary>
    /// The most torque <paramref name="wheel"/> can pass to the road before its tyre slips (just under the peak of its
    /// forward grip at its present load); unlimited off the ground, where it grips nothing anyway.
    /// </summary>
    public static float GripTorque(WheelCollider wheel)
    {
        if (!wheel.GetGroundHit(out var hit)) return float.PositiveInfinity;
        var f = wheel.ForwardFriction;
        return GripMargin * f.ExtremumValue * f.Stiffness * hit.Force * wheel.Radius;
    }

    /// <summary>Share of the tyre's peak grip that traction control and the brakes use.</summary>
    public const float GripMargin = 0.9f;

    /// <summary>
    /// Ignores a missing wheel, so callers can loop over four wheels on a car with fewer.
    /// </summary>
    private void SetBrake(int index, float torque)
    {
        if (index < Wheel_Colliders.Length && Wheel_Colliders[index] != null) Wheel_Colliders[index].BrakeTorque = torque;
    }

    private void BackingUpSound()
    {
        var beeper = audioTruck?.vehicleBackingUp;
        if (beeper == null) return;
        if (canControl && reversing && throttleInput < 0f)
        {
            if (!beeper.IsPlaying) beeper.Play();
        }
        else if (beeper.IsPlaying) beeper.Stop();
    }

    private void UpdateSmoke()
    {
        // Works on emSmoke, the copy InitData took, so systems put into smoke afterwards are not
        // driven.
        if (smoke.Length == 0) return;
        bool on = currentSpeed < smokeSpeedLimit && throttleInput > 0f;
        foreach (var e in emSmoke)
        {
            if (e == null) continue;
            if (on && !e.IsPlaying) e.Play();
            else if (!on && e.IsPlaying) e.Stop();
        }
    }

    /// <summary>
    /// Never ends by itself, and moves one gear per pass, so a large change of speed walks through
    /// the gears in between. With 10 gears over 300 mph, gear index 1 holds from 30 to 60 mph.
    /// Reversing drops straight to index 0 with no volume dip.
    /// </summary>
    private IEnumerator GearRoutine()
    {
        var tick = Wait.Seconds(0.01);
        yield return tick;
        while (true)
        {
            if (reversing)
            {
                currentGear = 0;
                yield return tick;
                continue;
            }
            float f = MathF.Abs(currentSpeed / nextGearSpeed);
            float s = 1f / numberOfGears;
            if (currentGear > 0 && f < s * currentGear)
            {
                // A downshift dips the volume for a single frame, much shorter than an upshift.
                _shifting = true;
                SetEngineVolume(0.7f);
                yield return null;
                SetEngineVolume(1f);
                currentGear--;
                _shifting = false;
                Loop.Log.Info($"{SceneObject.Name}: gear {currentGear + 1}");
                yield return tick;
            }
            else if (f > s * (currentGear + 1) && currentGear < numberOfGears - 1)
            {
                // The old gear stays in force for the whole GearShiftDelay, so torque and revs
                // change only after the wait, when the volume returns.
                _shifting = true;
                SetEngineVolume(0.3f);
                yield return Wait.Seconds(GearShiftDelay);
                SetEngineVolume(1f);
                currentGear++;
                _shifting = false;
                Loop.Log.Info($"{SceneObject.Name}: gear {currentGear + 1}");
                yield return tick;
            }
            else yield return tick;
        }
    }

    private void SetEngineVolume(float volume)
    {
        if (audioTruck?.audioSource is { } engine) engine.Volume = volume;
    }

    /// <summary>
    /// Finds where the speed lies in the gear's band, clamped to 0..1: at 45 mph in gear index 1
    /// (30 to 60) the target is 0.5.
    /// </summary>
    public void CalculateGearFactor()
    {
        float s = 1f / numberOfGears;
        float lo = s * currentGear, hi = s * (currentGear + 1);
        float target = 0f;
        if (lo != hi)
        {
            float t = (MathF.Abs(currentSpeed / nextGearSpeed) - lo) / (hi - lo);
            target = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        }
        // Eases towards the target so the revs glide after a shift instead of jumping; a 1/60 s
        // frame closes a twelfth of the gap, and the clamp prevents overshoot on frames longer
        // than 0.2 s.
        GearFactor = MathUtil.Lerp(GearFactor, target, Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
    }

    /// <summary>
    /// Each gear starts from a higher floor and climbs to 1. Gear index 1 of 10 has a floor of
    /// 0.19, so a factor of 0.5 gives revs of 0.595.
    /// </summary>
    public void CalculateRevs()
    {
        CalculateGearFactor();
        float g = currentGear / (float)numberOfGears;
        Revs = ULerp(CurveFactor(g), 1f, GearFactor);
    }

    /// <summary>
    /// Rises fast and then flattens: 0 gives 0, 0.5 gives 0.75 and 1 gives 1, so the rev floors of
    /// the higher gears lie closer together.
    /// </summary>
    public static float CurveFactor(float x) => 1f - (1f - x) * (1f - x);

    public static float ULerp(float from, float to, float t) => (1f - t) * from + t * to;
}
