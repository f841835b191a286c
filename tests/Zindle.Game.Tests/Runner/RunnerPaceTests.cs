/*
 * Checks how the pace of a run changes over time: the ramp of the time scale, the speed gained
 * through addSpeed, and the wait and climb after a respawn. The rigs run without physics, so
 * nothing but the controller's own timing affects the values. Expected ranges are read at chosen
 * moments of that timing, so a changed delay or duration means changed numbers here.
 */
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class RunnerPaceTests
{
    [Fact]
    public void The_time_scale_ramps_to_1_4_after_400_seconds_of_play_and_a_respawn_resets_it()
    {
        using var rig = new RunnerRig(physics: false, speed: 0f);
        // Longer frames keep the number of steps down for seven minutes of play.
        rig.H.FrameSeconds = 0.1;
        rig.H.Frames(2);
        Assert.True(rig.H.RunUntil(() => rig.Loop.Time.Time >= 390, 1000));
        float at390 = rig.Loop.Time.TimeScale;
        // A straight ramp from 1 to 1.4 over 400 seconds gives 1 + 0.4 * 390 / 400 = 1.39, the
        // middle of this range.
        Assert.InRange(at390, 1.385f, 1.395f);

        Assert.True(rig.H.RunUntil(() => rig.Loop.Time.Time >= 420, 1000));
        Assert.Equal(1.4f, rig.Loop.Time.TimeScale);

        rig.Runner.RespwanPlayer();
        Assert.Equal(1f, rig.Loop.Time.TimeScale);
    }

    [Fact]
    public void After_a_respawn_the_speed_waits_at_4_then_climbs_back_in_about_2_4_seconds_of_real_time()
    {
        using var rig = new RunnerRig(physics: false, speed: 9f);
        rig.H.Frames(3);
        rig.Runner.presentSpeed = 9f;
        rig.Runner.CurrentState = PlayerStates.Idle;

        rig.Runner.RespwanPlayer();
        rig.H.Advance(0.9);
        Assert.Equal(0f, rig.Runner.speed);
        Assert.Equal(PlayerStates.Idle, rig.Runner.CurrentState);

        rig.H.Advance(0.15);
        Assert.Equal(PlayerStates.PlayerAlive, rig.Runner.CurrentState);
        Assert.InRange(rig.Runner.speed, 4f, 4.1f);
        Assert.Contains("RecoverySpeed", rig.H.LogLines);

        // The recovery runs on real time: a faster game clock does not shorten it.
        rig.Loop.Time.TimeScale = 1.4f;
        rig.H.Advance(1.2);
        // Halfway through a climb of about 2.4 seconds from 4 to 9 the speed is near 6.5.
        Assert.InRange(rig.Runner.speed, 5.5f, 7.5f);
        rig.H.Advance(1.0);
        // About 2.25 seconds into the climb. Measured on the clock scaled by 1.4 this would be
        // over 3 seconds, and the speed would already be back at 9.
        Assert.True(rig.Runner.speed < 9f, $"still climbing at {rig.Runner.speed}");
        rig.H.Advance(0.3);
        Assert.Equal(9f, rig.Runner.speed, 3);
    }

    /// <summary>
    /// The limit is tested before adding and does not clamp the sum: 9.5 + 2 gives 11.5, while a
    /// start of exactly 10 gains nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 2f, 7f)]
    [InlineData(9.5f, false, 2f, 11.5f)]
    [InlineData(10f, false, 2f, 10f)]
    [InlineData(5f, true, 2f, 5f)]
    public void Speed_grows_only_below_10_and_not_while_flying(float start, bool flying, float add, float expected)
    {
        using var rig = new RunnerRig(physics: false, speed: start);
        rig.Runner.isFlyModeIndicator = flying;
        rig.Runner.addSpeed(add);
        Assert.Equal(expected, rig.Runner.speed);
        if (!flying && start < 10f) Assert.Equal(expected, rig.Runner.presentSpeed);
    }

    [Fact]
    public void A_crash_while_the_speed_recovers_leaves_the_runner_stopped()
    {
        using var rig = new RunnerRig(physics: false, speed: 9f);
        rig.H.Frames(3);
        rig.Runner.CurrentState = PlayerStates.Idle;
        rig.Runner.RespwanPlayer();
        rig.H.Advance(1.5);
        // One second of waiting and half a second of climbing: the speed is between 4 and 9, so
        // the crash interrupts the recovery.
        Assert.InRange(rig.Runner.speed, 4.1f, 8.9f);
        var log = rig.Loop.CreateObject("Pf_Log");
        log.Tag = "Obstacle";

        rig.Runner.ControllerHit(log.AddComponent<Zindle.Engine.Physics.BoxCollider>());
        // Longer than the rest of the climb, so a recovery still running would have raised the
        // speed again.
        rig.H.Advance(3);

        Assert.Equal(0f, rig.Runner.speed);
        Assert.Equal(PlayerStates.Idle, rig.Runner.CurrentState);

        // The next continue climbs back to the speed before the first crash.
        rig.Runner.RespwanPlayer();
        rig.H.Advance(4);
        Assert.Equal(9f, rig.Runner.speed, 3);
    }
}
