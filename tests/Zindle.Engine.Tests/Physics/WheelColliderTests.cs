/*
 * Drives a four-wheeled test car over flat ground and checks its suspension, speed, steering,
 * braking and wheel poses. Scene() builds the world and lets the car settle, so its users start at
 * rest with wheels on the ground; the airborne test builds its own world instead. Inputs given to
 * Drive stay set until the next call, so a test sets them once and then steps.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// In metres per second, the unit of body velocity.
    /// </summary>
    private const float SixtyMph = 26.8f;

    /// <summary>
    /// The caller owns the returned world and must dispose of it.
    /// </summary>
    private static (PhysicsTestWorld World, TestCar Car) Scene()
    {
        var w = new PhysicsTestWorld();
        w.Ground(2000f);
        var car = new TestCar(w, new Vector3(0, 0.2f, 0));
        w.Advance(1.5f); // settle on the springs
        return (w, car);
    }

    [Fact]
    public void Car_settles_on_its_suspension()
    {
        var (w, car) = Scene();
        // Variables from a deconstruction cannot be declared with using, so this second name
        // disposes of the world.
        using var _w = w;
        Assert.All(car.Wheels, wh => Assert.True(wh.IsGrounded));
        Assert.True(car.Body.Velocity.Length() < 0.05f, $"still moving {car.Body.Velocity}");
        float load = car.Wheels.Sum(wh => wh.SuspensionForce);
        // At rest the four springs together carry the car's weight, 1500 × 9.81 = 14715 N, here
        // within 5 %.
        Assert.InRange(load, 1500f * 9.81f * 0.95f, 1500f * 9.81f * 1.05f);
        Assert.True(car.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.True(hit.Normal.Y > 0.99f);
        car.Wheels[0].GetWorldPose(out var pos, out _);
        Assert.InRange(pos.Y, 0.33f, 0.37f); // the wheel's centre is one radius above the ground
        Assert.True(car.Transform.Up.Y > 0.999f);
    }

    [Fact]
    public void Car_accelerates_to_sixty_steers_without_flipping_and_brakes_to_a_stop()
    {
        var (w, car) = Scene();
        using var _w = w;
        float minUp = 1f;
        car.Drive(1f);
        // The condition runs before each step, so it also records the lowest up.Y on the way.
        // StepUntil gives -1 when the time runs out, which the next check catches.
        int steps = w.StepUntil(() => { minUp = MathF.Min(minUp, car.Transform.Up.Y); return car.ForwardSpeed >= SixtyMph; }, 15f);
        Assert.True(steps > 0, $"reached only {car.ForwardSpeed} m/s");
        Assert.True(MathF.Abs(car.Transform.Position.X) < 1f, $"drifted sideways to {car.Transform.Position}");
        Assert.True(minUp > 0.98f, $"pitched or rolled while accelerating: {minUp}");
        Assert.InRange(car.SpeedMph, 59f, 62f);
        // A wheel that rolls without slipping turns at v / r: 26.8 / 0.35 = 76.6 rad/s, about 731
        // rpm. Wheel 0 is not driven, so the ground alone sets its speed.
        float rollingRpm = SixtyMph / 0.35f * 60f / (2f * MathF.PI);
        Assert.InRange(car.Wheels[0].Rpm, rollingRpm * 0.95f, rollingRpm * 1.05f);

        // A turn at 60 mph at the lock a driving model allows there (43° halved).
        float heading0 = Heading(car);
        car.Drive(0.6f, 21.5f);
        // 150 steps are 3 s of turning. minUp keeps its value from the acceleration, so it covers
        // both phases.
        for (int i = 0; i < 150; i++)
        {
            w.Step();
            minUp = MathF.Min(minUp, car.Transform.Up.Y);
        }
        Assert.True(minUp > 0.85f, $"rolled too far: up.y {minUp}");
        float turned = MathUtil.DeltaAngle(heading0, Heading(car));
        Assert.True(turned > 45f, $"turned only {turned} degrees (right is positive)");
        Assert.True(car.Wheels.All(wh => wh.IsGrounded), "a wheel left the ground in the turn");

        car.Drive(0f, 0f, 1f);
        var brakeStart = car.Transform.Position;
        int stopSteps = w.StepUntil(() => car.Body.Velocity.Length() < 0.2f, 12f);
        Assert.True(stopSteps > 0, $"did not stop: {car.Body.Velocity}");
        float distance = Vector3.Distance(brakeStart, car.Transform.Position);
        // Too short a distance would mean an abrupt, unnatural stop; too long a one, weak brakes.
        Assert.InRange(distance, 5f, 120f);
        Assert.True(car.Transform.Up.Y > 0.98f);
        // The brakes stay on because Drive is not called again.
        w.Advance(1f);
        Assert.True(car.Body.Velocity.Length() < 0.2f, "brakes should hold the car");
    }

    [Fact]
    public void Reverse_torque_drives_backwards_and_rear_wheels_alone_do_not_steer()
    {
        var (w, car) = Scene();
        using var _w = w;
        car.Drive(-0.5f);
        w.Advance(3f);
        Assert.True(car.ForwardSpeed < -3f, $"forward speed {car.ForwardSpeed}");
        Assert.True(car.Wheels[2].Rpm < 0f);
        // The car starts facing +Z, heading 0, and must still do so after reversing.
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(0f, Heading(car))) < 2f);
    }

    [Fact]
    public void Wheel_pose_spins_with_travel_and_turns_with_steer()
    {
        var (w, car) = Scene();
        using var _w = w;
        car.Drive(0f, 30f);
        w.Step();
        car.Wheels[0].GetWorldPose(out _, out var rot);
        // This is the wheel's forward direction. At 30 degrees of steer its X is sin 30° = 0.5,
        // and 0.45 leaves a little room.
        var axle = Vector3.Transform(Vector3.UnitZ, rot);
        Assert.True(axle.X > 0.45f, $"steered wheel should face right, forward {axle}");
        car.Wheels[3].GetWorldPose(out var p, out _);
        Assert.True(Vector3.Distance(p, car.Transform.TransformPoint(new Vector3(0.8f, 0.5f, -1.4f))) < 0.7f);
    }

    [Fact]
    public void Wheel_in_the_air_reports_no_ground_and_full_extension()
    {
        using var w = new PhysicsTestWorld();
        var car = new TestCar(w, new Vector3(0, 20, 0));
        // Without gravity the car stays in the air for all ten steps.
        car.Body.UseGravity = false;
        car.Drive(1f);
        w.Step(10);
        Assert.All(car.Wheels, wh => Assert.False(wh.GetGroundHit(out _)));
        Assert.True(car.Wheels[2].Rpm > 0f, "a driven wheel spins up in the air");
        car.Wheels[1].GetWorldPose(out var p, out _);
        // With nothing to push it up, the wheel hangs the full suspension distance of 0.3 below
        // its mount.
        Assert.Equal(car.Transform.TransformPoint(new Vector3(0.8f, 0.5f, 1.4f)).Y - 0.3f, p.Y, 2);
    }

    private static float Heading(TestCar car)
    {
        var f = car.Transform.Forward;
        // Atan2(X, Z) gives 0 for +Z and 90 for +X, so a right turn raises the heading.
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }
}
