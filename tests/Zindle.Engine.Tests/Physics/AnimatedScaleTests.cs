/*
 * Changes the scale of objects that carry colliders while the physics world runs, and checks that
 * queries and trigger pairs keep up. Add builds one shape per Kind at a fixed place, and the cast
 * test rescales it, steps the world and then fires rays at and beside it. The trigger test varies
 * the scale on every step and counts the events a recorder receives.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>Colliders on objects whose scale animates (the pet's touch zones on breathing bones) follow the scale.</summary>
public class AnimatedScaleTests
{
    public enum Kind { Sphere, Box, CapsuleY, CapsuleX }

    /// <summary>
    /// Puts the shape's centre at z = 5 and gives each kind a half depth of 0.5 along Z, so one
    /// distance formula serves them all.
    /// </summary>
    private static Collider Add(PhysicsTestWorld w, Kind kind)
    {
        var o = w.Object("Zone", new Vector3(0, 1, 5));
        switch (kind)
        {
            case Kind.Sphere: { var c = o.AddComponent<SphereCollider>(); c.Radius = 0.5f; return c; }
            case Kind.Box: { var c = o.AddComponent<BoxCollider>(); c.Size = Vector3.One; return c; }
            default:
            {
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.5f;
                c.Height = 2f;
                // The height of 2 runs along X (0) or Y (1), which makes the unscaled half width 1
                // for CapsuleX and 0.5 for CapsuleY.
                c.Direction = kind == Kind.CapsuleX ? 0 : 1;
                return c;
            }
        }
    }

    [Theory]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Box)]
    [InlineData(Kind.CapsuleY)]
    [InlineData(Kind.CapsuleX)]
    public void Casts_see_the_shape_at_each_new_scale(Kind kind)
    {
        using var w = new PhysicsTestWorld();
        var zone = Add(w, kind);
        // The scales go up and down, so a shape that grew but did not shrink again would fail.
        foreach (var scale in new[] { 1f, 1.5f, 2f, 0.8f, 1.2f })
        {
            zone.Transform.LocalScale = new Vector3(scale);
            w.Step();
            // A ray along +Z meets the near face half a scaled unit before the centre.
            Assert.True(w.World.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 100f), $"{kind} at {scale}");
            // At scale 1.5 the near face is at 5 - 0.75 = 4.25.
            Assert.Equal(5f - 0.5f * scale, hit.Distance, 2);
            // Beside the shape, just past its scaled half width, the ray misses.
            float side = (kind == Kind.CapsuleX ? 1f : 0.5f) * scale + 0.05f;
            Assert.False(w.World.Raycast(new Vector3(side, 1, 0), Vector3.UnitZ, out _, 100f), $"{kind} at {scale}, side {side}");
        }
    }

    [Fact]
    public void A_trigger_that_breathes_keeps_one_overlap_without_exit_and_enter()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.Object("Zone", new Vector3(0, 1, 0));
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var recorder = zone.AddComponent<PhysicsRecorder>();
        w.DynamicSphere("Ball", new Vector3(0, 1, 0), 0.2f).UseGravity = false;
        for (int i = 0; i < 40; i++)
        {
            // The radius swings between 0.9 and 1.1 around a ball of radius 0.2 at the same
            // centre, so the overlap itself does not end.
            zone.Transform.LocalScale = new Vector3(1f + 0.1f * MathF.Sin(i * 0.5f));
            w.Step();
        }
        Assert.Equal(1, recorder.Count("TriggerEnter", "Ball"));
        Assert.Equal(0, recorder.Count("TriggerExit", "Ball"));
        // With the enter in the first of 40 steps, 39 are left for stays; the bound allows one
        // fewer.
        Assert.True(recorder.Count("TriggerStay", "Ball") >= 38);
    }
}
