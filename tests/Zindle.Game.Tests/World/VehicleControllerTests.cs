/*
 * Checks how a car behaves under its controls by driving it inside a small running engine world
 * and reading back its wheel torques, steering angles, lights, smoke and sounds. DriveRig supplies
 * the car, its audio and the loop. Tests feed the controls through Drive, or through Car.Move
 * followed by Frames, and only then assert, because results appear once the loop has stepped. Roll
 * or a direct velocity sets the starting speed that decides between braking, driving and steering
 * limits. Where a rig is built with drive: false, the test enters the car and calls SetState(true)
 * itself, after its own preparation.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public class VehicleControllerTests
{
    /// <summary>
    /// Converts m/s to mph when multiplied, so dividing a mph figure by it gives the m/s that Roll
    /// expects.
    /// </summary>
    private const float Mph = VehicleController.MphPerMetrePerSecond;

    [Theory]
    [InlineData(0f, 43f)] // at rest the lock is the full 43°
    [InlineData(25f, 43f)]
    [InlineData(60f, 21.5f)] // 43 ÷ (60 ÷ 30)
    [InlineData(90f, 14.33f)]
    public void Steering_lock_shrinks_with_speed_above_30_mph(float mph, float expectedLock)
    {
        using var rig = new DriveRig();
        rig.Roll(mph / Mph);
        // The engine step uses the speed measured the frame before.
        float used = rig.Car.CurrentSpeed;
        // Confirms that Roll brought the car close to the wanted speed, since the lock checks
        // below mean nothing at another speed.
        Assert.InRange(used, mph - 1.5f, mph + 1.5f);
        rig.Drive(1f, 1f, false, false, 0.02);
        // The limit is recomputed from the measured speed, so the exact check does not depend on
        // Roll hitting the nominal figure. At 60 mph it is 43 ÷ 2 = 21.5°; at 25 mph the division
        // gives 51.6° and the cap brings it back to 43°.
        float limit = used > 0.01f ? MathF.Min(43f, 43f / (used / 30f)) : 43f;
        Assert.Equal(limit, rig.Wheel(0).SteerAngle, 2);
        Assert.Equal(limit, rig.Wheel(1).SteerAngle, 2);
        // The table value belongs to the nominal speed, so it gets a wider margin: 58.5 mph gives
        // 22.05° and 61.5 mph gives 20.98°, both within 0.8° of 21.5°.
        Assert.InRange(rig.Wheel(0).SteerAngle, expectedLock - 0.8f, expectedLock + 0.8f);
        // Only the sign is checked for the other lock, because the car has moved on a frame and
        // its limit with it.
        rig.Drive(1f, -1f, false, false, 0.02);
        Assert.True(rig.Wheel(0).SteerAngle < 0f);
    }

    /// <summary>
    /// Torques scale with the opposing throttle: full throttle gives 1400 front and 700 rear, so
    /// 0.6 gives 840 and 420. A throttle of 0.05 still counts as coasting, and the hand brake wins
    /// over full throttle in the "brake" row.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, float, float> BrakeCases => new()
    {
        // case, forward speed (m/s), throttle, hand brake, front brake, rear brake, brake light
        { "coasting", 5f, 0.05f, false, 280f, 280f, 0f },
        // The brake holds all four wheels just short of locking (-2: the wheel's grip torque, at most the brake power).
        { "brake", 5f, 1f, true, -2f, -2f, 1f },
        { "throttle against forward travel", 5f, -0.6f, false, 840f, 420f, 1f },
        { "full throttle while rolling back", -5f, 1f, false, 1400f, 700f, 1f },
        { "throttle along the travel", 5f, 1f, false, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(BrakeCases))]
    public void Brakes_and_brake_lights_follow_the_four_cases(string name, float forward, float throttle, bool hand, float front, float rear, float light)
    {
        using var rig = new DriveRig();
        rig.Roll(forward);
        rig.Drive(0f, 0f, false, false, 0.02); // the coasting torques, so "front keeps its last" is known
        // The coasting frame slowed the car, so its velocity is set again; the sign of forward
        // against the throttle decides which brake case applies.
        rig.Body.Velocity = rig.Car.Transform.Forward * forward;
        // One frame lets the car measure the new velocity before Move is judged against it.
        rig.H.Frames(1);
        rig.Car.Move(throttle, 0f, hand, false);
        rig.H.Frames(1);
        for (int i = 0; i < 4; i++)
        {
            // Wheels 0 and 1 are the front pair, 2 and 3 the rear pair.
            float expect = i < 2 ? front : rear;
            float got = rig.Wheel(i).BrakeTorque;
            if (expect == -2f)
            {
                // The grip is read after the step that set the brake, so the two may differ a
                // little; 15% either way allows for that. A grip of 1000 accepts 850 to 1150, and
                // the 300 floor keeps a barely applied brake from passing.
                float grip = MathF.Min(rig.Car.brakePower, VehicleController.GripTorque(rig.Wheel(i)));
                Assert.InRange(got, MathF.Max(300f, grip * 0.85f), grip * 1.15f);
            }
            else Assert.True(MathF.Abs(expect - got) < 1f, $"{name}: wheel {i} {got}");
        }
        Assert.All(rig.Car.brakeLights, l => Assert.Equal(light, l.Intensity));
        // Reverse lights stay dark even in the row that rolls backwards, because reverse was not
        // selected in Move's last argument.
        Assert.All(rig.Car.reverseLights, l => Assert.Equal(0f, l.Intensity));
    }

    [Fact]
    public void Reverse_selected_at_a_standstill_drives_backwards_with_reverse_lights_and_beeper()
    {
        using var rig = new DriveRig();
        // The car has to be standing first, since negative throttle against forward travel is a
        // braking case.
        Assert.InRange(rig.Car.LocalVelocity.Z, -0.05f, 0.05f);
        rig.Drive(-1f, 0f, false, true, 0.1);
        Assert.True(rig.Car.Reversing);
        // The short run above shows the selection; three more seconds give the car time to pass 1
        // m/s backwards.
        rig.Drive(-1f, 0f, false, true, 3);
        Assert.True(rig.Car.LocalVelocity.Z < -1f, $"backwards at {rig.Car.LocalVelocity.Z} m/s");
        Assert.All(rig.Car.reverseLights, l => Assert.Equal(1f, l.Intensity));
        Assert.All(rig.Car.brakeLights, l => Assert.Equal(0f, l.Intensity));
        Assert.True(rig.VehicleAudio.vehicleBackingUp!.IsPlaying);
        // Reversing holds the first gear.
        Assert.Equal(0, rig.Car.CurrentGear);
        // Off the throttle the beeper stops.
        rig.Drive(0f, 0f, false, true, 0.1);
        Assert.False(rig.VehicleAudio.vehicleBackingUp.IsPlaying);
    }

    [Fact]
    public void Negative_throttle_without_reverse_only_brakes()
    {
        using var rig = new DriveRig();
        rig.Drive(-1f, 0f, false, false, 2);
        Assert.False(rig.Car.Reversing);
        // The motor pulls backwards at the torque checked below, so a speed of nearly zero after
        // two seconds shows that the brakes hold the car against it.
        Assert.InRange(rig.Car.LocalVelocity.Z, -0.05f, 0.05f);
        // The motor torque is clamped at half the engine power backwards.
        Assert.Equal(-0.5f * rig.Car.enginePower, rig.Wheel(2).MotorTorque);
    }

    [Fact]
    public void Holding_the_throttle_climbs_the_gears_one_at_a_time_paced_by_the_shift_delay()
    {
        using var rig = new DriveRig();
        // Holds the time and new gear of each change, in order, for the spacing check after the
        // loop.
        var gears = new List<(double Time, int Gear)>();
        int last = rig.Car.CurrentGear;
        float floorMiss = 0f;
        double end = rig.H.Loop.Time.Time + 12;
        while (rig.H.Loop.Time.Time < end)
        {
            // The controls are given one frame at a time so that gear and revs can be sampled
            // after each step and no change slips by.
            rig.Car.Move(1f, 0f, false, false);
            rig.H.Frames(1);
            if (rig.Car.CurrentGear != last)
            {
                // A jump over a gear fails here, upwards or downwards.
                Assert.Equal(1, Math.Abs(rig.Car.CurrentGear - last));
                last = rig.Car.CurrentGear;
                gears.Add((rig.H.Loop.Time.Time, last));
            }
            // The cast matters: integer division would give 0 for any gear below numberOfGears and
            // hide the rising floor. With five gears, gear 2 would give 0.4 as the curve's input.
            float floor = VehicleController.CurveFactor(rig.Car.CurrentGear / (float)rig.Car.numberOfGears);
            // Keeps the worst shortfall over the whole run. Revs above the floor give a negative
            // difference, which the starting 0 discards.
            floorMiss = MathF.Max(floorMiss, floor - rig.Car.Revs);
            Assert.InRange(rig.Car.Revs, 0f, 1.0001f);
        }
        // Gears count from 0, so 3 is the fourth gear and the message adds one.
        Assert.True(last >= 3, $"reached gear {last + 1} at {rig.Car.CurrentSpeed} mph");
        Assert.True(floorMiss < 1e-3f, "revs fell below the gear's floor");
        // Starts at 1 because the first change has nothing before it to be measured from. Only
        // upward changes are timed, and the millisecond of slack absorbs rounding in the clock.
        for (int i = 1; i < gears.Count; i++)
            if (gears[i].Gear > gears[i - 1].Gear) Assert.True(gears[i].Time - gears[i - 1].Time >= rig.Car.GearShiftDelay - 1e-3);
        // The car moves along its facing.
        Assert.True(rig.Car.LocalVelocity.Z > 5f);
        Assert.True(MathF.Abs(rig.Car.Transform.Position.X) < 1f);
    }

    [Fact]
    public void Gear_shifts_dip_the_engine_volume_and_bring_it_back()
    {
        using var rig = new DriveRig();
        var engine = rig.VehicleAudio.audioSource!;
        // Starts at full volume and is lowered frame by frame, since a dip lasts too briefly to be
        // caught by one reading at the end.
        float lowest = 1f;
        double end = rig.H.Loop.Time.Time + 6;
        while (rig.H.Loop.Time.Time < end && rig.Car.CurrentGear < 2)
        {
            rig.Car.Move(1f, 0f, false, false);
            rig.H.Frames(1);
            lowest = MathF.Min(lowest, engine.Volume);
        }
        // Without at least one shift the volume check below would have nothing to measure.
        Assert.True(rig.Car.CurrentGear >= 1);
        Assert.Equal(0.3f, lowest, 3);
        rig.H.Frames(2);
        Assert.Equal(1f, engine.Volume);
    }

    [Fact]
    public void Four_wheel_cars_never_touch_wheels_4_and_5_and_six_wheel_cars_drive_them_without_brakes()
    {
        using var four = new DriveRig();
        // Throttle with the hand brake and then coasting take different torque paths. The array
        // has four entries, so touching index 4 or 5 on either path would throw.
        four.Drive(1f, 0.5f, true, false, 0.2);
        four.Drive(0f, 0f, false, false, 0.2);
        Assert.Equal(4, four.Car.Wheel_Colliders.Length);

        // The car is not entered yet, so the extra wheels are in place before driving begins.
        using var six = new DriveRig(drive: false);
        var extra = new WheelCollider[2];
        for (int i = 0; i < 2; i++)
        {
            var o = six.H.Loop.CreateObject($"Wheel{4 + i}", six.Car.Transform);
            o.Transform.LocalPosition = new Vector3(i == 0 ? -0.7f : 0.7f, 0.55f, -0.2f);
            extra[i] = o.AddComponent(new WheelCollider { Radius = 0.3f, SuspensionDistance = 0.25f });
        }
        // Appending keeps the first four indices as they were and makes the new wheels 4 and 5.
        six.Car.Wheel_Colliders = six.Car.Wheel_Colliders.Concat(extra).ToArray();
        six.Machine.EnterCar();
        six.Car.SetState(true);
        // The inputs cover driving, coasting, backward throttle and the hand brake. In all four,
        // wheel 4 must match wheel 2's motor torque and wheel 5 wheel 3's, with no brake torque
        // even when the hand brake is on.
        foreach (var (motor, hand) in new[] { (1f, false), (0f, false), (-1f, false), (1f, true) })
        {
            six.Drive(motor, 0f, hand, false, 0.1);
            Assert.Equal(six.Wheel(2).MotorTorque, extra[0].MotorTorque);
            Assert.Equal(six.Wheel(3).MotorTorque, extra[1].MotorTorque);
            Assert.Equal(0f, extra[0].BrakeTorque);
            Assert.Equal(0f, extra[1].BrakeTorque);
        }
    }

    [Fact]
    public void Leaving_the_car_stops_its_motor_steering_smoke_and_sounds_and_holds_it_still()
    {
        using var rig = new DriveRig();
        // A second at full throttle and lock makes sure there is torque, steering, smoke and sound
        // to switch off; the next two asserts confirm part of it.
        rig.Drive(1f, 1f, false, false, 1.0);
        Assert.True(rig.Car.smoke[0].IsPlaying);
        Assert.True(rig.VehicleAudio.audioSource!.IsPlaying);
        rig.Car.SetState(false);
        rig.H.Frames(1);
        Assert.All(rig.Car.Wheel_Colliders, w => Assert.Equal(0f, w.MotorTorque));
        Assert.Equal(0f, rig.Wheel(0).SteerAngle);
        Assert.False(rig.Car.smoke[0].IsPlaying);
        Assert.False(rig.VehicleAudio.audioSource.IsPlaying);
        // Four seconds without input would let an unbraked car roll on, so the low speed shows
        // that it is held.
        rig.H.Advance(4);
        Assert.True(rig.Body.Velocity.Length() < 0.2f, $"rolled on at {rig.Body.Velocity.Length()} m/s");
    }

    [Fact]
    public void Smoke_puffs_only_on_the_throttle_below_the_smoke_speed()
    {
        using var rig = new DriveRig();
        rig.Drive(1f, 0f, false, false, 0.1);
        Assert.True(rig.Car.smoke[0].IsPlaying);
        rig.Drive(0f, 0f, false, false, 0.1);
        Assert.False(rig.Car.smoke[0].IsPlaying);
        // 35 mph lies above the smoke limit, so the same throttle that puffed at a standstill must
        // now give none.
        rig.Roll(35f / Mph);
        rig.Drive(1f, 0f, false, false, 0.04);
        Assert.False(rig.Car.smoke[0].IsPlaying);
    }

    [Fact]
    public void Wheel_meshes_follow_their_colliders()
    {
        using var rig = new DriveRig();
        rig.Drive(1f, 0.6f, false, false, 1.0);
        for (int i = 0; i < 4; i++)
        {
            // Only the position is compared, with 5 cm of slack; the collider's rotation is
            // discarded.
            rig.Wheel(i).GetWorldPose(out var pos, out _);
            Assert.True(Vector3.Distance(pos, rig.Car.Wheel_Transforms[i].Position) < 0.05f);
        }
    }

    [Theory]
    [InlineData(0, 1f)] // each build, full lock both ways and half right
    [InlineData(1, -1f)]
    [InlineData(2, 0.5f)]
    public void The_cabin_steering_wheel_turns_with_the_front_wheels(int build, float steer)
    {
        using var rig = new DriveRig(build);
        var cabin = rig.Car.steeringWheel;
        Assert.NotNull(cabin);
        Assert.NotNull(cabin.SceneObject.GetComponent<Zindle.Engine.Rendering.MeshRenderer>());
        rig.Drive(0f, steer, false, false, 0.2);
        float angle = rig.Wheel(0).SteerAngle;
        // The car stands still, so the lock is not reduced: half steer gives 21.5°.
        Assert.Equal(steer * 43f, angle, 1);
        // Tilted 10° towards the dashboard, turned by 1.1 × the wheels' angle (clockwise from the seat for a right turn).
        var expected = rig.Car.Transform.Rotation * MathUtil.FromEulerDegrees(10f, 0f, -1.1f * angle);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation. A dot product of 0.9999 allows about 1.6° of error; at full right lock the
        // cabin wheel itself turns 47.3°.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, cabin.Rotation)) > 0.9999f);
        // Removing the car's rotation leaves the wheel's up direction in car space, where a right
        // turn tips the top towards +X.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(rig.Car.Transform.Rotation) * cabin.Rotation);
        Assert.Equal(MathF.Sign(steer), MathF.Sign(up.X));
        // It stays in the cabin, in front of the driver's seat.
        var local = cabin.LocalPosition;
        Assert.True(local.X < 0f && local.Y > WorldCars.Builds[build].WheelRadius);
    }
}

/// <summary>
/// Covers the engine pitch, horn, air brake and siren. The pitch formula is tested on a bare
/// VehicleAudio, the rest on a rig whose build number selects the car.
/// </summary>
public class VehicleAudioTests
{
    /// <summary>
    /// Pitch runs in a straight line from 0.4343 to 1.7: half revs give (0.4343 + 1.7) ÷ 2 =
    /// 1.06715. The multiplier scales the result, as in 1.7 × 0.8 = 1.36.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.4343f)]
    [InlineData(1f, 1f, 1.7f)]
    [InlineData(0.5f, 1f, 1.06715f)]
    [InlineData(1.4f, 1f, 1.7f)] // capped at the top
    [InlineData(1f, 0.8f, 1.36f)]
    public void Engine_pitch_follows_the_revs_between_its_limits(float revs, float multiplier, float pitch)
    {
        var audio = new VehicleAudio { pitchMultiplier = multiplier };
        Assert.Equal(pitch, audio.EnginePitch(revs), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Releasing_the_horn_stops_it_or_hisses_the_air_brake(bool airBrake)
    {
        // Build 1 has the air brake and build 0 does not.
        using var rig = new DriveRig(build: airBrake ? 1 : 0);
        var a = rig.VehicleAudio;
        Assert.Equal(airBrake, a.IsAirBrake);
        rig.Machine.HornOn();
        rig.H.Frames(2);
        Assert.True(a.hornSource!.IsPlaying);
        Assert.True(a.hornSource.IsLooping);
        Assert.Same(a.horn, a.hornSource.Clip);
        rig.Machine.HornOff();
        rig.H.Frames(1);
        if (airBrake)
        {
            Assert.True(a.hornSource.IsPlaying);
            // Horn and air brake share one source, so release must change both the clip and the
            // looping; a hiss left looping would never end.
            Assert.False(a.hornSource.IsLooping);
            Assert.Same(a.airBrake, a.hornSource.Clip);
        }
        else Assert.False(a.hornSource.IsPlaying);
    }

    [Fact]
    public void The_police_car_sounds_its_siren_only_while_driven()
    {
        using var rig = new DriveRig(build: 2, drive: false);
        var siren = rig.VehicleAudio.specialSound!;
        Assert.False(siren.IsPlaying);
        rig.Machine.EnterCar();
        rig.Car.SetState(true);
        rig.H.Frames(1);
        Assert.True(siren.IsPlaying);
        rig.Car.SetState(false);
        // No frame runs after SetState(false), so the siren has to stop within that call.
        Assert.False(siren.IsPlaying);
    }

    [Fact]
    public void Holding_the_horn_switches_the_police_siren_off_and_on_and_a_short_toot_leaves_it()
    {
        using var rig = new DriveRig(build: 2);
        var a = rig.VehicleAudio;
        rig.H.Frames(1);
        Assert.True(a.SirenOn);
        // A toot: the horn, and the siren stays.
        rig.Machine.HornOn();
        // Shorter than the hold time, so this counts as a toot.
        rig.H.Advance(0.3);
        rig.Machine.HornOff();
        rig.H.Frames(1);
        Assert.True(a.SirenOn);
        // The siren starts on, so three long holds give off, on, off. Ending on off is what the
        // last check of the test relies on.
        foreach (bool expected in new[] { false, true, false })
        {
            rig.Machine.HornOn();
            rig.H.Advance(a.SirenHoldSeconds + 0.1);
            // It switches while still held, and the horn falls quiet.
            Assert.Equal(expected, a.SirenOn);
            Assert.False(a.hornSource!.IsPlaying);
            rig.Machine.HornOff();
            // Time passes after the release to show that letting go does not switch the siren a
            // second time.
            rig.H.Advance(0.2);
            Assert.Equal(expected, a.SirenOn);
        }
        Assert.True(rig.H.Logged("Police Car: siren off"));
        // Off stays off for the next drive.
        rig.Car.SetState(false);
        // Leaving and entering again must not turn the siren back on.
        rig.Car.SetState(true);
        rig.H.Frames(1);
        Assert.False(a.SirenOn);
    }

    [Fact]
    public void Engine_pitch_rises_with_the_revs_on_a_drive()
    {
        using var rig = new DriveRig();
        rig.H.Frames(1);
        float idle = rig.VehicleAudio.audioSource!.Pitch;
        rig.Drive(1f, 0f, false, false, 4);
        Assert.True(rig.VehicleAudio.audioSource.Pitch > idle + 0.1f);
        // Ties the playing pitch to the current revs through the same formula, so a pitch that
        // merely drifted upwards would fail.
        Assert.Equal(rig.VehicleAudio.EnginePitch(rig.Car.Revs), rig.VehicleAudio.audioSource.Pitch, 3);
    }
}
