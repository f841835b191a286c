using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Ui;
using Zindle.Game.Ui;

namespace Zindle.Game.World;

/// <summary>
/// The ride: switches the camera and the control panels when the pet gets into or out of a machine, and every frame
/// turns the driver's input (keyboard or gamepad, the on-screen pedals and steering, or tilting) into throttle,
/// steering, hand brake and reverse for the car being driven. The ride camera (<see cref="CameraSet"/>) is a third
/// child of the scene's mixing camera; it takes over from the walking camera while riding.
/// </summary>
public sealed class InputSystem : Component
{
    /// <summary>Tag of the objects the ride camera's collision ignores while riding.</summary>
    public const string MoveCarTag = "MoveCar";

    public const string PlayerTag = "Player";

    /// <summary>How far, per second of the frame, a held steering button closes the gap to full lock.</summary>
    public const float SteerButtonRate = 34f;

    public InputType inputType;
    public ControlType controlType;
    public bool autoSwitch;
    public float motorInput;
    public float steerInput;
    public bool handBrake;
    public bool reversing;
    public MachineControl? controller;
    public UiImage? reverseImage;
    public UiSprite? reverseOffSprite;
    public UiSprite? reverseOnSprite;
    public Vector3 FollowOffset;
    public Vector3 TrackedOffset;
    public SteeringWheel? steeringWheel;
    public bool sWheelControl;
    public VirtualCamera? CameraSet;
    public CameraCollider? CameraCollision;
    public SceneObject? CarPanel;
    public SceneObject? HelicopterPanel;
    public SceneObject? sWheel;
    public SceneObject? arrowKeys;
    public SceneObject? mobileControlls;
    public float accelSensibility = 10f;
    public float accelSmooth = 0.5f;
    public Vector3 curAc;
    public float GetAxisH;
    public bool accelInput;

    /// <summary>The mixing camera holding the ride camera and the walking camera.</summary>
    public MixingCamera? Mixer;

    /// <summary>The walking camera, given its weight back when the pet gets off.</summary>
    public VirtualCameraBase? WalkCamera;

    /// <summary>The main scene controller; the single instance when unset.</summary>
    public IMainSceneUi? MainScene;

    /// <summary>Where tilting comes from; the device's acceleration when unset. On desktop the gamepad or mouse stands in.</summary>
    public Func<Vector3>? AccelerationSource;

    /// <summary>
    /// Desktop play: an on-screen pedal or steering button switches the input to <see cref="InputType.Mobile"/>
    /// (<see cref="UseOnScreen"/>), and a driving key or stick switches it back to <see cref="InputType.Keyboard"/>.
    /// </summary>
    public bool SwitchOnUse;

    /// <summary>Settings key of the player's car control type (the <see cref="ControlType"/> value, an int).</summary>
    public const string ControlTypeKey = "CarControlType";

    /// <summary>Called after the control type changed (the panel's button shows the new one).</summary>
    public Action<ControlType>? ControlTypeChanged;

    private IMainSceneUi? Main => MainScene ?? IMainSceneUi.Of(Loop);

    /// <summary>An on-screen control was used: with <see cref="SwitchOnUse"/>, the input becomes the on-screen one.</summary>
    public void UseOnScreen()
    {
        if (SwitchOnUse) inputType = InputType.Mobile;
    }

    protected override void OnStart()
    {
        if (CameraSet != null)
        {
            FollowOffset = CameraSet.FollowOffset;
            TrackedOffset = CameraSet.TrackedObjectOffset;
        }
        ApplyControlType();
        if (autoSwitch) inputType = InputType.Mobile;
        mobileControlls?.SetActive(true);
    }

    /// <summary>The stored control type; arrows when none is stored, and when the stored value is not a control type (logged).</summary>
    public static ControlType StoredControlType(EngineLoop loop)
    {
        var s = loop.Settings;
        if (!s.HasKey(ControlTypeKey)) return ControlType.ArrowKeys;
        int v = s.GetInt(ControlTypeKey, (int)ControlType.ArrowKeys);
        if (Enum.IsDefined(typeof(ControlType), v)) return (ControlType)v;
        loop.Log.Warn($"{ControlTypeKey} {v} is not a car control type; using the arrows");
        return ControlType.ArrowKeys;
    }

