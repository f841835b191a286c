/*
 * Takes a static box through on, off, changed and on again, probing each stage with a downward ray
 * and with falling balls. Rays and balls must agree, because a collider could vanish from queries
 * and still block bodies, or the reverse. Each switch is followed by a step before the probing. A
 * second test compares native body counts to show that destroying a switched-off collider leaves
 * nothing in the world.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

/// <summary>
/// A static collider switched off and on again (pooled track pieces): while off it must be gone for everything,
/// and on again it must be where and what the collider says now.
/// </summary>
public class SwitchedOffColliderTests
{
    /// <summary>
    /// ObjectOffAndOn toggles the whole scene object; the other cases toggle only the collider's
    /// Enabled.
    /// </summary>
    public enum WhileOff { Nothing, Moved, Resized, MadeTrigger, ObjectOffAndOn }

    /// <summary>
    /// The ray starts at y = 10, so its distance is 10 minus the height of the top it meets.
    /// Triggers are included so that the MadeTrigger case can be hit as well.
    /// </summary>
    private static bool RayDown(PhysicsTestWorld w, float x, out PhysicsHit hit) =>
        w.World.Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, out hit, 20f, triggers: TriggerQuery.Include);

    /// <summary>
    /// The x and height values say where the block's top must be after the change.
    /// </summary>
    [Theory]
    [InlineData(WhileOff.Nothing, 0f, 1f, false)]
    [InlineData(WhileOff.Moved, 5f, 1f, false)]
    [InlineData(WhileOff.Resized, 0f, 3f, false)]
    [InlineData(WhileOff.MadeTrigger, 0f, 1f, true)]
    [InlineData(WhileOff.ObjectOffAndOn, 0f, 1f, false)]
    public void A_collider_switched_on_again_is_what_it_says_now(WhileOff change, float x, float height, bool trigger)
    {
        using var w = new PhysicsTestWorld();
        var block = w.StaticBox("Block", new Vector3(0, 0.5f, 0), Vector3.One);
        var rec = block.SceneObject.AddComponent<PhysicsRecorder>();
        w.Step();
        Assert.True(RayDown(w, 0f, out var before));
        Assert.Equal(9f, before.Distance, 3);

        if (change == WhileOff.ObjectOffAndOn) block.SceneObject.SetActive(false);
        else block.Enabled = false;
        w.Step();
        Assert.False(RayDown(w, 0f, out _), "a switched-off collider must not be hit");
        var ball = w.DynamicSphere("Ball", new Vector3(0, 3f, 0), 0.25f);
        // In 0.8 s the ball falls about 3.1 m, from y = 3 to just below 0. The scene has no
        // ground, so only the block could stop it, at y = 1.25.
        w.Advance(0.8f);
        Assert.True(ball.Transform.Position.Y < 0f, "a falling ball must pass where the switched-off block was");
        // Removes the ball before the block returns, so it cannot disturb the later checks.
        w.Loop.Destroy(ball.SceneObject);
        w.Step();

        switch (change)
        {
            case WhileOff.Moved: block.Transform.Position = new Vector3(x, 0.5f, 0); break;
            // Centred at 1.5, the block of height 3 still stands on y = 0 and its top is at 3.
            case WhileOff.Resized: block.Size = new Vector3(1f, 3f, 1f); block.Transform.Position = new Vector3(0, 1.5f, 0); break;
            case WhileOff.MadeTrigger: block.IsTrigger = true; break;
        }
        if (change == WhileOff.ObjectOffAndOn) block.SceneObject.SetActive(true);
        else block.Enabled = true;
        w.Step();

        Assert.True(RayDown(w, x, out var after), "the collider switched on again must be hit");
        Assert.Same(block, after.Collider);
        Assert.Equal(10f - height, after.Distance, 3);
        if (x != 0f) Assert.False(RayDown(w, 0f, out _), "nothing may stay where the block was");
        Assert.Equal(trigger, block.IsTrigger);

        var second = w.DynamicSphere("Second", new Vector3(x, height + 2f, 0), 0.25f);
        // One second of free fall covers about 4.9 m, enough to pass y = 0 from the starting
        // height of 3 in the trigger case.
        w.Advance(1f);
        if (trigger)
        {
            Assert.True(second.Transform.Position.Y < 0f, "a trigger must not hold the ball");
            Assert.Equal(1, rec.Count("TriggerEnter", "Second"));
        }
        else
        {
            // A resting ball has its centre one radius, 0.25, above the block's top.
            Assert.InRange(second.Transform.Position.Y, height + 0.2f, height + 0.3f);
            Assert.Equal(1, rec.Count("ContactEnter", "Second"));
        }
        // The first ball fell through while the block was off, so it must have left no contact.
        Assert.Equal(0, rec.Count("ContactEnter", "Ball"));
    }

    [Fact]
    public void A_collider_destroyed_while_switched_off_leaves_no_body_behind()
    {
        using var w = new PhysicsTestWorld();
        w.Step();
        // The baseline is taken before the block exists, so the test does not depend on what else
        // the world holds.
        int bodies = w.World.NativeBodyCount;
        var block = w.StaticBox("Block", new Vector3(0, 0.5f, 0), Vector3.One);
        w.Step();
        Assert.Equal(bodies + 1, w.World.NativeBodyCount);
        block.Enabled = false;
        // The step lets the world handle the switch-off before the object is destroyed.
        w.Step();
        w.Loop.Destroy(block.SceneObject);
        w.Step();
        Assert.Equal(bodies, w.World.NativeBodyCount);
    }
}
