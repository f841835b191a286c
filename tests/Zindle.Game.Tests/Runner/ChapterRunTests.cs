/*
 * Plays complete chapter scenes headlessly at 50 frames a second and checks the runner's start,
 * power-ups, continues, controls, pausing and jet-pack landing. ChapterRig stores the settings and
 * seed, loads the scene, then looks up the live player, controller and in-game UI, so that order
 * has to stay. A test builds a rig, waits for go with RunUntilGo, then acts through direct game
 * calls or scripted keys and advances the injected clock before it asserts. GameController, the UI
 * and the camera are reached through static fields, so what a test reads there belongs to the
 * scene loaded last.
 */
using System.Numerics;
using Zindle.Engine.Core;
using Zindle.Engine.Physics;
using Zindle.Engine.Testing;
using Zindle.Game.Runner;
using Zindle.Game.Scenes;

namespace Zindle.Game.Tests.Runner;

/// <summary>A chapter scene as the game builds it, past the tutorial, on the injected clock.</summary>
internal sealed class ChapterRig : IDisposable
{
    public ChapterRig(string scene, bool skipTutorial = true, int? seed = null, [System.Runtime.CompilerServices.CallerMemberName] string test = "chapter")
    {
        // The scene is part of the harness name, so the cases of one theory get different names.
        // At 1/50 s a frame, Frames(2) is 0.04 s of game time.
        H = new EngineHarness(1.0 / 50.0, test + "-" + scene);
        SceneCatalog.RegisterAll(H.Loop);
        // Stored before Load, so the value is already there when the scene's tutorial starts. The
        // tutorial test passes false and leaves the setting alone.
        if (skipTutorial) H.Loop.Settings.SetInt(Tutorials.Key_, 2);
        // Fixed unless asked otherwise, so each test replays one course.
        RunSeed.Of(H.Loop).Fixed = seed ?? RunSeed.DefaultSeed;
        H.Loop.Scenes.Load(scene);
        // The frames let the loaded scene come up. The lookups below assume its objects and
        // statics exist, and a missing player would throw right here.
        H.Frames(2);
        Player = H.Loop.FindWithTag(ObstacleTags.Player)!;
        Runner = Player.GetComponent<PlayerController>()!;
        Game = GameController.Static!;
        Ui = Kip_IngameUiControl.Static ?? H.Loop.FindFirst<Kip_IngameUiControl>()!;
    }

    public EngineHarness H { get; }
    public EngineLoop Loop => H.Loop;
    public SceneObject Player { get; }
    public PlayerController Runner { get; }
    public GameController Game { get; }
    public Kip_IngameUiControl Ui { get; }

    /// <summary>
    /// Stops on the first frame after the wait ends, so time advanced afterwards counts from go. It
    /// returns false when ten seconds pass first, which is why callers assert the result.
    /// </summary>
    public bool RunUntilGo() => H.RunUntil(() => !Runner.IsWaitingForGo, 10);

    /// <summary>The runner's trigger meets a fresh copy of the named power-up.</summary>
    public void Take(string powerUp)
    {
        // The name must match a template in the controller's list exactly; First throws otherwise.
        var o = Game.powerUps.First(p => p.Name == powerUp).Create(Loop.Scenes.Active);
        o.Transform.Position = Player.Transform.Position + new Vector3(0f, 0f, 40f);
        // The contact is handed over by a direct call, so the pickup happens at a known moment and
        // not when the runner covers the 40 units to the copy. Inactive children are searched too,
        // as the collider may sit on one.
        Runner.TriggerContact(o.GetComponentInChildren<Collider>(includeInactive: true)!);
    }

    public void Press(Zindle.Engine.Input.Key key)
    {
        // The key is down for one frame and up for one, so a press costs 0.04 s and pressing the
        // same key again counts as a new press.
        H.Input.SetKey(key, true);
        H.Frames(1);
        H.Input.SetKey(key, false);
        H.Frames(1);
    }

    /// <summary>
    /// The control tests read a height above 1.5 as a jump and below 1.0 as being on the ground.
    /// </summary>
    public float Y => Player.Transform.Position.Y;

    public void Dispose() => H.Dispose();
}