    /// <summary>The control type after <paramref name="type"/> on the panel's button: arrows, then the wheel, then tilt.</summary>
    public static ControlType NextControlType(ControlType type) => type switch
    {
        ControlType.ArrowKeys => ControlType.Wheel,
        ControlType.Wheel => ControlType.AccelInput,
        _ => ControlType.ArrowKeys,
    };

    /// <summary>The panel's button: the next control type.</summary>
    public void CycleControlType() => SetControlType(NextControlType(controlType));

    /// <summary>
    /// Switches the car controls to <paramref name="type"/> while the game runs: the previous type's wheel or tilt is
    /// let go, the start rules for the new type are applied, and the choice is stored.
    /// </summary>
    public void SetControlType(ControlType type)
    {
        if (!Enum.IsDefined(type)) type = ControlType.ArrowKeys;
        controlType = type;
        sWheelControl = false;
        accelInput = false;
        curAc = Vector3.Zero;
        GetAxisH = 0f;
        steerInput = 0f;
        if (steeringWheel != null)
        {
            steeringWheel.wheelAngle = 0f;
            steeringWheel.wheelBeingHeld = false;
        }
        ApplyControlType();
        if (Loop != null)
        {
            Loop.Settings.SetInt(ControlTypeKey, (int)type);
            Loop.Log.Info($"Car controls: {ControlTypeName(type)}");
        }
        ControlTypeChanged?.Invoke(type);
    }

    /// <summary>The word the panel shows for a control type.</summary>
    public static string ControlTypeName(ControlType type) => type switch
    {
        ControlType.Wheel => "Wheel",
        ControlType.AccelInput => "Tilt",
        _ => "Arrows",
    };

    private void ApplyControlType()
    {
        switch (controlType)
        {
            case ControlType.Wheel:
                sWheel?.SetActive(true);
                arrowKeys?.SetActive(false);
                sWheelControl = true;
                break;
            case ControlType.AccelInput:
                sWheel?.SetActive(false);
                arrowKeys?.SetActive(false);
                accelInput = true;
                break;
            case ControlType.ArrowKeys:
                sWheel?.SetActive(false);
                arrowKeys?.SetActive(true);
                sWheelControl = false;
                break;
        }
    }

    protected override void OnUpdate()
    {
        if (controller == null) return;
        UpdateControl();
        if (controller.CurrentType == MachineType.CommonCar)
            controller.GetComponent<VehicleController>()?.Move(motorInput, steerInput, handBrake, reversing);
    }

    /// <summary>This frame's driver input.</summary>
    public void UpdateControl()
    {
        var input = Loop.Input;
        if (SwitchOnUse && inputType == InputType.Mobile &&
            (input.GetAxis("Vertical") != 0f || input.GetAxis("Horizontal") != 0f || input.GetKeyDown(Key.R)))
            inputType = InputType.Keyboard;
        if (accelInput)
        {
            var target = AccelerationSource?.Invoke() ?? DesktopAcceleration(input);
            curAc = Vector3.Lerp(curAc, target, Math.Clamp(Time.DeltaTime / accelSmooth, 0f, 1f));
            GetAxisH = Math.Clamp(accelSensibility * curAc.X, -1f, 1f);
            steerInput = GetAxisH;
        }
        if (sWheelControl && steeringWheel != null) steerInput = steeringWheel.wheelAngle / steeringWheel.maximumSteeringAngle;
        if (inputType == InputType.Keyboard)
        {
            float vertical = input.GetAxis("Vertical");
            motorInput = vertical > 0f ? (reversing ? -1f : 1f) : 0f;
            // With the wheel chosen, held steering keys take over from it; with tilt they tilt (see DesktopAcceleration).
            float horizontal = input.GetAxis("Horizontal");
            if (!accelInput && (!sWheelControl || horizontal != 0f)) steerInput = horizontal;
            handBrake = input.GetKey(Key.Space) || vertical < 0f;
            if (input.GetKeyDown(Key.R) || input.GetGamepadButtonDown(GamepadButton.North)) SetReversing(!reversing);
        }
    }

