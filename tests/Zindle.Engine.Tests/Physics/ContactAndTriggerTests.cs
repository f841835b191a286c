/*
 * Checks the contact and trigger hooks the physics world calls on components, and the rules that
 * suppress or limit collisions. Tests build a small scene, attach recorders to the objects of
 * interest, step the world and compare the recorded kinds, partners, step numbers and contact
 * data. Both objects of a pair are usually recorded, because each gets its own event with its own
 * view of the contact. The last two tests cover a hook that throws and a scene without a physics
 * world.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class ContactAndTriggerTests
{
    [Fact]
    public void Falling_box_gets_enter_then_stay_on_both_objects_with_normals_facing_each_receiver()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground();
        var groundRec = ground.SceneObject.AddComponent<PhysicsRecorder>();
        var box = w.DynamicBox("Crate", new Vector3(0, 2, 0), Vector3.One);
        var boxRec = box.SceneObject.AddComponent<PhysicsRecorder>();

        int steps = w.StepUntil(() => boxRec.Count("ContactEnter") > 0, 3f);
        Assert.True(steps > 0, "the crate never landed");
        var enter = boxRec.Events.First(e => e.Kind == "ContactEnter");
        // The crate's normal points up and the ground's, further down, points down: each faces the
        // object that receives the event.
        Assert.Equal("Ground", enter.Other);
        // Reported in the step in which the crate reached the ground (it fell about 1.5 m).
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.7f);
        Assert.True(enter.Contact!.Normal.Y > 0.99f, $"crate normal {enter.Contact.Normal}");
        Assert.NotEmpty(enter.Contact.Points);
        // The ground's surface is at y = 0, so the contact points must lie close to it.
        Assert.All(enter.Contact.Points, p => Assert.InRange(p.Y, -0.05f, 0.05f));
        Assert.True(enter.Contact.RelativeVelocity.Y < -3f, $"impact velocity {enter.Contact.RelativeVelocity}");

        var groundEnter = groundRec.Events.Single(e => e.Kind == "ContactEnter");
        Assert.Equal("Crate", groundEnter.Other);
        // Both sides must hear of the landing in the same step.
        Assert.Equal(enter.Step, groundEnter.Step);
        Assert.True(groundEnter.Contact!.Normal.Y < -0.99f, $"ground normal {groundEnter.Contact.Normal}");

        w.Step(5);
        // The step of the enter gives no stay, so five more steps give exactly five.
        Assert.Equal(5, boxRec.Count("ContactStay"));
        Assert.Equal(0, boxRec.Count("ContactExit"));

        // An upward speed of 8 m/s lifts the crate off the ground and so ends the contact.
        box.Velocity = new Vector3(0, 8, 0);
        w.StepUntil(() => boxRec.Count("ContactExit") > 0, 1f);
        Assert.Equal(1, boxRec.Count("ContactExit"));
        Assert.Equal(1, groundRec.Count("ContactExit"));
    }

    [Fact]
    public void Compound_child_contacts_reach_the_body_object_too()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var body = w.DynamicBox("Car", new Vector3(0, 3, 0), new Vector3(1, 0.2f, 1));
        var bodyRec = body.SceneObject.AddComponent<PhysicsRecorder>();
        var foot = w.Object("Foot", new Vector3(0, 2, 0));
        foot.Transform.SetParent(body.Transform);
        // The foot has no rigid body of its own, so its collider belongs to the car's body. Its
        // lowest point starts at 1.7 and the car's underside at 2.9, so the foot lands first.
        foot.AddComponent<SphereCollider>().Radius = 0.3f;
        var footRec = foot.AddComponent<PhysicsRecorder>();
        w.StepUntil(() => footRec.Count("ContactEnter") > 0, 3f);
        Assert.Equal(1, footRec.Count("ContactEnter", "Ground"));
        Assert.Equal(1, bodyRec.Count("ContactEnter", "Ground"));
        // The contact names the child's collider as This, not the box on the body object.
        Assert.Same(foot.GetComponent<SphereCollider>(), footRec.Events[0].Contact!.This);
    }

    [Fact]
    public void Trigger_reports_enter_stay_exit_on_both_sides_and_does_not_block()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.StaticBox("Zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        var zoneRec = zone.SceneObject.AddComponent<PhysicsRecorder>();
        var ball = w.DynamicSphere("Ball", new Vector3(0, 0, 0), 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 5);
        var ballRec = ball.SceneObject.AddComponent<PhysicsRecorder>();

        // In 2 s the ball travels 10 m, through the zone that spans z = 4 to 6 and out again. It
        // touches at 3.75 and leaves at 6.25.
        w.Advance(2f);
        Assert.Equal(1, zoneRec.Count("TriggerEnter", "Ball"));
        Assert.Equal(1, ballRec.Count("TriggerEnter", "Zone"));
        Assert.Equal(1, zoneRec.Count("TriggerExit", "Ball"));
        Assert.Equal(1, ballRec.Count("TriggerExit", "Zone"));
        Assert.InRange(zoneRec.Count("TriggerStay", "Ball"), 22, 26);
        var enter = zoneRec.Events.First(e => e.Kind == "TriggerEnter").Step;
        var exit = zoneRec.Events.First(e => e.Kind == "TriggerExit").Step;
        // 2.5 m of overlap (zone 2 m + ball 0.5 m) at 5 m/s is 0.5 s = 25 steps.
        Assert.InRange(exit - enter, 24, 27);
        Assert.Equal(0, ballRec.Count("ContactEnter"));
        Assert.True(ball.Transform.Position.Z > 9f, "the trigger must not stop the ball");
    }

    [Fact]
    public void Ignored_layers_and_pairs_neither_collide_nor_trigger()
    {
        using var w = new PhysicsTestWorld();
        var ground = w.Ground();
        var ghost = w.DynamicBox("Ghost", new Vector3(0, 1, 0), Vector3.One);
        ghost.SceneObject.Layer = 2;
        // Turns off collisions between the ground's layer 0 and the ghost's layer 2 as a whole;
        // the crate stays on its layer and is exempted pair by pair below.
        w.World.IgnoreLayerCollision(0, 2);
        var rec = ghost.SceneObject.AddComponent<PhysicsRecorder>();
        var crate = w.DynamicBox("Crate", new Vector3(3, 1, 0), Vector3.One);
        w.World.IgnoreCollision(crate.GetComponent<BoxCollider>()!, ground);
        var sensor = w.StaticBox("Sensor", new Vector3(3, 1.5f, 0), new Vector3(2, 2, 2));
        sensor.IsTrigger = true;
        w.World.IgnoreCollision(crate.GetComponent<BoxCollider>()!, sensor);
        var sensorRec = sensor.SceneObject.AddComponent<PhysicsRecorder>();

        w.Advance(0.6f);
        // A box of size 1 resting on the ground has its centre at 0.5, so -0.3 shows that it went
        // through.
        Assert.True(ghost.Transform.Position.Y < -0.3f, "ghost should fall through the ground");
        Assert.True(crate.Transform.Position.Y < -0.3f, "crate should fall through the ground");
        Assert.Empty(rec.Events);
        Assert.Empty(sensorRec.Events);
        // Both settings are read back with the arguments swapped, as their order must not matter.
        Assert.True(w.World.GetIgnoreLayerCollision(2, 0));
        Assert.True(w.World.GetIgnoreCollision(ground, crate.GetComponent<BoxCollider>()!));
    }

    [Fact]
    public void Kinematic_body_is_not_pushed_but_stops_what_hits_it()
    {
        using var w = new PhysicsTestWorld();
        // The wall has a fiftieth of the ball's mass, so it would be knocked away if its mass
        // counted in the collision.
        var wall = w.DynamicBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), mass: 1f);
        wall.IsKinematic = true;
        var ball = w.DynamicSphere("Ball", new Vector3(0, 1, 0), 0.5f, mass: 50f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 10);
        var rec = wall.SceneObject.AddComponent<PhysicsRecorder>();
        w.Advance(1.5f);
        Assert.Equal(new Vector3(0, 1, 5), wall.Transform.Position);
        // The near face at 4.75 less the ball's radius puts the centre near 4.25 on impact.
        Assert.True(ball.Transform.Position.Z < 4.5f, $"ball passed through: {ball.Transform.Position}");
        Assert.Equal(1, rec.Count("ContactEnter", "Ball"));

        // A kinematic body moved by MovePosition pushes a dynamic one.
        wall.Transform.Position = new Vector3(0, 1, 5);
        for (int i = 0; i < 25; i++)
        {
            // The target is built from the current position, so it advances only if the last step
            // applied the previous move. 25 moves of 0.1 take the wall from 5 to 2.5.
            wall.MovePosition(wall.Transform.Position - new Vector3(0, 0, 0.1f));
            w.Step();
        }
        Assert.Equal(2.5f, wall.Transform.Position.Z, 2);
        Assert.True(ball.Transform.Position.Z < 2.2f, $"ball not pushed: {ball.Transform.Position}");
    }

    [Fact]
    public void Hook_exceptions_are_logged_and_the_step_goes_on()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var box = w.DynamicBox("Crate", new Vector3(0, 1, 0), Vector3.One);
        // Shares the crate with a recorder, whose single enter shows that the exception does not
        // keep the event from other components.
        box.SceneObject.AddComponent<ThrowingHook>();
        var rec = box.SceneObject.AddComponent<PhysicsRecorder>();
        w.Advance(1f);
        Assert.Equal(1, rec.Count("ContactEnter"));
        Assert.Contains(w.LogLines, l => l.Contains("ThrowingHook") && l.Contains("contact enter"));
    }

    [Fact]
    public void Scene_without_a_physics_world_logs_once_and_does_nothing()
    {
        using var w = new PhysicsTestWorld(withPhysics: false);
        var a = w.Object("A", Vector3.Zero);
        a.AddComponent<BoxCollider>();
        a.AddComponent<RigidBody>();
        w.Object("B", Vector3.One).AddComponent<SphereCollider>();
        var mover = w.Object("M", Vector3.Zero).AddComponent<CharacterMover>();
        mover.Move(new Vector3(1, 0, 0));
        w.Step(3);
        // With no world to collide with, Move applies the whole displacement.
        Assert.Equal(new Vector3(1, 0, 0), mover.Transform.Position);
        // Several components here need a physics world, yet the message must appear once.
        Assert.Single(w.LogLines, l => l.Contains("No PhysicsWorld"));
    }

    /// <summary>
    /// Fails on landing; the test finds this type's name and the hook's name in the log.
    /// </summary>
    private sealed class ThrowingHook : Zindle.Engine.Core.Component
    {
        protected internal override void OnContactEnter(Contact contact) => throw new InvalidOperationException("boom");
    }
}
