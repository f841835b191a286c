/*
 * Checks how pointer strokes, keys, on-screen buttons and a gamepad turn into runner actions. One
 * theory calls InputController.Classify directly; the other tests build a RunnerRig at speed 0,
 * feed raw input through rig.H.Input and step frames, then read the lane, the flags and the
 * recorded settings. Raw input is picked up when a frame runs, so every press, move and release
 * needs one after it, while the button methods on rig.Input act at once.
 */
using System.Numerics;
using Zindle.Engine.Input;
using Zindle.Game.Runner;

namespace Zindle.Game.Tests.Runner;

public sealed class SwipeTests
{
    /// <summary>
    /// The larger of |dx| and |dy| picks the axis and its sign the direction: (-30, -100) is mostly
    /// vertical and negative, so Down. Equal sizes give None, and dx = 0 covers a stroke without a
    /// finite slope.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, SwipeKind.Up)]
    [InlineData(30f, 100f, SwipeKind.Up)]
    [InlineData(100f, 30f, SwipeKind.Right)]
    [InlineData(100f, -30f, SwipeKind.Right)]
    [InlineData(-100f, 30f, SwipeKind.Left)]
    [InlineData(-30f, -100f, SwipeKind.Down)]
    [InlineData(100f, 100f, SwipeKind.None)]
    [InlineData(-100f, -100f, SwipeKind.None)]
    public void A_stroke_is_classified_by_its_steepness(float dx, float dy, SwipeKind kind) =>
        Assert.Equal(kind, InputController.Classify(dx, dy));

    /// <summary>Presses at the centre, drags by <paramref name="delta"/> over a few frames, releases.</summary>
    private static void Stroke(RunnerRig rig, Vector2 delta, int frames = 4)
    {
        var start = new Vector2(225, 400);
        rig.H.Input.Press(start);
        rig.H.Frames(1);
        for (int i = 1; i <= frames; i++)
        {
            // Multiplying before dividing keeps this in floats and lands exactly on start + delta:
            // a 40 px stroke over 4 frames stands at 10, 20, 30 and 40 px.
            rig.H.Input.PointerPosition = start + delta * i / frames;
            rig.H.Frames(1);
        }
        rig.H.Input.Release();
        rig.H.Frames(1);
    }

    /// <summary>
    /// The 60, 60 row is long enough to count, yet the lane stays two because Classify gives None
    /// for it.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, PlayerController.PlayerLane.three)]   // beyond 450 / 15 = 30 px
    [InlineData(25f, 0f, PlayerController.PlayerLane.two)]     // too short
    [InlineData(-40f, 5f, PlayerController.PlayerLane.one)]
    [InlineData(60f, 60f, PlayerController.PlayerLane.two)]    // exactly diagonal
    public void A_swipe_longer_than_the_threshold_changes_lanes(float dx, float dy, PlayerController.PlayerLane lane)
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        Stroke(rig, new Vector2(dx, dy));
        Assert.Equal(lane, rig.Runner.currentLane);
        Assert.Equal(0, rig.Input.toucheCount);
    }

    [Fact]
    public void One_long_stroke_gives_one_action()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        // Starting at the left leaves room for two moves, so a stroke that fired twice would end
        // in lane three instead of two.
        rig.Runner.currentLane = PlayerController.PlayerLane.one;
        Stroke(rig, new Vector2(300f, 0f), frames: 10);
        Assert.Equal(PlayerController.PlayerLane.two, rig.Runner.currentLane);
        Assert.True(rig.Input.swipeRight);
        Assert.Equal(-1, rig.Setting(Missions.SwipeRightCount));
    }

    [Fact]
    public void Swiping_up_asks_for_a_jump_and_down_rolls()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        Stroke(rig, new Vector2(0f, 80f));
        Assert.True(rig.Input.swipeUp);
        Stroke(rig, new Vector2(0f, -80f));
        Assert.True(rig.Input.swipeDown);
        Assert.Equal(-1, rig.Setting(Missions.RollSlideCount));
        Assert.Contains("roll", rig.Sound.Played);
    }

    [Fact]
    public void Keys_buttons_and_the_gamepad_drive_the_runner()
    {
        using var rig = new RunnerRig(speed: 0f);
        rig.H.Frames(3);
        rig.H.Input.SetKey(Key.Space, true);
        rig.H.Frames(1);
        Assert.True(rig.Input.isJump);
        rig.H.Input.SetKey(Key.Space, false);
        rig.H.Frames(1);
        Assert.False(rig.Input.isJump);

        rig.Input.Down_Button_Action_Perfrom("Jump");
        Assert.True(rig.Input.isJump);
        // Releasing a button of another name must leave the jump flag set; only the "Jump" release
        // clears it.
        rig.Input.UP_Button_Action_Perfrom("Throw");
        Assert.True(rig.Input.isJump);
        rig.Input.UP_Button_Action_Perfrom("Jump");
        Assert.False(rig.Input.isJump);

        rig.H.Input.GamepadConnected = true;
        rig.H.Input.GamepadStick = new Vector2(0.9f, 0f);
        rig.H.Frames(5);
        Assert.Equal(PlayerController.PlayerLane.three, rig.Runner.currentLane);
        // The stick is centred for a frame first, so that the D-pad is the only direction held
        // when it moves the runner from three back to two.
        rig.H.Input.GamepadStick = Vector2.Zero;
        rig.H.Frames(1);
        rig.H.Input.SetGamepadButton(GamepadButton.DpadLeft, true);
        rig.H.Frames(1);
        rig.H.Input.SetGamepadButton(GamepadButton.DpadLeft, false);
        rig.H.Frames(1);
        Assert.Equal(PlayerController.PlayerLane.two, rig.Runner.currentLane);
        rig.H.Input.SetGamepadButton(GamepadButton.South, true);
        rig.H.Frames(1);
        Assert.True(rig.Input.isJump);
    }
}