    /// <summary>
    /// Tilt on a desktop: the steering keys or the gamepad's left stick ("Horizontal") while used, else, with a
    /// gamepad connected, its centred stick, else the mouse held down across the window (left edge full left, right
    /// edge full right; level while it is up or over an on-screen control, so a resting mouse or a press on a pedal
    /// does not steer), as a device acceleration of about ±0.1 g sideways (so <see cref="accelSensibility"/> 10
    /// reaches full lock).
    /// </summary>
    private Vector3 DesktopAcceleration(InputState input)
    {
        var a = input.Acceleration;
        if (a != Vector3.Zero) return a;
        float horizontal = input.GetAxis("Horizontal");
        if (horizontal != 0f) return new Vector3(horizontal * DesktopTilt.Reach, 0f, 0f);
        if (input.GamepadConnected) return new Vector3(input.GamepadStick.X * DesktopTilt.Reach, 0f, 0f);
        var size = input.WindowSize;
        if (size.X <= 0f || !input.MouseHeld) return Vector3.Zero;
        if (Loop.GetSystem<UiSystem>()?.Raycast(input.MousePosition) != null) return Vector3.Zero;
        float x = Math.Clamp(input.MousePosition.X / size.X * 2f - 1f, -1f, 1f);
        return new Vector3(x * DesktopTilt.Reach, 0f, 0f);
    }

    private void SetReversing(bool on)
    {
        reversing = on;
        if (reverseImage != null) reverseImage.Sprite = reversing ? reverseOnSprite : reverseOffSprite;
    }

    // ----- On-screen controls -----

    public void Throttle() => motorInput = reversing ? -1f : 1f;

    public void ThrottleRelease()
    {
        if (inputType == InputType.Mobile) motorInput = 0f;
    }

    public void Steer(bool state)
    {
        float target = state ? 1f : -1f;
        steerInput += (target - steerInput) * Math.Clamp(Time.DeltaTime * SteerButtonRate, 0f, 1f);
    }

    public void SteerRelease()
    {
        if (inputType == InputType.Mobile) steerInput = 0f;
    }

    public void Brake(bool state) => handBrake = state;

    public void ToggleReversing() => SetReversing(!reversing);

    public void NextCamera() { }

    // ----- Getting in and out -----

    public void EnterCar(MachineControl machine, Transform Player, CharacterMoveController playerMove)
    {
        controller = machine;
        switch (machine.CurrentType)
        {
            case MachineType.CommonCar:
            case MachineType.SpecialCar:
                CarPanel?.SetActive(true);
                mobileControlls?.SetActive(true);
                break;
            case MachineType.Helicopter:
                HelicopterPanel?.SetActive(true);
                break;
            case MachineType.Boat:
                return;
        }
        playerMove.SetState(true);
        AimCamera(machine.Transform, MoveCarTag, machine.CamFollowOffset, machine.CamTrackedOffset, riding: true);
        if (machine.CurrentType == MachineType.SpecialCar) EnterMachineMode();
        else if (machine.CurrentType == MachineType.CommonCar) machine.GetComponent<VehicleController>()?.SetState(true);
    }

