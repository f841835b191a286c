/*
 * Covers what a collision does to the runner: whether it kills, which screen is requested, what is
 * removed, and how the height, model and animation react. Most tests hand a collider straight to
 * ControllerHit on a standing runner, so the outcome depends on tag, name and state and not on
 * movement. One test lets the runner hit a wall through the physics instead. Effects that come
 * later are checked after advancing the harness clock.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerCrashTests
{
    /// <summary>
    /// The state matters as well as the tag: Idle survives an Obstacle but not a MoveCar, and
    /// PlayerDead ignores a further hit. Among the lethal rows, a Pf_ name on the obstacle or on
    /// its parent brings ContinueScreen, while Rock, which has neither, brings ShowGameEndMenu.
    /// </summary>
    public static TheoryData<string, string, string?, PlayerStates, bool, string?> Collisions => new()
    {
        // tag, obstacle name, its parent's name, state, lethal, what the interface is asked
        { "Obstacle", "Pf_Log", null, PlayerStates.PlayerAlive, true, "ContinueScreen" },
        { "Obstacle", "Log", "Pf_Group", PlayerStates.PlayerAlive, true, "ContinueScreen" },
        { "Obstacle", "Rock", null, PlayerStates.PlayerAlive, true, "ShowGameEndMenu" },
        { "Obstacle", "Pf_Log", null, PlayerStates.fly, true, "ContinueScreen" },
        { "Obstacle", "Pf_Log", null, PlayerStates.Idle, false, null },
        { "MoveCar", "Pf_Car", null, PlayerStates.Idle, true, "ContinueScreen" },
        { "Attacker", "Pf_Bull", null, PlayerStates.PlayerDead, false, null },
        { "Untagged", "Pf_Log", null, PlayerStates.PlayerAlive, false, null },
        { "UndefinedObstacle", "Pf_Log", null, PlayerStates.PlayerAlive, false, null },
    };

    [Theory]
    [MemberData(nameof(Collisions))]
    public void Collisions_are_lethal_by_tag_and_state_and_offer_a_continue_for_removable_obstacles(string tag, string name, string? parent,
        PlayerStates state, bool lethal, string? ui)
    {
        // With no speed the runner cannot reach the obstacle at 30 by itself, so the direct call
        // below is the only hit.
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        var parentObj = parent == null ? null : rig.Loop.CreateObject(parent);
        var hit = rig.AddObstacle(name, tag, new Vector3(0, 0, 30f), Vector3.One, parentObj?.Transform);
        // Set after the warm-up so that a lethal hit has a speed to stop and to remember.
        rig.Runner.speed = 7f;
        rig.Runner.CurrentState = state;

        rig.Runner.ControllerHit(hit);

        Assert.Equal(lethal ? 0f : 7f, rig.Runner.speed);
        Assert.Equal(lethal ? PlayerStates.PlayerDead : state, rig.Runner.CurrentState);
        // A lethal hit stores the speed from before the crash in presentSpeed, which a respawn
        // later climbs back to.
        if (lethal) Assert.Equal(7f, rig.Runner.presentSpeed);
        Assert.Equal(ui == null ? Array.Empty<string>() : new[] { ui }, rig.Ui.Calls);
        // The removal is delayed, so it is checked 0.6 seconds after the hit.
        rig.H.Advance(0.6);
        bool removed = ui == "ContinueScreen";
        // An obstacle with a parent is removed through that parent: hitting Log under Pf_Group
        // destroys Pf_Group.
        var removable = parentObj ?? hit.SceneObject;
        Assert.Equal(removed, removable.IsDestroyed);
    }

    /// <summary>
    /// Three bands with exact edges: below 3 drops to 0, from 3 up to but not including 6 stays as
    /// it is, and 6 or more becomes 4.4. So 5.99 is kept while 6 is pulled down.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(3f, 3f)]
    [InlineData(5f, 5f)]
    [InlineData(5.99f, 5.99f)]
    [InlineData(6f, 4.4f)]
    [InlineData(7f, 4.4f)]
    public void A_crash_snaps_the_height(float height, float after)
    {
        // Without physics there is no character mover or ground to shift the runner, so the height
        // read back is the one the crash set.
        using var rig = new RunnerRig(physics: false, speed: 0f);
        rig.H.Frames(2);
        rig.Player.Transform.Position = new Vector3(0, height, 10f);
        var obstacle = rig.Loop.CreateObject("Pf_Fence");
        obstacle.Tag = "Obstacle";

        rig.Runner.ControllerHit(obstacle.AddComponent<Zindle.Engine.Physics.BoxCollider>());

        Assert.Equal(after, rig.Player.Transform.Position.Y, 3);
    }

    [Fact]
    public void Running_into_an_obstacle_ends_the_run_with_a_crash_animation()
    {
        using var rig = new RunnerRig(speed: 6f);
        var wall = rig.AddObstacle("Pf_Barrier", "Obstacle", new Vector3(0, 0, 12f), new Vector3(2f, 1.5f, 0.4f));

        // The wall's front face is at 11.8, about two seconds away at speed 6, so ten seconds is
        // ample. Waiting for Idle instead of PlayerDead lets the crash run past its first state.
        Assert.True(rig.H.RunUntil(() => rig.Runner.CurrentState == PlayerStates.Idle, 10), "crashed");
        // Snapped to the ground, then held at the minimum height: the runner stays standing on the track.
        Assert.Equal(0.99f, rig.Player.Transform.Position.Y, 3);
        Assert.Contains("Player had forced Dead animation now ", rig.H.LogLines);
        Assert.Equal(new[] { "ContinueScreen" }, rig.Ui.Calls);
        Assert.Contains("hit", rig.Sound.Played);
        // Gives the delayed removal of the wall and the change to the death animation time to
        // finish.
        rig.H.Advance(1);
        Assert.True(wall.SceneObject.IsDestroyed);
        Assert.Equal("Death", rig.Animator.GetCurrentStateInfo(0).Tag);
    }

    [Fact]
    public void A_train_crash_throws_the_model_onto_it_and_a_respawn_puts_it_back()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        // Taken before the hit, because the crash offset is relative to it and the respawn must
        // restore exactly this position.
        var origin = rig.Model.Transform.LocalPosition;
        var train = rig.AddObstacle("Pf_Train_2", "Obstacle", new Vector3(0, 0, 20f), new Vector3(2f, 3f, 10f));
        rig.Runner.speed = 8f;

        rig.Runner.ControllerHit(train);
        Assert.Contains("yun", rig.Sound.Played);
        // The model moves 2 up and 1 back within the same call, so no frame is needed before this
        // check.
        Assert.Equal(origin + new Vector3(0, 2f, -1f), rig.Model.Transform.LocalPosition);

        rig.H.Frames(5);
        rig.Runner.RespwanPlayer();
        // The respawn takes effect about one second after the call; 1.05 seconds lands just past
        // it.
        rig.H.Advance(1.05);
        Assert.Equal(PlayerStates.PlayerAlive, rig.Runner.CurrentState);
        Assert.Equal(origin, rig.Model.Transform.LocalPosition);
        Assert.False(rig.Ui.isGameEnd);
        Assert.Equal(1, rig.Obstacles.Resets);
        Assert.True(rig.Sound.Music);
        // The state is alive again before the animator is back in Run, so the animation gets
        // another half second.
        rig.H.Advance(0.5);
        Assert.True(rig.InState("Run"), $"back to running, in {rig.Animator.GetCurrentStateInfo(0)}");
    }

    [Fact]
    public void A_hit_in_the_middle_of_a_pad_jump_ends_the_run_like_any_crash()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        // Puts the animator in the pad jump directly, without a pad, so the hit arrives while that
        // animation plays.
        rig.Animator.Play("Double_Jump");
        rig.H.Frames(2);
        var log = rig.AddObstacle("Pf_Log", "Obstacle", new Vector3(0, 0, 5f), Vector3.One);
        rig.Runner.speed = 8f;

        rig.Runner.ControllerHit(log);

        Assert.Equal(PlayerStates.PlayerDead, rig.Runner.CurrentState);
        Assert.Equal(new[] { "ContinueScreen" }, rig.Ui.Calls);
    }

    [Fact]
    public void A_car_crash_stops_the_car()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        var car = rig.AddObstacle("Pf_Car", "MoveCar", new Vector3(0, 0, 20f), new Vector3(2f, 1.5f, 4f));
        var mover = car.SceneObject.AddComponent(new AutoMover { Speed = 6f });
        rig.H.Frames(3);
        // Shows that the car was really driving, otherwise standing still after the crash would
        // prove nothing.
        Assert.True(mover.Moving);

        rig.Runner.ControllerHit(car);
        // Read right after the hit, so even one further frame of driving would show up as a
        // difference.
        var at = car.Transform.Position;
        rig.H.Frames(10);

        Assert.False(mover.Enabled);
        Assert.Equal(at, car.Transform.Position);
    }
}
