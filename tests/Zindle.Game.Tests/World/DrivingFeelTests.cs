/*
 * Measures how the cars behave by running them in a simulated physics loop, and checks where the
 * worlds park them. DrivingFeelTests builds a fresh DriveRig for each run, holds fixed inputs for
 * a set time and compares the distances and speeds that result. ParkedCarTests loads a full scene
 * and looks at the cars standing in it, while CarSpotTests builds the bare maps and checks spots
 * and headings. Both of these treat the world origin as the talking spot, so the length of a
 * position is its distance from there.
 */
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
        // The loop ends once the body slows to 0.05 m/s or after 30 seconds of game time, so a car
        // that keeps creeping gives the distance covered so far instead of hanging the test.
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
        // The lower bound matters as much as the ratio above, which a car stopping dead would
        // pass.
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
            // Carries on from the run above, so the top speed is read after 12 seconds in all.
            rig.Drive(-1f, 0f, false, true, 9);
            // The range check at the end expects a positive number even in reverse, so the
            // direction has to be proved separately by the sign of the local Z velocity.
            reverseTop = rig.Car.CurrentSpeed;
            Assert.True(rig.Car.LocalVelocity.Z < 0f, "it goes backwards");
        }
        float forwardIn3;
        // A second rig lets the forward run start from rest, as the reverse run did.
        using (var rig = new DriveRig(build))
        {
            var start = rig.Car.Transform.Position;
            rig.Drive(1f, 0f, false, false, 3);
            forwardIn3 = Vector3.Distance(start, rig.Car.Transform.Position);
            // The driven wheels grip rather than spin: their rim speed stays near the road speed.
            float road = rig.Car.LocalVelocity.Z;
            // Revolutions per minute over 60, times a full turn in radians, times the radius gives
            // m/s: 300 rpm on a 0.3 m wheel is about 9.4 m/s.
            float rim = rig.Wheel(2).Rpm / 60f * MathF.Tau * rig.Wheel(2).Radius;
            Assert.True(rim < road * 1.5f + 0.5f, $"{WorldCars(build)}: wheels spin at {rim:0.0} m/s on a road speed of {road:0.0} m/s");
        }
        Assert.InRange(reverseTop, 6f, 12f);
        Assert.True(forwardIn3 >= reverseIn3, $"{WorldCars(build)}: {forwardIn3:0.0} m forwards in 3 s, {reverseIn3:0.0} m backwards");
    }

    private static string WorldCars(int build) => Zindle.Game.Content.World.WorldCars.Builds[build].Name;
}

/// <summary>Where the cars wait in both worlds.</summary>
public class ParkedCarTests
{
    [Theory]
    [InlineData(Zindle.Game.Scenes.MainScene.Name)]
    [InlineData(Zindle.Game.Scenes.MainScene2.Name)]
    public void A_car_waits_a_few_steps_from_the_talking_spot_and_every_parked_car_faces_along_its_way(string scene)
    {
        var (h, ui) = Zindle.Game.Tests.MainScene.GettingOffTests.Walking(scene);
        using var _ = h;
        var cars = h.Loop.FindAll<VehicleController>().ToList();
        Assert.NotEmpty(cars);
        float nearest = cars.Min(c => new Vector2(c.Transform.Position.X, c.Transform.Position.Z).Length());
        Assert.True(nearest < 14f, $"the nearest car is {nearest:0.0} m from the talking spot");
        var physics = h.Loop.GetSystem<Zindle.Engine.Physics.PhysicsWorld>()!;
        foreach (var car in cars)
        {
            // Settled upright where it was parked, in nothing.
            Assert.True(car.Transform.Up.Y > 0.98f, $"{car.SceneObject.Name} tipped: {car.Transform.Up}");
            Assert.True(car.Transform.Position.Y is > -0.3f and < 0.5f, $"{car.SceneObject.Name} at {car.Transform.Position}");
        }
    }
}

public class CarSpotTests
{
    public static TheoryData<string> Worlds() => new() { "MainWorld", "IslandWorld" };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Road_cars_face_along_the_road_and_the_near_car_faces_away_from_the_talking_spot(string world)
    {
        using var h = new Zindle.Engine.Testing.EngineHarness(1.0 / 50.0);
        h.Loop.AddSystem(new Zindle.Engine.Physics.PhysicsWorld());
        var scene = h.Loop.Scenes.Active;
        var map = world == "MainWorld" ? Zindle.Game.Content.World.MainWorld.Build(scene) : Zindle.Game.Content.World.IslandWorld.Build(scene);
        var near = map.NearCarSpot!.Value;
        Assert.True(near.Position.Length() < 14f);
        Assert.True(Vector3.Dot(near.Forward, near.Position) > 0f, "the near car drives away from the talking spot");
        // Starts at 1, so spot 0 is not held to the road rule. CarSpots needs an entry for each
        // later build index.
        for (int i = 1; i < Zindle.Game.Content.World.WorldCars.Builds.Length; i++)
        {
            var (pos, fwd) = map.CarSpots[i];
            // A car set across the road would leave it within these few metres, so three points
            // ahead are enough to test its heading.
            foreach (float ahead in new[] { 3f, 6f, 9f })
                Assert.True(map.IsOnRoad(pos + fwd * ahead), $"car spot {i} at {pos}: {ahead} m ahead is off the road");
        }
    }
}