public sealed class ChapterRunTests
{
    public static TheoryData<string> Chapters => new() { TrainWayRunnerScene.Name, OneWayRoadForestScene.Name, OneWayRoadScene.Name };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void The_runner_stands_through_the_tutorial_and_the_countdown_and_runs_from_go(string scene)
    {
        using var rig = new ChapterRig(scene, skipTutorial: false);
        // Nobody dismisses the tutorial here, so after six seconds the runner must still be
        // standing.
        rig.H.Advance(6);
        Assert.Equal(PlayerStates.Idle, rig.Runner.CurrentState);
        Assert.True(rig.Runner.InState(rig.Runner.idleState), "not in the standing pose");
        // Lane changes asked for in the tutorial still step aside; the runner does not move forward.
        rig.Runner.LeftSideMoving();
        rig.H.Advance(1);
        // Lanes lie 2.5 apart with the middle one at x 0, so one step left ends at -2.5, while z
        // stays at its starting value of 2.
        Assert.Equal(-2.5f, rig.Player.Transform.Position.X, 1);
        Assert.Equal(2f, rig.Player.Transform.Position.Z, 2);
        rig.Loop.FindFirst<Tutorials>(includeInactive: true)!.ActivateCountDown();
        // The countdown must last longer than these two seconds: neither the position nor the
        // counted distance may have changed yet.
        rig.H.Advance(2);
        Assert.Equal(2f, rig.Player.Transform.Position.Z, 2);
        Assert.Equal(0f, rig.Ui.inGameDistance);
        Assert.True(rig.RunUntilGo());
        rig.H.Advance(2);
        Assert.Equal(PlayerStates.PlayerAlive, rig.Runner.CurrentState);
        // From z 2 to beyond 20 in two seconds means an average of more than 9 units a second.
        Assert.True(rig.Player.Transform.Position.Z > 20f, $"at {rig.Player.Transform.Position.Z}");
    }

    [Theory]
    [InlineData("Magnet")]
    [InlineData("Multiplier")]
    [InlineData("JumpShoe")]
    public void Every_pickup_of_a_power_up_lasts_its_full_time_and_a_second_one_restarts_it(string powerUp)
    {
        using var rig = new ChapterRig(OneWayRoadForestScene.Name);
        Assert.Single(rig.Loop.FindAll<ProgressBar>());
        Assert.True(rig.RunUntilGo());
        bool On() => powerUp switch
        {
            "Magnet" => rig.Runner.isMagnetIndicator,
            "Multiplier" => rig.Runner.isMultiplierIndicator,
            _ => rig.Runner.isJumpModeIndicator,
        };
        // The waits below are fractions of this duration, so the test still holds if the duration
        // is tuned.
        float lasts = ProgressBar.Duration(1);
        // In rounds 0 and 2 the effect is on at 0.6 of its time and off at 1.1. In round 1 a
        // second pickup at 0.6 must keep it on at 1.2, where the first alone would have ended, and
        // off at 1.7. Repeating the rounds shows that an ended effect leaves nothing behind to cut
        // the next one short.
        for (int round = 0; round < 3; round++)
        {
            rig.Take(powerUp);
            rig.H.Frames(1);
            Assert.True(On(), $"pickup {round + 1} switched off at once");
            rig.H.Advance(lasts * 0.6);
            Assert.True(On(), $"pickup {round + 1} ended early");
            if (round == 1)
            {
                // Taken again while running: the time starts over.
                rig.Take(powerUp);
                rig.H.Advance(lasts * 0.6);
                Assert.True(On(), "a second pickup did not restart the time");
            }
            rig.H.Advance(lasts * 0.5);
            Assert.False(On(), $"pickup {round + 1} never ended");
        }
    }
}

public sealed class ChapterContinueTests
{
    /// <summary>The runner runs into a removable wall: the continue screen opens.</summary>
    private static void Crash(ChapterRig rig)
    {
        var wall = rig.Loop.CreateObject("Pf_Blocker");
        wall.Tag = ObstacleTags.Obstacle;
        wall.Transform.Position = rig.Player.Transform.Position + new Vector3(0f, 0f, 1f);
        var box = wall.AddComponent<BoxCollider>();
        // The hit is reported directly instead of waiting for a physics contact, so the crash
        // falls on a known frame. Callers read the continue screen after the two frames below.
        rig.Runner.ControllerHit(box);
        rig.H.Frames(2);
    }