    public void GetOffCar(Transform Player, CharacterMoveController playerMove)
    {
        var machine = controller;
        if (machine != null)
        {
            var t = machine.Transform;
            float side = machine.CurrentType == MachineType.CommonCar ? 0.8f : 1.6f;
            side = MathF.Max(side, ClearSide(machine));
            var beside = t.Position - t.Right * side;
            var pos = GroundBelow(beside, playerMove.GroundLayers);
            // Beside the machine may be a wall, a house, the water or outside the world: the nearest dry, open ground instead.
            if (WorldArea.Of(Loop) is { } area && area.StandAt(pos) == null)
            {
                if (area.FindSafeSpot(beside, t.Position, side) is { } safe)
                {
                    Loop.Log.Info($"Get off: beside {machine.SceneObject.Name} is no ground to stand on; stepping out at ({safe.X:0.0}, {safe.Z:0.0})");
                    pos = safe;
                }
                else Loop.Log.Warn($"Get off: no safe ground near {machine.SceneObject.Name}");
            }
            var body = playerMove.Body;
            Player.Position = pos;
            // Facing the way the machine faces, so the first press of forward walks on along its way.
            var model = playerMove.ModelForward;
            float modelYaw = MathF.Atan2(model.X, model.Z);
            Player.Rotation = HeadingOnly(t.Rotation) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -modelYaw);
            if (body != null)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            if (machine.CurrentType == MachineType.CommonCar) machine.GetComponent<VehicleController>()?.SetState(false);
        }
        controller = null;
        // Every control of the machine goes, or it would lie over the walking stick, Jump and Walk.
        CarPanel?.SetActive(false);
        HelicopterPanel?.SetActive(false);
        playerMove.SetState(false);
        AimCamera(Player, PlayerTag, FollowOffset, TrackedOffset, riding: false);
        motorInput = steerInput = 0f;
        SetReversing(false);
    }

    /// <summary>
    /// How far left of a machine's centre the pet must stand to be clear of its colliders: the half width of the
    /// machine's solid colliders plus a little room (0 when it has none), so the pet never appears inside the body.
    /// </summary>
    public static float ClearSide(MachineControl machine)
    {
        float half = 0f;
        var t = machine.Transform;
        foreach (var c in machine.SceneObject.GetComponentsInChildren<Zindle.Engine.Physics.Collider>())
        {
            if (c.IsTrigger || !c.Enabled) continue;
            var b = c.Bounds;
            // Extent of the world bounds along the machine's right axis, from its centre.
            var right = t.Right;
            var e = b.Extents;
            float reach = MathF.Abs(Vector3.Dot(b.Center - t.Position, right)) + MathF.Abs(right.X) * e.X + MathF.Abs(right.Y) * e.Y + MathF.Abs(right.Z) * e.Z;
            half = MathF.Max(half, reach);
        }
        return half > 0f ? half + 0.45f : 0f;
    }

    /// <summary>
    /// The ground under <paramref name="spot"/> when the machine is in the air (a hovering helicopter), so the pet
    /// steps out onto it instead of falling; the spot itself when it is low or nothing is below.
    /// </summary>
    private Vector3 GroundBelow(Vector3 spot, int layers)
    {
        var world = Loop.GetSystem<Zindle.Engine.Physics.PhysicsWorld>();
        if (world == null || !world.Raycast(spot + Vector3.UnitY * 0.5f, -Vector3.UnitY, out var hit, 200f, layers)) return spot;
        return spot.Y - hit.Point.Y > 1f ? hit.Point : spot;
    }

    /// <summary>The yaw of <paramref name="rotation"/> alone.</summary>
    public static Quaternion HeadingOnly(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        float yaw = MathF.Atan2(f.X, f.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void AimCamera(Transform target, string ignoreTag, Vector3 follow, Vector3 tracked, bool riding)
    {
        if (CameraSet != null)
        {
            CameraSet.Follow = target;
            CameraSet.LookAt = target;
            CameraSet.FollowOffset = follow;
            CameraSet.TrackedObjectOffset = tracked;
        }
        if (CameraCollision != null) CameraCollision.IgnoreTag = ignoreTag;
        if (Mixer != null && CameraSet != null)
        {
            Mixer.SetWeight(CameraSet, riding ? IMainSceneUi.ActiveCameraWeight : 0f);
            if (WalkCamera != null) Mixer.SetWeight(WalkCamera, riding ? 0f : IMainSceneUi.ActiveCameraWeight);
        }
    }

    public void EnterMachineMode()
    {
        var machine = controller;
        mobileControlls?.SetActive(false);
        if (machine != null && CameraSet != null)
        {
            CameraSet.FollowOffset = machine.CamFollowOffset2;
            CameraSet.TrackedObjectOffset = machine.CamTrackedOffset2;
        }
        var main = Main;
        main?.SetMachineUIState(true);
        if (machine != null) main?.ShowJoyStick(machine.JoyStickNames);
        machine?.EnterMachine();
    }

    public void ExitMachineMode()
    {
        var machine = controller;
        var main = Main;
        main?.SetMachineUIState(false);
        mobileControlls?.SetActive(true);
        if (machine != null && CameraSet != null)
        {
            CameraSet.FollowOffset = machine.CamFollowOffset;
            CameraSet.TrackedObjectOffset = machine.CamTrackedOffset;
        }
        machine?.ExitMachine();
        if (machine is { SpecialActionMode: true }) ExitSpecialMode(0);
        main?.SetMachineUIState(false);
    }

    public void EnterSpecialAction(int ActionType)
    {
        var machine = controller;
        if (machine == null) return;
        machine.EnterSpecialAction(ActionType);
        if (machine.CurrentType != MachineType.Helicopter && machine.CurrentType <= MachineType.Boat) Main?.SetActionButtonState(2);
    }

    public void ExitSpecialMode(int ActionType)
    {
        var machine = controller;
        if (machine == null) return;
        machine.ExitSpecialAction(ActionType);
        if (machine.CurrentType != MachineType.Helicopter && machine.CurrentType <= MachineType.Boat) Main?.SetActionButtonState(1);
    }
}
