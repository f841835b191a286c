/*
 * Checks how rigid bodies slide, respond to forces, teleport, interpolate and place their centre
 * of mass. Each test builds its own world, changes a body between steps of 0.02 s and compares the
 * result with simple hand-worked motion. Where contacts shape the result, a range is accepted
 * instead of one value.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// At 5 m/s without friction, two seconds carry the box about 10 m. With friction 0.6 it stops
    /// after v² / (2 × 0.6 × 9.81) = 25 / 11.8, about 2.1 m.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f, 20f)]
    [InlineData(0.6f, 1.5f, 3.5f)]
    public void Friction_of_the_material_decides_how_far_a_box_slides(float friction, float minDistance, float maxDistance)
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground();
        var box = w.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 10f);
        var material = new PhysicsMaterial { StaticFriction = friction, DynamicFriction = friction };
        // Both surfaces get the same material, so no default friction takes part in the result.
        ground.Material = material;
        box.GetComponent<BoxCollider>()!.Material = material;
        // Lets the box come to rest on the ground before the push, so that friction acts from the
        // start of the slide.
        w.Advance(0.3f);
        box.AddForce(new Vector3(0, 0, 5f), ForceMode.VelocityChange);
        w.Advance(2f);
        Assert.InRange(box.Transform.Position.Z, minDistance, maxDistance);
    }

    [Fact]
    public void Forces_gravity_drag_and_mass_behave()
    {
        using var w = new PhysicsTestWorld();
        var floating = w.DynamicSphere("Float", new Vector3(0, 10, 0), 0.5f, mass: 2f);
        floating.UseGravity = false;
        var falling = w.DynamicSphere("Fall", new Vector3(5, 10, 0), 0.5f);
        // This extra step makes 51 in all, or 1.02 s of falling, which is where the factor 1.02
        // below comes from.
        w.Step();
        for (int i = 0; i < 50; i++)
        {
            // A force lasts for one step and must be added again before each: 50 × 0.02 s × 2 m/s²
            // gives 2 m/s.
            floating.AddForce(new Vector3(4f, 0, 0)); // 2 m/s² on 2 kg
            w.Step();
        }
        Assert.Equal(2f, floating.Velocity.X, 1);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.Equal(-9.81f * 1.02f, falling.Velocity.Y, 0);

        floating.Drag = 1f;
        w.Advance(1f);
        Assert.InRange(floating.Velocity.X, 0.7f, 0.8f); // 2 m/s × (1 / 1.02)^50

        // A push along +Z applied one unit out on +X gives a torque about -Y. An impulse changes
        // the velocity at once, so no step is needed before the check.
        floating.AddForceAtPosition(new Vector3(0, 0, 1f), floating.Transform.Position + Vector3.UnitX, ForceMode.Impulse);
        Assert.True(floating.AngularVelocity.Y < -0.1f, $"an off-centre push turns the body: {floating.AngularVelocity}");
    }

    [Fact]
    public void Moving_the_transform_teleports_and_interpolation_smooths_between_steps()
    {
        using var w = new PhysicsTestWorld();
        var body = w.DynamicSphere("Ball", new Vector3(0, 5, 0), 0.5f);
        body.UseGravity = false;
        body.Velocity = new Vector3(10, 0, 0);
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        w.Step(2);
        // The transform trails the simulation by up to one step, blending the last two step poses.
        float shown = body.Transform.Position.X;
        // Half a step runs no new physics step, yet the shown position must still advance by 10
        // m/s × 0.01 s = 0.1.
        w.Loop.Step(PhysicsTestWorld.Dt / 2);
        Assert.Equal(shown + 0.1f, body.Transform.Position.X, 2);
        w.Loop.Step(PhysicsTestWorld.Dt / 2);
        Assert.Equal(shown + 0.2f, body.Transform.Position.X, 2);

        body.Transform.Position = new Vector3(-50, 5, 0);
        w.Step();
        // One step at 10 m/s leads from -50 to about -49.8. Blending with the pose before the
        // teleport would show a position far outside this range.
        Assert.InRange(body.Transform.Position.X, -49.9f, -49.7f);
        Assert.Equal(10f, body.Velocity.X, 2);
    }

    [Fact]
    public void Centre_of_mass_is_automatic_until_set()
    {
        using var w = new PhysicsTestWorld();
        var o = w.Object("Lump", new Vector3(0, 5, 0));
        o.AddComponent<BoxCollider>().Center = new Vector3(1, 0, 0);
        var body = o.AddComponent<RigidBody>();
        body.UseGravity = false;
        w.Step();
        // CenterOfMass is local to the body: the box's offset of 1 on X. The world value adds the
        // object's position.
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMass);
        Assert.Equal(new Vector3(1, 5, 0), body.WorldCenterOfMass);
        body.CenterOfMass = Vector3.Zero;
        w.Step();
        Assert.Equal(new Vector3(0, 5, 0), body.WorldCenterOfMass);
        // Setting the centre of mass must not shift the object itself.
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }
}
