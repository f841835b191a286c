/*
 * Drives lane changes, jumps and jump pads on the small test track and checks where the runner
 * ends up. Lane changes go in as key presses and jumps as the isJump request on the input
 * controller, and both take effect only as frames run. Pad touches are passed straight to
 * ControllerHit. Mission settings and recorded sounds show whether a move was counted or refused.
 */
using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerMovementTests
{
    [Theory]
    [InlineData(PlayerController.PlayerLane.three, Key.Right, PlayerController.PlayerLane.three, false)]
    [InlineData(PlayerController.PlayerLane.one, Key.Left, PlayerController.PlayerLane.one, false)]
    [InlineData(PlayerController.PlayerLane.two, Key.Left, PlayerController.PlayerLane.one, true)]
    [InlineData(PlayerController.PlayerLane.two, Key.Right, PlayerController.PlayerLane.three, true)]
    [InlineData(PlayerController.PlayerLane.one, Key.Right, PlayerController.PlayerLane.two, true)]
    public void Lane_changes_stop_at_the_outer_lanes_without_sound_or_count(PlayerController.PlayerLane from, Key key,
        PlayerController.PlayerLane expected, bool counted)
    {
        using var rig = new RunnerRig();
        rig.H.Frames(3);
        rig.Runner.currentLane = from;
        string mission = key == Key.Left ? Missions.SwipeLeftCount : Missions.SwipeRightCount;

        rig.Press(key);

        Assert.Equal(expected, rig.Runner.currentLane);
        // Mission counters run downwards, so one counted swipe takes the setting from 0 to -1 and
        // a refused one leaves it at 0.
        Assert.Equal(counted ? -1 : 0, rig.Setting(mission));
        Assert.Equal(counted ? 1 : 0, rig.Sound.Played.Count(s => s == "swipe"));
    }

    [Fact]
    public void The_runner_glides_to_the_lane_position_and_keeps_running_forward()
    {
        using var rig = new RunnerRig();
        rig.H.Frames(5);
        float z0 = rig.Player.Transform.Position.Z;
        rig.Press(Key.Left);
        // The lane itself changes at once but the body slides over, so it gets a second to arrive.
        // Lane one lies at x = -2.5.
        rig.H.Advance(1);

        Assert.Equal(-2.5f, rig.Player.Transform.Position.X, 2);
        Assert.True(rig.Player.Transform.Position.Z > z0 + 3f, $"ran from {z0} to {rig.Player.Transform.Position.Z}");
        Assert.Equal(0.99f, rig.Player.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("Obstacle", false)]
    [InlineData("ObstacleMoving", false)]
    [InlineData("Untagged", true)]
    public void A_lane_change_towards_an_obstacle_beside_the_runner_is_refused(string tag, bool allowed)
    {
        using var rig = new RunnerRig(speed: 0f);
        // The box covers x from -3.3 to -1.7 and z from -1.5 to 2.5, so it fills the left lane
        // right beside the runner. Speed 0 keeps the runner next to it.
        rig.AddObstacle("Pf_Wall", tag, new Vector3(-2.5f, 0, 0.5f), new Vector3(1.6f, 2f, 4f));
        rig.H.Frames(5);

        rig.Press(Key.Left);
        rig.H.Frames(3);

        Assert.Equal(allowed ? PlayerController.PlayerLane.one : PlayerController.PlayerLane.two, rig.Runner.currentLane);
        Assert.Equal(allowed ? -1 : 0, rig.Setting(Missions.SwipeLeftCount));
        // The bump plays only from the run animation.
        Assert.Equal(!allowed, rig.InState("LeftSideHit"));
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_happens_on_landing_once_running_again()
    {
        using var rig = new RunnerRig();
        rig.H.Frames(3);
        // Lifts the runner to about 4 units, high enough that it is still falling during the next
        // seven frames.
        rig.Player.Transform.Position += new Vector3(0, 3f, 0);
        rig.H.Frames(2);
        rig.Input.isJump = true;
        rig.H.Frames(5);
        Assert.True(rig.Input.isJump, "still pending in the air");
        Assert.Equal(0, rig.Setting(Missions.JumpCount));

        Assert.True(rig.H.RunUntil(() => !rig.Input.isJump, 3), "the jump happened");
        // The jump is counted when it happens, not when it is asked for, which is why the counter
        // was still 0 in the air.
        Assert.Equal(-1, rig.Setting(Missions.JumpCount));
        Assert.Contains("Jump", rig.Sound.Played);
        float top = 0f;
        // Samples 40 frames, or 0.8 seconds, because the peak falls somewhere between take-off and
        // landing.
        for (int i = 0; i < 40; i++)
        {
            rig.H.Frames(1);
            top = MathF.Max(top, rig.Player.Transform.Position.Y);
        }
        Assert.True(top > 2f, $"rose to {top}");
    }

    [Fact]
    public void With_the_jump_power_up_a_jump_is_boosted_and_not_counted()
    {
        // Each call builds its own rig, so both jumps start from the same height and speed and
        // differ only in the power-up.
        float Apex(bool power)
        {
            using var rig = new RunnerRig();
            rig.H.Frames(10);
            // The flag belongs to the class and not to the rig, so it outlives a rig and both runs
            // must set it explicitly.
            PlayerController.powerJump = power;
            rig.Input.isJump = true;
            float top = 0f;
            for (int i = 0; i < 80; i++)
            {
                rig.H.Frames(1);
                top = MathF.Max(top, rig.Player.Transform.Position.Y);
            }
            // A boosted jump leaves the jump mission untouched, while a normal one takes it to -1.
            Assert.Equal(power ? 0 : -1, rig.Setting(Missions.JumpCount));
            return top;
        }

        float normal = Apex(false), boosted = Apex(true);
        Assert.True(boosted > normal + 0.8f, $"boosted {boosted} vs normal {normal}");
    }

    [Fact]
    public void Touching_a_jump_pad_twice_within_a_tenth_of_a_second_launches_once()
    {
        using var rig = new RunnerRig();
        // The pads lie 30 units ahead, far out of reach at speed 5 in this short test, so only the
        // direct calls touch them.
        var padA = rig.AddObstacle("PadA", "DoubleJump", new Vector3(0, 0, 30f), new Vector3(2f, 0.1f, 1f));
        var padB = rig.AddObstacle("PadB", "DoubleJump", new Vector3(0, 0, 31f), new Vector3(2f, 0.1f, 1f));
        var padC = rig.AddObstacle("PadC", "DoubleJump", new Vector3(0, 0, 32f), new Vector3(2f, 0.1f, 1f));
        rig.H.Advance(0.5);

        rig.Runner.ControllerHit(padA);
        // Two frames are 0.04 seconds, inside the tenth of a second in which another touch is
        // ignored.
        rig.H.Frames(2);
        rig.Runner.ControllerHit(padB);
        Assert.Equal(1, rig.Sound.Played.Count(s => s == "jumpTrigger"));
        // A pad that launches is disabled, so the collider's state tells which touch counted.
        Assert.False(padA.Enabled);
        Assert.True(padB.Enabled, "the second touch was ignored");

        // Now about 0.19 seconds have passed since the first launch, so the third pad works again.
        rig.H.Advance(0.15);
        rig.Runner.ControllerHit(padC);
        Assert.Equal(2, rig.Sound.Played.Count(s => s == "jumpTrigger"));
    }
}
