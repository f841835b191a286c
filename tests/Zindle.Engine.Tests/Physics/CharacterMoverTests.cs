/*
 * Exercises a capsule character mover against ground, walls, steps, ceilings, bodies and triggers.
 * Scene builds a world with ground and a runner that carries a mover and a recorder, and Walk
 * turns a velocity into one Move followed by one world step. The tests repeat Walk and then read
 * the mover's position, flags and velocity, or the hits and events the recorder gathered. A step
 * lasts 0.02 s, so 50 walks cover one second.
 */
using System.Numerics;
using Zindle.Engine.Physics;

namespace Zindle.Engine.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// The capsule is 2 high with its centre at 1, which puts its bottom at the object's origin; a
    /// position of y = 0 therefore means standing on the ground.
    /// </summary>
    private static (PhysicsTestWorld World, CharacterMover Mover, PhysicsRecorder Recorder) Scene(Vector3? start = null)
    {
        var w = new PhysicsTestWorld();
        w.Ground();
        var o = w.Object("Runner", start ?? Vector3.Zero, tag: "Player");
        var mover = o.AddComponent<CharacterMover>();
        mover.Height = 2f;
        mover.Radius = 0.5f;
        mover.Center = new Vector3(0, 1, 0);
        var rec = o.AddComponent<PhysicsRecorder>();
        return (w, mover, rec);
    }

    /// <summary>One physics step of walking at <paramref name="velocity"/> with a small pull down, as a game does.</summary>
    private static MoverCollisionFlags Walk(PhysicsTestWorld w, CharacterMover m, Vector3 velocity)
    {
        // Move takes a displacement, hence the factor Dt. The extra 2 m/s down presses the mover
        // 0.04 m towards the ground per step, so that walking on the flat still meets the ground
        // and reports Below.
        var flags = m.Move((velocity + new Vector3(0, -2f, 0)) * PhysicsTestWorld.Dt);
        w.Step();
        return flags;
    }

    [Fact]
    public void Stands_on_ground_and_walks_the_full_distance()
    {
        var (w, m, _) = Scene(new Vector3(0, 0.5f, 0));
        // The world arrives in a tuple, so this second name exists to have it disposed when the
        // test ends.
        using var _w = w;
        for (int i = 0; i < 30; i++) Walk(w, m, Vector3.Zero);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.06f);
        // 50 steps of 0.02 s at 5 m/s make 5 m.
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 5));
        Assert.Equal(5f, m.Transform.Position.Z, 1);
        Assert.True(m.IsGrounded);
        Assert.Equal(MoverCollisionFlags.Below, m.CollisionFlags);
        Assert.Equal(5f, m.Velocity.Z, 1);
    }

    [Fact]
    public void Slides_along_a_wall_and_reports_its_side()
    {
        var (w, m, rec) = Scene();
        using var _w = w;
        var wall = w.StaticBox("Wall", new Vector3(0, 1.5f, 3), new Vector3(20, 3, 1), tag: "Obstacle");
        MoverCollisionFlags last = default;
        // Unhindered, 60 steps at 3 m/s would reach 3.6 on both axes. The wall stops Z near 2.0,
        // while X must keep nearly its full 3.6.
        for (int i = 0; i < 60; i++) last = Walk(w, m, new Vector3(3, 0, 3));
        var p = m.Transform.Position;
        Assert.InRange(p.Z, 1.9f, 2.01f); // wall face at 2.5 minus the radius
        Assert.True(p.X > 3.5f, $"should keep sliding sideways along the wall (3 m/s for 1.2 s), got {p}");
        Assert.True(last.HasFlag(MoverCollisionFlags.Sides));
        Assert.True(m.IsGrounded);
        // The recorder also holds ground hits, so the wall's hit is picked out by its collider.
        var hit = rec.MoverHits.First(h => h.Collider == wall);
        // The normal points from the wall back to the mover, against the walking direction.
        Assert.True(hit.Normal.Z < -0.9f, $"wall normal {hit.Normal}");
        Assert.True(hit.MoveDirection.Z > 0.5f);
        Assert.Equal("Obstacle", hit.Collider.Tag);
    }

    [Fact]
    public void Climbs_low_steps_but_not_high_ones_or_steep_slopes()
    {
        var (w, m, _) = Scene();
        using var _w = w;
        // The kerb's top is at 0.2 and the ledge's at 1.0; both begin at z = 2.
        w.StaticBox("Kerb", new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2));
        w.StaticBox("Ledge", new Vector3(10, 0.5f, 3), new Vector3(4, 1f, 2));
        var ramp = w.StaticBox("Ramp", new Vector3(-10, 0, 3), new Vector3(4, 0.2f, 6));
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * MathF.PI / 180f);
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 4));
        Assert.True(m.Transform.Position.Z > 3.5f, $"kerb not climbed: {m.Transform.Position}");
        // The walk ends on the kerb, so the height must be close to its 0.2 top.
        Assert.InRange(m.Transform.Position.Y, 0.15f, 0.27f);

        m.Transform.Position = new Vector3(10, 0, 0);
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 4));
        // The ledge face at z = 2 less the radius of 0.5 leaves the mover at 1.5 at most.
        Assert.InRange(m.Transform.Position.Z, 1f, 1.51f);
        Assert.True(m.Transform.Position.Y < 0.1f);

        m.Transform.Position = new Vector3(-10, 0, -2);
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 4));
        Assert.True(m.Transform.Position.Y < 0.6f, $"steep slope climbed: {m.Transform.Position}");
    }

    [Fact]
    public void Hit_callback_names_the_obstacle_the_runner_crashes_into()
    {
        var (w, m, rec) = Scene();
        using var _w = w;
        var train = w.StaticBox("Pf_Train", new Vector3(0, 1.5f, 6), new Vector3(2, 3, 4), tag: "Obstacle");
        // Stops at the first train hit, so that walking on into the train does not add more hits
        // and break the Single check below. The limit of 80 steps at 8 m/s allows 12.8 m, well
        // beyond the train's face at z = 4.
        for (int i = 0; i < 80 && !rec.MoverHits.Any(h => h.Collider == train); i++) Walk(w, m, new Vector3(0, 0, 8));
        var hit = Assert.Single(rec.MoverHits, h => h.Collider == train);
        Assert.Same(m, hit.Mover);
        Assert.InRange(hit.Point.Z, 3.9f, 4.1f);
        Assert.Equal("Pf_Train", hit.SceneObject.Name);
        // Ground hits come too; a game tells them apart by tag.
        Assert.Contains(rec.MoverHits, h => h.Collider.Name == "Ground");
    }

    [Fact]
    public void Jumps_hit_the_ceiling_and_fall_back_to_ground()
    {
        var (w, m, _) = Scene();
        using var _w = w;
        w.StaticBox("Roof", new Vector3(0, 3.5f, 0), new Vector3(4, 1, 4));
        // The roof's underside is at 3 and the capsule's top at 2, so about 1 m of the 2 m move is
        // possible. Flags and position are read straight after Move, with no world step between.
        var flags = m.Move(new Vector3(0, 2f, 0));
        Assert.True(flags.HasFlag(MoverCollisionFlags.Above));
        Assert.False(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0.9f, 1.01f);
        // Walk adds its own pull, so the fall is 6 m/s, or 0.12 m per step, and 60 steps are
        // plenty for 1 m.
        for (int i = 0; i < 60; i++) Walk(w, m, new Vector3(0, -4, 0));
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Bodies_bounce_off_it_without_moving_it_and_triggers_see_it()
    {
        var (w, m, rec) = Scene();
        using var _w = w;
        // At 100 the ball is heavy enough that a mover which gave way to bodies would be shifted
        // visibly.
        var ball = w.DynamicSphere("Ball", new Vector3(0, 1, -4), 0.3f, mass: 100f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0, 0, 6);
        var coin = w.StaticBox("Coin", new Vector3(0, 1, 3), new Vector3(0.5f, 0.5f, 0.5f), tag: "Coin");
        coin.IsTrigger = true;
        var coinRec = coin.SceneObject.AddComponent<PhysicsRecorder>();
        for (int i = 0; i < 50; i++) Walk(w, m, Vector3.Zero);
        Assert.True(MathF.Abs(m.Transform.Position.Z) < 0.01f, $"mover pushed to {m.Transform.Position}");
        // Radii of 0.5 and 0.3 make them touch with the ball at z = -0.8, so anything beyond -0.7
        // would mean it went in.
        Assert.True(ball.Transform.Position.Z < -0.7f && ball.Velocity.Z <= 0.1f, $"ball went through: {ball.Transform.Position}");
        Assert.Equal(1, rec.Count("ContactEnter", "Ball"));

        // The ray starts behind the coin and crosses it at z = 3; ignoring triggers lets it go on
        // to the mover.
        Assert.True(w.World.Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, out var hit, 10f, triggers: TriggerQuery.Ignore));
        Assert.Same(m, hit.Collider);

        // 40 steps at 4 m/s make 3.2 m, and the capsule reaches the coin's near face at 2.75 once
        // the mover is at 2.25.
        for (int i = 0; i < 40; i++) Walk(w, m, new Vector3(0, 0, 4));
        Assert.Equal(1, rec.Count("TriggerEnter", "Coin"));
        Assert.Equal(1, coinRec.Count("TriggerEnter", "Runner"));
    }

    [Fact]
    public void Height_and_center_changes_reshape_the_capsule()
    {
        var (w, m, _) = Scene();
        using var _w = w;
        // The bar's underside is at 1.5, between the capsule heights of 1 and 2 used here.
        w.StaticBox("Bar", new Vector3(0, 1.75f, 3), new Vector3(4, 0.5f, 1));
        m.Height = 1f;
        // The centre is half the height, which keeps the capsule's bottom at the origin when it
        // shrinks.
        m.Center = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 4));
        Assert.True(m.Transform.Position.Z > 3.5f, "rolled under the bar");
        m.Height = 2f;
        m.Center = new Vector3(0, 1f, 0);
        // Back to the start for the same walk, so the capsule's shape is what makes the result
        // differ. The bar's face at 2.5 less the radius stops the runner near 2.0.
        m.Transform.Position = new Vector3(0, 0, 0);
        for (int i = 0; i < 50; i++) Walk(w, m, new Vector3(0, 0, 4));
        Assert.True(m.Transform.Position.Z < 2.1f, $"standing runner passed under the bar: {m.Transform.Position}");
    }
}
