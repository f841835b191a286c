/*
 * Drops a small trigger sphere onto a ground box and checks which footstep clip plays, how often,
 * and at what pitch and volume. The nested Rig builds the ground, the pet's body and the sensor
 * below it, and its Step method moves the body down and up again to make one touch-down. The road
 * answer is a fixed stub there, so the last test separately builds the main world and asks its map
 * where the road is.
 */
using System.Numerics;
using Zindle.Engine.Audio;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Content.Sounds;
using Zindle.Game.Content.World;
using Zindle.Game.World;

namespace Zindle.Game.Tests.World;

public sealed class FootstepTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool onRoad = false)
        {
            H = new EngineHarness(1.0 / 50.0);
            H.Loop.AddSystem(new PhysicsWorld());
            var ground = H.Loop.CreateObject("Ground");
            // The box is 1 high and centred at -0.5, which puts its top at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            // The pet's own body around the sensor, on the default layer too.
            Body = H.Loop.CreateObject("Pet");
            Body.Transform.Position = new Vector3(0, 1f, 0);
            var capsule = Body.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1f;
            var sensor = H.Loop.CreateObject("Sensor", Body.Transform);
            sensor.AddComponent<SphereCollider>().IsTrigger = true;
            sensor.GetComponent<SphereCollider>()!.Radius = 0.05f;
            Source = Body.AddComponent<AudioSource>();
            Trigger = sensor.AddComponent(new vFootStepTrigger
            {
                Source = Source,
                ClipStep = WorldSounds.GrassStep(8000),
                RoadClip = WorldSounds.RoadStep(8000),
                IsRoad = _ => onRoad,
            });
            // A fixed seed makes the random pitches the same on each run, so the count of distinct
            // values cannot fail by chance.
            Trigger.Seed(7);
            H.Frames(3);
        }

        public EngineHarness H { get; }
        public Zindle.Engine.Core.SceneObject Body { get; }
        public AudioSource Source { get; }
        public vFootStepTrigger Trigger { get; }

        /// <summary>Puts the foot down onto the ground and lifts it again.</summary>
        public void Step()
        {
            // The sensor sits at the body's origin with a radius of 0.05, so at 0.02 it reaches
            // 0.03 below the ground's top. At height 1 it is well clear again.
            Body.Transform.Position = new Vector3(0, 0.02f, 0);
            H.Frames(3);
            Body.Transform.Position = new Vector3(0, 1f, 0);
            H.Frames(10);
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(false, "GrassStep")]
    [InlineData(true, "RoadStep")]
    public void Each_touch_down_plays_the_surface_step_at_a_random_pitch_and_volume(bool road, string clip)
    {
        using var rig = new Rig(road);
        var pitches = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            rig.Step();
            pitches.Add(rig.Trigger.LastPitch);
            Assert.InRange(rig.Trigger.LastPitch, 0.75f, 1.25f);
            Assert.InRange(rig.Trigger.LastVolume, 0.5f, 0.8f);
        }
        // One step per touch-down, never set off by the pet's own body around the sensor.
        Assert.Equal(12, rig.Trigger.Steps);
        Assert.Equal(clip, rig.Trigger.LastClip!.Name);
        Assert.True(pitches.Distinct().Count() > 6, "pitch varies from step to step");
    }

    [Fact]
    public void A_disabled_sensor_stays_silent()
    {
        using var rig = new Rig();
        // Switched off after the rig's first frames, so this covers a sensor that was already
        // running.
        rig.Trigger.Enabled = false;
        rig.Step();
        Assert.Equal(0, rig.Trigger.Steps);
    }

    [Theory]
    [InlineData(0f, 30f + 44f, true)] // on the far straight of the main world's road loop
    [InlineData(0f, 30f, false)] // inside the loop
    [InlineData(0f, 0f, false)] // the talking spot
    [InlineData(2.9f, 74f, true)] // near the road's edge
    public void The_main_world_knows_where_its_road_is(float x, float z, bool expected)
    {
        using var h = new EngineHarness();
        h.Loop.AddSystem(new PhysicsWorld());
        WorldMap? map = null;
        // The builder runs on loading, not on registering, so map stays null until the scene has
        // been loaded below.
        h.Loop.Scenes.Register("W", s => map = MainWorld.Build(s));
        h.Loop.Scenes.Load("W");
        h.Frames(1);
        Assert.Equal(expected, map!.IsOnRoad(new Vector3(x, 0, z)));
    }
}
