/*
 * Checks the exhaust of each car build at three headings: first the smoke's material, sizes and
 * colours, then the motion of its puffs. The car comes from WorldCars.Create and is never driven;
 * the test plays and simulates the smoke by hand, so the throttle has no part in it.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.World;

namespace Zindle.Game.Tests.World;

public class ExhaustSmokeTests
{
    [Theory]
    [InlineData(0, 0f)] // each build, turned different ways on the road
    [InlineData(1, 90f)]
    [InlineData(2, -135f)]
    public void Exhaust_smoke_is_soft_puffs_that_leave_backwards_swell_and_fade(int build, float yaw)
    {
        using var h = new EngineHarness(1.0 / 50.0, $"exhaust{build}");
        h.Loop.AddSystem(new PhysicsWorld());
        var car = WorldCars.Create(h.Loop.Scenes.Active, WorldCars.Builds[build], new Vector3(0, 0.2f, 0), yaw, new VehicleSounds(48000), null);
        var smoke = Assert.Single(car.smoke);

        var material = smoke.Material!;
        Assert.Same(SoftPuff.Texture, material.Texture);
        Assert.True(material.Transparent);
        Assert.False(smoke.CastShadows);
        Assert.True(smoke.EndSize > smoke.StartSize * 3f, "puffs swell as they rise");
        Assert.True(smoke.StartColor.A is > 0.2f and < 0.8f && smoke.EndColor.A == 0f, "puffs start thin and fade out");
        Assert.True(smoke.StartColor.R is > 0.6f and < 0.95f && smoke.StartColor.R == smoke.StartColor.G, "light grey");

        // Off until the throttle calls for it; then puffs stream out of the tailpipe behind the car, whichever way it faces.
        Assert.False(smoke.IsPlaying);
        // Seeded before playing, so that the puffs and the checks on them are the same in every
        // run.
        smoke.Seed(3);
        smoke.Play();
        smoke.Simulate(0.5f);
        Assert.True(smoke.ParticleCount > 5);
        var back = -car.Transform.Forward;
        foreach (var p in smoke.Particles)
        {
            var flat = new Vector3(p.Velocity.X, 0, p.Velocity.Z);
            // The rise is left out and only the level drift is compared: 0.7 means within about 45
            // degrees of straight back.
            Assert.True(Vector3.Dot(Vector3.Normalize(flat), back) > 0.7f, $"puff drifting {flat} with the car facing {car.Transform.Forward}");
            // Half a second in, each live puff has begun to swell but has not reached its end
            // size.
            Assert.True(p.Size > smoke.StartSize && p.Size < smoke.EndSize!.Value);
        }
    }
}