    [Theory]
    [MemberData(nameof(ChapterRunTests.Chapters), MemberType = typeof(ChapterRunTests))]
    public void After_a_continue_obstacle_groups_coins_and_power_ups_come_again(string scene)
    {
        using var rig = new ChapterRig(scene);
        Assert.True(rig.RunUntilGo());
        rig.H.Advance(3);
        Crash(rig);
        Assert.True(rig.Ui.Ended);
        Assert.True(PlayerCamera.Static!.IsShaking, "a crash does not shake the camera");
        var groups = rig.Game.GetComponent<ObstacleGenerator>()!;
        // Baselines taken at the crash. The group count must stand still for three seconds while
        // the continue screen is open, then all three counts must grow after the continue.
        int placed = groups.ObjCount, lines = rig.Game.newCoins, powerUps = rig.Game.newPowerUp;
        rig.H.Advance(3);
        Assert.Equal(placed, groups.ObjCount);
        Assert.False(PlayerCamera.Static.IsShaking);

        rig.Ui.OnButtonClick("YesBtn"); // no advert on this machine: the continue is free
        Assert.False(rig.Ui.Ended);
        // A second up, then the generators' first draws: groups and coins after 2 s, a power-up after 3 s.
        rig.H.Advance(4.6);
        // Checked before the counts, so a failure tells generators that did not resume from ones
        // that resumed but placed nothing.
        Assert.True(rig.H.Logged("Generators resumed"));
        Assert.True(groups.ObjCount > placed, "no obstacle group after the continue\n" + string.Join("\n", rig.H.LogLines.TakeLast(30)));
        Assert.True(rig.Game.newCoins > lines, "no coin line after the continue");
        Assert.True(rig.Game.newPowerUp > powerUps, "no power-up after the continue");
    }

    [Fact]
    public void Each_coin_continue_doubles_the_price_and_the_video_continue_comes_once_a_run()
    {
        using var rig = new ChapterRig(OneWayRoadScene.Name);
        rig.Loop.Settings.SetInt(TotalCoins.Key, 1000);
        Assert.True(rig.RunUntilGo());
        var video = rig.Ui.videoContinueButton!;
        // Read back after go and used as the base for the sums below. With 1000 coins, the three
        // continues take 50, 100 and 200, leaving 950, 850 and 650.
        int start = rig.Loop.Settings.GetInt(TotalCoins.Key);
        int spent = 0;
        foreach (var price in new[] { 50, 100, 200 })
        {
            rig.H.Advance(1.5);
            Crash(rig);
            Assert.Equal($"{price} coins", rig.Ui.coinContinueLabel!.Text);
            rig.Ui.OnButtonClick("CoinContinue");
            spent += price;
            Assert.Equal(start - spent, rig.Loop.Settings.GetInt(TotalCoins.Key));
            Assert.False(rig.Ui.Ended);
        }

        rig.H.Advance(1.5);
        Crash(rig);
        // Three coin continues have not used up the video offer.
        Assert.True(video.ActiveSelf);
        rig.Ui.OnButtonClick("YesBtn");
        Assert.False(rig.Ui.Ended);
        rig.H.Advance(1.5);
        Crash(rig);
        Assert.False(video.ActiveSelf);
        // The handler is called although its button is hidden, so the limit has to hold in the
        // logic and not just in what is shown.
        rig.Ui.OnButtonClick("YesBtn");
        Assert.True(rig.Ui.Ended, "a second video continue in one run");
        // The price doubled from 200 to 400 after the third coin continue, and the video continue
        // left it there.
        Assert.Equal("400 coins", rig.Ui.coinContinueLabel!.Text);
    }
}

public sealed class ChapterControlsTests
{
    /// <summary>
    /// The caller owns the returned rig and disposes it. The half second after go puts the runner
    /// in its stride before the first key.
    /// </summary>
    private static ChapterRig Running()
    {
        var rig = new ChapterRig(OneWayRoadForestScene.Name);
        Assert.True(rig.RunUntilGo());
        rig.H.Advance(0.5);
        return rig;
    }

    [Fact]
    public void A_tap_just_before_landing_jumps_again_on_landing()
    {
        using var rig = Running();
        rig.Press(Zindle.Engine.Input.Key.Up);
        Assert.True(rig.H.RunUntil(() => rig.Y > 1.5f, 1), "no jump");
        // Falling, a moment from the ground: a quick tap.
        Assert.True(rig.H.RunUntil(() => rig.Runner.moveDirection.Y < 0f && rig.Y < 1.35f, 2));
        // The key is held for a single frame, so the second jump has to come from a remembered tap
        // and not from a key still down at landing.
        rig.Press(Zindle.Engine.Input.Key.Space);
        Assert.True(rig.H.RunUntil(() => rig.Y < 1.0f, 1), "never landed");
        Assert.True(rig.H.RunUntil(() => rig.Y > 1.5f, 0.6), "the tap before landing was lost");
    }

