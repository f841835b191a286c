using System.Numerics;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

/// <summary>How the cars feel to drive: stopping, reversing and pulling away, measured on flat ground.</summary>
public class DrivingFeelTests
{
    private const float Mph = VehicleController.MphPerMetrePerSecond;

    /// <summary>Metres travelled from <paramref name="mph"/> until the car stands, with the brake held or not.</summary>
    private static float StoppingDistance(int build, float mph, bool brake)
    {
        using var rig = new DriveRig(build);
        rig.Roll(mph / Mph);
        var start = rig.Car.Transform.Position;
        double end = rig.H.Loop.Time.Time + 30;
        while (rig.H.Loop.Time.Time < end && rig.Body.Velocity.Length() > 0.05f) rig.Drive(0f, 0f, brake, false, 0.02);
        return Vector3.Distance(start, rig.Car.Transform.Position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_brake_stops_a_car_from_20_mph_in_at_most_half_the_rolling_distance(int build)
    {
        float rolling = StoppingDistance(build, 20f, brake: false);
        float braking = StoppingDistance(build, 20f, brake: true);
        Assert.True(braking <= rolling * 0.5f, $"{WorldCars(build)}: braking {braking:0.0} m, rolling {rolling:0.0} m");
        Assert.True(braking > 1f, $"{WorldCars(build)}: stopped in {braking:0.0} m, like hitting a wall");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Reverse_is_capped_near_10_mph_and_forwards_pulls_away_at_least_as_fast(int build)
    {
        float reverseTop;
        float reverseIn3;
        using (var rig = new DriveRig(build))
        {
            var start = rig.Car.Transform.Position;
            rig.Drive(-1f, 0f, false, true, 3);
            reverseIn3 = Vector3.Distance(start, rig.Car.Transform.Position);
            rig.Drive(-1f, 0f, false, true, 9);
            reverseTop = rig.Car.CurrentSpeed;
            Assert.True(rig.Car.LocalVelocity.Z < 0f, "it goes backwards");
        }
        float forwardIn3;
        using (var rig = new DriveRig(build))
        {
            var start = rig.Car.Transform.Position;
            rig.Drive(1f, 0f, false, false, 3);
            forwardIn3 = Vector3.Distance(start, rig.Car.Transform.Position);
            // The driven wheels grip rather than spin: their rim speed stays near the road speed.
            float road = rig.Car.LocalVelocity.Z;
            float rim = rig.Wheel(2).Rpm / 60f * MathF.Tau * rig.Wheel(2).Radius;
            Assert.True(rim < road * 1.5f + 0.5f, $"{WorldCars(build)}: wheels spin at {rim:0.0} m/s on a road speed of {road:0.0} m/s");
        }
        Assert.InRange(reverseTop, 6f, 12f);
        Assert.True(forwardIn3 >= reverseIn3, $"{WorldCars(build)}: {forwardIn3:0.0} m forwards in 3 s, {reverseIn3:0.0} m backwards");
    }

    private static string WorldCars(int build) => Zindle.Game.Content.World.WorldCars.Builds[build].Name;
}
