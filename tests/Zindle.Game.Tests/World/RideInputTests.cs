/*
 * Tests how player input becomes steering, throttle and brake values for a ridden machine, and
 * what changes on getting in and out. The nested Ride wires an InputSystem to panels, a steering
 * wheel, arrows, a camera and one machine on top of a WalkRig, whose harness drives the frames.
 * Tests either set keys, pointer or tilt and advance frames, or call the input operations
 * directly, then read motorInput, steerInput and handBrake. The steering wheel and the knob are
 * also tested by themselves with plain coordinates. Riding starts only with Enter, and before that
 * the input is not read each frame.
 */
using System.Numerics;
using Zindle.Engine.CameraRig;
using Zindle.Engine.Core;
using Zindle.Engine.Input;
using Zindle.Engine.Testing;
using Zindle.Game.Tests.SceneFlow;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public class RideInputTests
{
    /// <summary>An input switcher with its panels, riding a bare machine of <paramref name="kind"/> with a walking pet.</summary>
    private sealed class Ride : IDisposable
    {
        public Ride(MachineType kind = MachineType.CommonCar, InputType input = InputType.Keyboard)
        {
            // WalkRig brings the harness, the pet and its walking component. Ride adds its objects
            // to that same loop, so disposing Walk is enough to end it all.
            Walk = new WalkRig();
            var loop = Walk.H.Loop;
            CarPanel = loop.CreateObject("CarPanel");
            HeliPanel = loop.CreateObject("HelicopterPanel");
            Mobile = loop.CreateObject("MobileControls");
            WheelObject = loop.CreateObject("SteeringWheel", Mobile.Transform);
            Wheel = WheelObject.AddComponent(new SteeringWheel());
            Arrows = loop.CreateObject("ArrowKeys", Mobile.Transform);
            // Both panels start hidden, so one that is visible after Enter must have been shown by
            // the input system.
            CarPanel.SetActive(false);
            HeliPanel.SetActive(false);
            Camera = loop.CreateObject("RideCamera").AddComponent<VirtualCamera>();
            // These offsets differ from the machine's own, so a test can tell whether the camera
            // has the walking or the riding values.
            Camera.FollowOffset = new Vector3(0, 3, -7);
            Camera.TrackedObjectOffset = new Vector3(0, 1, 0);
            Input = loop.CreateObject("Input").AddComponent(new InputSystem
            {
                inputType = input,
                controlType = ControlType.ArrowKeys,
                CarPanel = CarPanel,
                HelicopterPanel = HeliPanel,
                mobileControlls = Mobile,
                CameraSet = Camera,
                sWheel = WheelObject,
                arrowKeys = Arrows,
                steeringWheel = Wheel,
            });
            var m = loop.CreateObject("Machine");
            m.Transform.Position = new Vector3(10, 0, 5);
            m.Transform.Rotation = MathUtil.FromEulerDegrees(0, 90, 0);
            Machine = m.AddComponent(new MachineControl { CurrentType = kind, CamFollowOffset = new Vector3(0, 4, -9), CamTrackedOffset = new Vector3(0, 2, 0) });
            // The input system applies its control type in its first frame, so these frames must
            // pass before a test changes anything.
            Walk.H.Frames(2);
        }

        public WalkRig Walk { get; }
        public EngineHarness H => Walk.H;
        public SceneObject CarPanel { get; }
        public SceneObject HeliPanel { get; }
        public SceneObject Mobile { get; }
        public SceneObject WheelObject { get; }
        public SteeringWheel Wheel { get; }
        public SceneObject Arrows { get; }
        public VirtualCamera Camera { get; }
        public InputSystem Input { get; }
        public MachineControl Machine { get; }

        public void Enter() => Input.EnterCar(Machine, Walk.Pet.Transform, Walk.Move);

        public void Dispose() => Walk.Dispose();
    }

    [Fact]
    public void Keyboard_down_holds_the_hand_brake_and_reverse_needs_R()
    {
        using var r = new Ride();
        r.Enter();
        r.Walk.Hold(0f, -1f);
        r.H.Frames(1);
        Assert.True(r.Input.handBrake);
        // Down alone gives no throttle at all: it brakes, and does not double as reverse.
        Assert.Equal(0f, r.Input.motorInput);
        Assert.False(r.Input.reversing);

        r.Walk.Hold(0f, 1f);
        r.H.Frames(1);
        Assert.Equal(1f, r.Input.motorInput);
        Assert.False(r.Input.handBrake);

        // R is down for one frame only, yet reversing stays on after its release, so it works as a
        // switch. The forward key is still held from above, and the switch turns its 1 into -1.
        r.H.Input.SetKey(Key.R, true);
        r.H.Frames(1);
        r.H.Input.SetKey(Key.R, false);
        r.H.Frames(1);
        Assert.True(r.Input.reversing);
        Assert.Equal(-1f, r.Input.motorInput);

        // Forward is still held here too, so Space must brake regardless of the throttle.
        r.H.Input.SetKey(Key.Space, true);
        r.H.Frames(1);
        Assert.True(r.Input.handBrake);
    }

    [Theory]
    [InlineData(InputType.Keyboard, false)]
    [InlineData(InputType.Mobile, true)]
    public void Pedal_and_steer_releases_count_only_in_on_screen_input(InputType type, bool released)
    {
        using var r = new Ride(input: type);
        // Not riding: nothing reads the input each frame, so only the operations act.
        r.Input.Throttle();
        r.Input.Steer(true);
        Assert.Equal(1f, r.Input.motorInput);
        Assert.True(r.Input.steerInput > 0.4f);
        r.Input.ThrottleRelease();
        r.Input.SteerRelease();
        // One comparison serves both rows: on-screen input must be back at exactly 0, while
        // keyboard input must still hold its value.
        Assert.Equal(released, r.Input.motorInput == 0f);
        Assert.Equal(released, r.Input.steerInput == 0f);

        // Applies to both input types: with reverse switched on, the same throttle pedal gives -1.
        r.Input.ToggleReversing();
        r.Input.Throttle();
        Assert.Equal(-1f, r.Input.motorInput);
    }

    [Fact]
    public void A_boat_freezes_the_pet_but_switches_nothing_else()
    {
        using var r = new Ride(MachineType.Boat);
        var follow = r.Camera.FollowOffset;
        r.Enter();
        // The boat does become the current controller; the checks below show that the panels, the
        // walking component's car flag and the camera stay as they were.
        Assert.Same(r.Machine, r.Input.controller);
        Assert.False(r.CarPanel.ActiveSelf);
        Assert.False(r.HeliPanel.ActiveSelf);
        Assert.False(r.Walk.Move.IsInCar);
        Assert.Equal(follow, r.Camera.FollowOffset);
    }

    [Fact]
    public void Leaving_a_helicopter_hides_its_sticks_so_they_cover_no_walking_control()
    {
        using var r = new Ride(MachineType.Helicopter);
        r.Enter();
        Assert.True(r.HeliPanel.ActiveSelf);
        Assert.False(r.CarPanel.ActiveSelf);
        Assert.True(r.Walk.Move.IsInCar);
        r.Input.GetOffCar(r.Walk.Pet.Transform, r.Walk.Move);
        Assert.False(r.HeliPanel.ActiveSelf);
        Assert.Null(r.Input.controller);
    }

    /// <summary>
    /// The last value is the sideways distance in metres: 0.8 for the common car, 1.6 for the other
    /// two.
    /// </summary>
    [Theory]
    [InlineData(MachineType.CommonCar, 0.8f)]
    [InlineData(MachineType.SpecialCar, 1.6f)]
    [InlineData(MachineType.Rocket, 1.6f)]
    public void Getting_off_puts_the_pet_on_the_machines_left_facing_its_heading(MachineType kind, float side)
    {
        using var r = new Ride(kind);
        // Pitch and roll are added to the heading, so a pet that simply copied the machine's
        // rotation would stand tilted and fail the level check below.
        r.Machine.Transform.Rotation = MathUtil.FromEulerDegrees(8, 90, 5);
        r.Enter();
        Assert.Same(r.Machine.Transform, r.Camera.Follow);
        // The special car takes its follow offset from CamFollowOffset2, which Ride leaves unset,
        // so zero is expected for it. The other kinds use CamFollowOffset.
        Assert.Equal(r.Machine.CamFollowOffset2 == Vector3.Zero && kind == MachineType.SpecialCar ? Vector3.Zero : r.Machine.CamFollowOffset, r.Camera.FollowOffset);
        // Set by hand so that the check below proves getting off clears it.
        r.Input.reversing = true;
        r.Input.GetOffCar(r.Walk.Pet.Transform, r.Walk.Move);
        // Left is minus the machine's Right axis, taken with its tilt, so the expected point is
        // slightly off the machine's own height.
        var expected = r.Machine.Transform.Position - r.Machine.Transform.Right * side;
        Assert.True(Vector3.Distance(expected, r.Walk.Pet.Transform.Position) < 1e-3f);
        var f = r.Walk.Pet.Transform.Forward;
        Assert.Equal(0f, f.Y, 4);
        // Flattening a forward pitched by 8 degrees shortens it to about 0.99, so the 0.98 limit
        // leaves room for roughly 8 degrees of heading error.
        Assert.True(Vector3.Dot(f, r.Machine.Transform.Forward with { Y = 0 }) > 0.98f);
        Assert.False(r.Walk.Move.IsInCar);
        Assert.False(r.Input.reversing);
        Assert.Equal(0f, r.Input.motorInput);
        Assert.False(r.CarPanel.ActiveSelf);
        Assert.Same(r.Walk.Pet.Transform, r.Camera.Follow);
        // The walking offset that Ride gave the camera must come back, so the input system has to
        // remember it across the ride.
        Assert.Equal(new Vector3(0, 3, -7), r.Camera.FollowOffset);
    }

    [Fact]
    public void Tilt_steers_by_the_smoothed_sideways_acceleration()
    {
        using var r = new Ride(input: InputType.Mobile);
        r.Input.accelInput = true;
        // A constant sideways reading of 0.05 must settle at a steer of 0.5, a gain of ten.
        r.Input.AccelerationSource = () => new Vector3(0.05f, 0f, 0f);
        r.Enter();
        r.H.Frames(1);
        float first = r.Input.steerInput;
        // After a single frame the value has left zero but is far from 0.5, which shows the
        // smoothing at work.
        Assert.InRange(first, 0.001f, 0.2f);
        r.H.Advance(3);
        Assert.Equal(0.5f, r.Input.steerInput, 2);
    }

    [Theory]
    [InlineData(10f, 0f, false)] // within the dead centre
    [InlineData(19f, 5f, false)]
    [InlineData(40f, 0f, true)]
    public void The_steering_wheel_turns_only_outside_its_dead_centre(float x, float y, bool turns)
    {
        // This wheel is never added to a loop: the press and drag events alone change its angle,
        // with no frame needed.
        var wheel = new SteeringWheel { centerPoint = new Vector2(100, 100) };
        wheel.PressEvent(new Vector2(100, 160));
        // The offsets lie 10, about 19.6 and 40 from the centre, so the edge of the dead zone must
        // fall between the last two.
        wheel.DragEvent(new Vector2(100 + x, 100 + y));
        Assert.Equal(turns, wheel.wheelAngle != 0f);
        if (turns) Assert.True(wheel.wheelAngle > 0f, "right of the centre turns clockwise");
    }

    [Fact]
    public void The_steering_wheel_clamps_its_turn_and_returns_when_released()
    {
        using var r = new Ride();
        // Here the wheel belongs to a loop, because its return after release happens frame by
        // frame.
        var wheel = r.H.Loop.CreateObject("Wheel").AddComponent(new SteeringWheel());
        r.H.Frames(1);
        wheel.centerPoint = Vector2.Zero;
        // The press straight above the centre sets the zero direction. Each drag point then lies a
        // degrees clockwise from it, and the small steps add up to 179.
        wheel.PressEvent(new Vector2(0, 50));
        // Round the right side and on past the bottom: 180° right, then more on the left side.
        foreach (var a in new[] { 45f, 90f, 135f, 179f })
            wheel.DragEvent(new Vector2(MathF.Sin(a * MathUtil.Deg2Rad), MathF.Cos(a * MathUtil.Deg2Rad)) * 50f);
        Assert.InRange(wheel.wheelAngle, 178f, 180f);
        // The steer value is the angle over 200, so 179 degrees give 0.895.
        Assert.Equal(wheel.wheelAngle / 200f, wheel.GetClampedValue());
        // Released at the last drag point, so letting go adds no turn of its own.
        wheel.ReleaseEvent(new Vector2(MathF.Sin(179f * MathUtil.Deg2Rad), MathF.Cos(179f * MathUtil.Deg2Rad)) * 50f);
        float before = wheel.wheelAngle;
        r.H.Advance(0.5);
        // Half a second must take off about 100 degrees, a return of 200 per second: from 179 the
        // angle lands near 79, with a little slack for frame steps.
        Assert.InRange(wheel.wheelAngle, before - 101f, before - 99f + 2f);
        r.H.Advance(1);
        // The comparison is exact, so the return must stop at 0 and not swing past it.
        Assert.Equal(0f, wheel.wheelAngle);
    }

    [Theory]
    [InlineData(30f, 40f, 50f, 0.6f, 0.8f)] // on the circle
    [InlineData(300f, 400f, 50f, 0.6f, 0.8f)] // beyond it: back on the circle, length 1
    [InlineData(10f, 0f, 50f, 0.2f, 0f)] // no dead zone
    public void A_knob_reports_its_offset_over_the_radius(float x, float y, float radius, float fx, float fy)
    {
        var p = new Vector2(x, y);
        // Clamp also rewrites p, which is passed by reference. The offset (300, 400) is 500 long,
        // so it is pulled back to (30, 40) and reported as (0.6, 0.8).
        var force = ScrollCircle.Clamp(ref p, radius);
        Assert.Equal(fx, force.X, 4);
        Assert.Equal(fy, force.Y, 4);
        Assert.True(p.Length() <= radius + 1e-3f);
    }

    [Theory]
    // From, to: the wheel shown, the arrows shown, the wheel steering, tilt steering.
    [InlineData(ControlType.ArrowKeys, ControlType.Wheel, true, false, true, false)]
    [InlineData(ControlType.Wheel, ControlType.AccelInput, false, false, false, true)]
    [InlineData(ControlType.AccelInput, ControlType.ArrowKeys, false, true, false, false)]
    [InlineData(ControlType.AccelInput, ControlType.Wheel, true, false, true, false)]
    [InlineData(ControlType.Wheel, ControlType.ArrowKeys, false, true, false, false)]
    public void Switching_the_control_type_applies_its_start_rules_and_lets_the_old_one_go(ControlType from, ControlType to,
        bool wheelShown, bool arrowsShown, bool wheelSteers, bool tilts)
    {
        using var r = new Ride();
        r.Input.SetControlType(from);
        // Leaves a turned wheel and a steer value behind from the old control type; the second
        // switch has to clear both, or the car would keep turning.
        r.Wheel.wheelAngle = 90f;
        r.Input.steerInput = 0.7f;
        r.Input.SetControlType(to);
        Assert.Equal(to, r.Input.controlType);
        Assert.Equal(wheelShown, r.WheelObject.ActiveSelf);
        Assert.Equal(arrowsShown, r.Arrows.ActiveSelf);
        Assert.Equal(wheelSteers, r.Input.sWheelControl);
        Assert.Equal(tilts, r.Input.accelInput);
        Assert.Equal(0f, r.Input.steerInput);
        Assert.Equal(0f, r.Wheel.wheelAngle);
        // The default of -1 matches no control type, so a choice that was not stored fails here.
        Assert.Equal((int)to, r.H.Loop.Settings.GetInt(InputSystem.ControlTypeKey, -1));
        Assert.True(r.H.Logged("Car controls: " + InputSystem.ControlTypeName(to)));
    }

    [Theory]
    [InlineData(ControlType.Wheel, true, false)]
    [InlineData(ControlType.AccelInput, false, false)]
    [InlineData(ControlType.ArrowKeys, false, true)]
    public void At_start_the_control_type_shows_the_wheel_or_the_arrows(ControlType type, bool wheelShown, bool arrowsShown)
    {
        using var walk = new WalkRig();
        var loop = walk.H.Loop;
        var wheel = loop.CreateObject("SteeringWheel");
        var arrows = loop.CreateObject("ArrowKeys");
        // No panels, camera or steering wheel component are given, so the start-up rules must work
        // with only these two objects.
        var input = loop.CreateObject("Input").AddComponent(new InputSystem { controlType = type, sWheel = wheel, arrowKeys = arrows });
        walk.H.Frames(1);
        Assert.Equal(wheelShown, wheel.ActiveSelf);
        Assert.Equal(arrowsShown, arrows.ActiveSelf);
        Assert.Equal(type == ControlType.Wheel, input.sWheelControl);
        Assert.Equal(type == ControlType.AccelInput, input.accelInput);
    }

    [Fact]
    public void The_panel_button_cycles_arrows_wheel_tilt()
    {
        using var r = new Ride();
        var seen = new List<ControlType>();
        r.Input.ControlTypeChanged = seen.Add;
        // Four steps from the arrows go once round the three types and one further, which proves
        // the wrap.
        for (int i = 0; i < 4; i++) r.Input.CycleControlType();
        Assert.Equal(new[] { ControlType.Wheel, ControlType.AccelInput, ControlType.ArrowKeys, ControlType.Wheel }, seen);
    }

    [Theory]
    [InlineData(null, ControlType.ArrowKeys, false)] // nothing stored: the arrows
    [InlineData(0, ControlType.Wheel, false)]
    [InlineData(2, ControlType.AccelInput, false)]
    [InlineData(7, ControlType.ArrowKeys, true)] // not a control type: the arrows, and a log line
    [InlineData(-1, ControlType.ArrowKeys, true)]
    public void The_stored_control_type_is_read_back_and_a_bad_one_falls_back_to_the_arrows(int? stored, ControlType expected, bool logged)
    {
        using var h = new EngineHarness(1.0 / 50.0);
        // A null row writes nothing, which leaves the setting truly absent instead of stored as 0,
        // the value of the wheel.
        if (stored is { } v) h.Loop.Settings.SetInt(InputSystem.ControlTypeKey, v);
        Assert.Equal(expected, InputSystem.StoredControlType(h.Loop));
        Assert.Equal(logged, h.Logged("is not a car control type"));
    }

    [Fact]
    public void With_the_wheel_chosen_the_keys_steer_only_while_held()
    {
        using var r = new Ride();
        r.Input.SetControlType(ControlType.Wheel);
        r.Enter();
        // Marked as held so the wheel does not turn back during the frames below; its 100 degrees
        // over 200 then give a steer of 0.5.
        r.Wheel.wheelBeingHeld = true;
        r.Wheel.wheelAngle = 100f;
        r.Walk.Hold(0f, 1f);
        r.H.Frames(1);
        Assert.Equal(0.5f, r.Input.steerInput, 3);
        Assert.Equal(1f, r.Input.motorInput);
        // A steering key overrides the wheel with its full value. Once it is let go, the wheel's
        // 0.5 is back, because its angle was not touched.
        r.Walk.Hold(-1f, 1f);
        r.H.Frames(1);
        Assert.Equal(-1f, r.Input.steerInput);
        r.Walk.Hold(0f, 1f);
        r.H.Frames(1);
        Assert.Equal(0.5f, r.Input.steerInput, 3);
    }

    [Fact]
    public void With_tilt_chosen_the_steering_keys_tilt_smoothly_instead_of_steering_at_once()
    {
        using var r = new Ride();
        r.Input.SetControlType(ControlType.AccelInput);
        r.Enter();
        r.Walk.Hold(0.6f, 1f);
        r.H.Frames(1);
        // In tilt mode a held key is only the target: one frame moves a little way towards 0.6,
        // and 3 seconds bring it there.
        Assert.InRange(r.Input.steerInput, 0.001f, 0.1f);
        r.H.Advance(3);
        Assert.Equal(0.6f, r.Input.steerInput, 2);
        Assert.Equal(r.Input.GetAxisH, r.Input.steerInput);
        r.Walk.Hold(0f, 1f);
        r.H.Advance(3);
        // Smoothing closes in on zero without having to reach it, hence a range instead of an
        // exact value.
        Assert.InRange(r.Input.steerInput, -0.02f, 0.02f);
    }

    /// <summary>
    /// Steer is twice the fraction across the window, minus one. With a width of 450, 337.5 is 0.75
    /// across and gives 0.5, while 56.25 is 0.125 across and gives -0.75.
    /// </summary>
    [Theory]
    [InlineData(337.5f, true, 0.5f)] // three quarters across the window, held
    [InlineData(56.25f, true, -0.75f)]
    [InlineData(337.5f, false, 0f)] // a resting mouse does not tilt
    public void With_tilt_chosen_a_held_mouse_tilts_by_its_place_across_the_window(float x, bool held, float steer)
    {
        using var r = new Ride();
        r.Input.SetControlType(ControlType.AccelInput);
        r.Enter();
        r.H.Input.PointerPosition = new Vector2(x, 400f);
        r.H.Input.PrimaryDown = held;
        r.H.Advance(3);
        Assert.Equal(steer, r.Input.steerInput, 2);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-45f)]
    public void The_wheel_graphic_turns_clockwise_for_a_positive_angle_and_comes_back_straight(float angle)
    {
        using var r = new Ride();
        var graphic = r.H.Loop.CreateObject("Graphic").AddComponent<Zindle.Engine.Ui.UiImage>();
        var wheel = r.H.Loop.CreateObject("Wheel").AddComponent(new SteeringWheel { UI_Element = graphic });
        r.H.Frames(1);
        // Holding the wheel keeps the angle fixed for the frame that copies it to the graphic.
        wheel.wheelBeingHeld = true;
        wheel.wheelAngle = angle;
        r.H.Frames(1);
        // The UI's z rotation is counter-clockwise, so a clockwise turn is a negative one.
        var expected = MathUtil.FromEulerDegrees(0f, 0f, -angle);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, graphic.Transform.LocalRotation)) > 0.9999f);
        wheel.wheelBeingHeld = false;
        // The time the wheel needs at its own release speed, plus 0.1 seconds of margin for frame
        // steps.
        r.H.Advance(MathF.Abs(angle) / wheel.wheelReleasedSpeed + 0.1);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, graphic.Transform.LocalRotation)) > 0.9999f);
    }

    /// <summary>
    /// Writes each control callback to a list as text, so a test can compare both the order and the
    /// values. Sticks log only their X part.
    /// </summary>
    private sealed class Recorder : MachineControl
    {
        public readonly List<string> Calls = new();
        public override void JoystickUpdate(Vector2 value) => Calls.Add($"stick {value.X}");
        public override void JoystickEnd() => Calls.Add("stick end");
        public override void PutterUpdate(float value) => Calls.Add($"putter {value}");
        public override void PutterEnd() => Calls.Add("putter end");
        public override void Joystick2Update(Vector2 value) => Calls.Add($"stick2 {value.X}");
        public override void Joystick2End() => Calls.Add("stick2 end");
    }

    [Fact]
    public void Knob_drags_reach_the_ridden_machine_by_stick_id()
    {
        using var r = new Ride();
        var machine = r.H.Loop.CreateObject("Rec").AddComponent(new Recorder());
        var ui = r.H.Loop.CreateObject("MachineUI").AddComponent(new UIMachineControl { machineControl = machine });
        var knobs = new ScrollCircle[3];
        for (int id = 0; id < 3; id++)
        {
            var o = r.H.Loop.CreateObject($"Knob{id}");
            o.AddComponent(new ScrollCircleVariable { JoyStickId = id, MachineUISet = ui, Radius = 50f });
            knobs[id] = o.AddComponent(new ScrollCircle());
        }
        r.H.Frames(1);
        // Far beyond the radius of 50, so the push is capped at length 1. Knob 1 is the putter,
        // which takes the vertical part.
        knobs[1].DragTo(new Vector2(0, 500));
        Assert.Equal(1f, knobs[1].ForceVector.Length(), 4);
        // One frame runs between each drag and its release, and the expected list holds exactly
        // one update for each.
        r.H.Frames(1);
        knobs[1].EndDrag();
        // 25 over the radius of 50 is the 0.5 in the expected list; the -50 further down becomes
        // -1.
        knobs[0].DragTo(new Vector2(25, 0));
        r.H.Frames(1);
        knobs[0].EndDrag();
        knobs[2].DragTo(new Vector2(-50, 0));
        r.H.Frames(1);
        knobs[2].EndDrag();
        Assert.Equal(new[] { "putter 1", "putter end", "stick 0.5", "stick end", "stick2 -1", "stick2 end" }, machine.Calls);
        // An unknown stick id and a missing machine must both be ignored without an exception, so
        // the count stays at 6.
        ui.JoyStick(7, Vector2.One);
        ui.machineControl = null;
        ui.JoyStick(0, Vector2.One);
        Assert.Equal(6, machine.Calls.Count);
    }
}