    [Fact]
    public void A_jump_cancels_a_roll_and_down_in_the_air_drops_into_a_roll()
    {
        using var rig = Running();
        rig.Press(Zindle.Engine.Input.Key.Down);
        rig.H.Advance(0.15);
        Assert.True(rig.Runner.InState(rig.Runner.downStateValue2), "not rolling");
        rig.Press(Zindle.Engine.Input.Key.Space);
        Assert.True(rig.H.RunUntil(() => rig.Y > 1.5f, 0.6), "a jump during the roll was ignored");

        // At the top of the jump, Down: back on the ground well before the jump would have ended.
        Assert.True(rig.H.RunUntil(() => rig.Runner.moveDirection.Y <= 0f, 1));
        // Taken at the top of the jump. The key press itself uses 0.04 s of the 0.3 s allowed for
        // the fall.
        double top = rig.Loop.Time.Time;
        rig.Press(Zindle.Engine.Input.Key.Down);
        Assert.True(rig.H.RunUntil(() => rig.Y < 1.0f, 1));
        Assert.True(rig.Loop.Time.Time - top < 0.3, $"fell for {rig.Loop.Time.Time - top:0.00} s");
    }

    [Fact]
    public void While_paused_keys_do_nothing_and_resuming_keeps_the_speed_reached()
    {
        using var rig = Running();
        // A speed other than 1 shows whether resuming restores the earlier value or merely resets
        // it.
        rig.Loop.Time.TimeScale = 1.2f;
        rig.Ui.OnButtonClick("Pause");
        var lane = rig.Runner.currentLane;
        rig.Press(Zindle.Engine.Input.Key.Left);
        rig.Press(Zindle.Engine.Input.Key.Space);
        Assert.Equal(lane, rig.Runner.currentLane);
        // The Space tap made during the pause must not be kept as a jump to carry out after
        // resuming.
        Assert.False(rig.Runner.GetComponent<PlayerController>() is { } p && InputController.Static!.WantsJump((float)rig.Loop.Time.TimeSinceSceneLoad));
        rig.Ui.OnButtonClick("Resume");
        Assert.Equal(1.2f, rig.Loop.Time.TimeScale);
    }

    [Fact]
    public void The_continue_clock_stops_while_paused_and_escape_opens_nothing_over_the_game_end_menu()
    {
        using var rig = Running();
        var wall = rig.Loop.CreateObject("Pf_Blocker");
        wall.Tag = ObstacleTags.Obstacle;
        // The wall needs no position near the runner, because the hit is reported directly.
        rig.Runner.ControllerHit(wall.AddComponent<BoxCollider>());
        rig.H.Frames(2);
        Assert.True(rig.Ui.continueScreen!.ActiveSelf);
        rig.Press(Zindle.Engine.Input.Key.Escape);
        float left = rig.Ui.clockLeft;
        // Longer than the whole continue clock, so a clock that still ran would reach the end and
        // open the game-end menu.
        rig.H.Advance(Kip_IngameUiControl.ContinueSeconds + 1);
        Assert.Equal(left, rig.Ui.clockLeft);
        Assert.False(rig.Ui.GameEndMenuParent!.ActiveSelf);
        // The second Escape resumes, and the same wait now lets the clock run out. The third, over
        // the game-end menu, must neither open the resume menu nor stop time.
        rig.Press(Zindle.Engine.Input.Key.Escape);
        rig.H.Advance(Kip_IngameUiControl.ContinueSeconds + 1);
        Assert.True(rig.Ui.GameEndMenuParent.ActiveSelf, "the clock never ran out");

        rig.Press(Zindle.Engine.Input.Key.Escape);
        Assert.False(rig.Ui.ResumeMenuParent!.ActiveSelf);
        Assert.NotEqual(0f, rig.Loop.Time.TimeScale);
    }

    [Fact]
    public void Landing_from_the_jet_pack_keeps_running_forward()
    {
        using var rig = Running();
        rig.Take("JetPack");
        Assert.True(rig.H.RunUntil(() => rig.Y > 8f, 5), "never flew");
        Assert.True(rig.H.RunUntil(() => !rig.Runner.isFlyModeIndicator, 30), "never landed");
        float z = rig.Player.Transform.Position.Z;
        Assert.True(rig.Runner.moveDirection.Z > 0f, "stopped at the landing");
        // More than 3 units in 0.3 s is over 10 units a second, so a runner that merely drifts on
        // would fail.
        rig.H.Advance(0.3);
        Assert.True(rig.Player.Transform.Position.Z > z + 3f, "no forward motion while coming down");
    }
}
