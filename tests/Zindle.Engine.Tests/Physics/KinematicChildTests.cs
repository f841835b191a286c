/*
 * Covers how a rigid body's kind decides who sets its pose and whether it counts as scenery. A
 * kinematic body under a moving parent must keep its local offset, while one given a target by
 * MovePosition must take that pose in the next step. The navigation test compares the same box
 * with and without a rigid body, sampling the grid before and after it appears.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class KinematicChildTests
{
    [Fact]
    public void A_kinematic_child_rides_along_with_its_moving_parent_body()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var parent = w.DynamicBox("Walker", new Vector3(0, 0.5f, 0), Vector3.One, mass: 5f);
        // Keeps the walker upright, so the child's local offset of 1 up is also 1 up in the world.
        parent.FreezeRotation = true;
        var child = w.Loop.CreateObject("Zone", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        var kinematic = child.AddComponent<RigidBody>();
        kinematic.IsKinematic = true;
        w.Step(5);

        for (int i = 0; i < 50; i++)
        {
            // The sideways speed is set again before each step so that friction cannot wear it
            // down, while Y is kept for gravity to act on. 50 steps at 2 m/s make about 2 m.
            parent.Velocity = new Vector3(2f, parent.Velocity.Y, 0);
            w.Step();
        }
        Assert.True(parent.Transform.Position.X > 1.5f, $"parent at {parent.Transform.Position}");
        Assert.Equal(new Vector3(0, 1f, 0), child.Transform.LocalPosition);
        Assert.True(Vector3.Distance(parent.Transform.Position + new Vector3(0, 1f, 0), child.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_still_takes_its_stepped_pose()
    {
        using var w = new PhysicsTestWorld();
        var body = w.DynamicBox("Lift", new Vector3(0, 1, 0), Vector3.One);
        body.IsKinematic = true;
        w.Step();
        body.MovePosition(new Vector3(0, 2, 0));
        w.Step();
        Assert.Equal(2f, body.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_static_colliders_change_the_navigation_grid(bool isStatic)
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground(20f);
        ground.SceneObject.AddComponent<NavSurface>();
        var nav = w.World.Navigation;
        var probe = new Vector3(3, 0, 3);
        // Shows the spot is walkable beforehand, so a later refusal comes from the box.
        Assert.True(nav.SamplePosition(probe, 0.2f, out _));
        // A box over the probe: a static one blocks the grid there; a moving body leaves the grid as it was.
        var box = w.Object("Box", new Vector3(3, 0.75f, 3));
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 2);
        // A collider without a rigid body is static, so this line alone makes the difference
        // between the two cases.
        if (!isStatic) box.AddComponent<RigidBody>();
        w.Step();
        Assert.Equal(!isStatic, nav.SamplePosition(probe, 0.2f, out _));
    }
}
