/*
 * Drives the pet with scripted pointer input on a headless 60-frames-a-second stage and checks
 * which reaction code, animator state and sound clip come out. The gesture tests first wait in
 * Ready until the pet is idle, quiet and past the panel guard, since a touch before that could be
 * ignored for another reason. A gesture is then judged by the animator's TouchType integer, where
 * 0 means that no reaction was chosen. Zone taps, swipes and the cases that must be ignored are
 * covered, and the last test checks how the swipe distance depends on the window width.
 */
using System.Numerics;
using Zindle.Engine.Physics;
using Zindle.Engine.Ui;
using Zindle.Game.Pet;
using Zindle.Game.Preferences;

namespace Zindle.Game.Tests.Pet;

public sealed class PlayerAniGestureTests
{
    /// <summary>
    /// Columns are the zone's collider name, the TouchType code, the animator state and the index
    /// into TouchActions. The index is the code minus one, so Leg with code 8 plays entry 7.
    /// </summary>
    public static TheoryData<string, int, string, int> Zones => new()
    {
        { "Head", 1, "touchHead", 0 },
        { "Belly", 2, "touchBelly", 1 },
        { "LeftFeet", 3, "touchFeet1", 2 },
        { "RightFeet", 4, "touchFeet2", 3 },
        { "Leg", 8, "touchLeg", 7 },
    };

    [Theory]
    [MemberData(nameof(Zones))]
    public void A_tap_on_a_zone_plays_its_reaction_and_interrupts_the_repeat_loop(string zone, int code, string state, int clip)
    {
        using var stage = new PetTestStage().Ready();
        // Puts the repeat loop in a known state other than PlayAction, so the PlayAction asserted
        // below can only come from the tap.
        stage.Repeat.currentState = RepeatStateMachine.RepeatStates.Pause;
        stage.Tap(zone);

        Assert.Equal(code, stage.Animator.GetInteger("TouchType"));
        Assert.Equal(RepeatStateMachine.RepeatStates.PlayAction, stage.Repeat.currentState);
        Assert.Equal(stage.Control.TouchActions[clip]!.Name, stage.Playing);
        Assert.True(stage.ReachState(state), $"state {stage.State}");
        // Read only after ReachState, because these two answers are about the reaction while its
        // state is active.
        Assert.Equal(code, stage.Control.CurrentReaction());
        Assert.False(stage.Control.IsCanSpeak());
        Assert.True(stage.ReachState("Idle", 3));
    }

    /// <summary>
    /// Columns are the horizontal and vertical travel in screen pixels, the code and the state. The
    /// origin is at the bottom left, so a positive dy moves up; up and down share code 7. The last
    /// row has equal travel on both axes and pins the tie to the horizontal code.
    /// </summary>
    public static TheoryData<float, float, int, string> Swipes => new()
    {
        { -200, 0, 5, "turnLeft" },
        { 200, 0, 6, "turnRight" },
        { 0, 220, 7, "touchJump" },
        { 0, -220, 7, "touchJump" },
        { -150, 150, 5, "turnLeft" }, // horizontal wins
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_across_the_screen_gives_its_code(float dx, float dy, int code, string state)
    {
        using var stage = new PetTestStage().Ready();
        // A downward swipe starts at the head so it ends above the talking bar at the bottom of the screen.
        var from = stage.ScreenOf(dy < 0 ? "Head" : "Belly");
        stage.Swipe(from, from + new Vector2(dx, dy));

        Assert.Equal(code, stage.Animator.GetInteger("TouchType"));
        Assert.True(stage.ReachState(state), $"state {stage.State}");
        int clip = stage.Control.ReactionClipIndex(code);
        // Code 7 takes the last entry of TouchActions, while the other swipe codes use code minus
        // one, so 5 gives entry 4.
        Assert.Equal(code == 7 ? stage.Control.TouchActions.Length - 1 : code - 1, clip);
        Assert.Equal(stage.Control.TouchActions[clip]!.Name, stage.Playing);
    }

    [Fact]
    public void A_press_held_still_longer_than_a_tap_is_neither_tap_nor_swipe()
    {
        using var stage = new PetTestStage().Ready();
        // 18 frames are 0.3 s, against 0.05 s for the default tap of 3 frames. The 10 frames that
        // follow would expose a late reaction.
        stage.Tap(stage.ScreenOf("Head"), heldFrames: 18);
        stage.Harness.Frames(10);
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
        Assert.True(stage.State.IsName("Idle"));
        Assert.Null(stage.Playing);
    }

    [Fact]
    public void Taps_that_miss_the_touch_zones_do_nothing()
    {
        using var stage = new PetTestStage().Ready();
        // The sky above the pet.
        stage.Tap(new Vector2(40, 760));
        // A collider of another name in front of the head, on the pet's layer.
        var hat = stage.Loop.Scenes.Active.CreateObject("Hat");
        // The hat shares the touch layer, so only its name sets it apart from a zone.
        hat.Layer = TouchLayer.Ensure();
        hat.Transform.Position = stage.Control.HeadPos!.Position + new Vector3(0, 0.28f, -0.5f);
        hat.AddComponent<SphereCollider>().Radius = 0.2f;
        // The pattern matches whatever the value is; it only names the projected point so that its
        // depth can be dropped.
        stage.Tap(stage.Camera.WorldToScreenPoint(hat.Transform.Position) is var p ? new Vector2(p.X, p.Y) : default);
        stage.Harness.Frames(5);

        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
        Assert.Null(stage.Playing);
    }

    [Fact]
    public void A_slow_short_drag_is_ignored()
    {
        using var stage = new PetTestStage().Ready();
        var from = stage.ScreenOf("Belly");
        // Fails on both counts: 80 % of the swipe distance, and about a third of a second of
        // movement instead of the default 6 frames.
        stage.Swipe(from, from + new Vector2(stage.Control.MoveDistance * 0.8f, 0), frames: 20);
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
    }

    [Fact]
    public void Touches_over_the_ui_or_right_after_a_panel_closed_are_ignored()
    {
        using var stage = new PetTestStage().Ready();
        var button = stage.Loop.FindObject("VoiceButton")!.GetComponent<UiRect>()!;
        var buttonCentre = button.Rect.Min + button.Rect.Size / 2;
        var screen = button.Canvas!.CanvasToScreen(buttonCentre);

        // A swipe that ends on the button.
        stage.Swipe(screen + new Vector2(-220, 0), screen);
        // The 220 pixels of travel exceed the 200 that count as a swipe elsewhere in these tests,
        // so it is the end point over the button that rules this one out.
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));

        // A tap on the head just after a panel closed.
        PlayerPrefsKey.MoreCloseTime = (float)stage.Loop.Time.Time;
        stage.Tap("Head");
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));

        // Outlasts the half-second guard that starts at MoreCloseTime, so the same tap now counts.
        stage.Harness.Advance(0.6);
        stage.Tap("Head");
        Assert.Equal(1, stage.Animator.GetInteger("TouchType"));
    }

    [Fact]
    public void While_the_pet_walks_touches_are_ignored()
    {
        using var stage = new PetTestStage().Ready();
        stage.Control.isMove = true;
        stage.Tap("Belly");
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
        // Repeating the identical tap with the flag cleared shows that isMove alone held back the
        // first one.
        stage.Control.isMove = false;
        stage.Tap("Belly");
        Assert.Equal(2, stage.Animator.GetInteger("TouchType"));
    }

    [Theory]
    [InlineData(480, 80f)]
    [InlineData(1080, 35.556f)]
    public void The_swipe_distance_follows_the_screen_width(float width, float expected)
    {
        using var stage = new PetTestStage();
        // The width has to change before the new controller is created, because its distance is
        // read after its first frame. Both rows fit 80 × 480 / width: 1080 gives 35.556, so a
        // wider window needs a shorter swipe in pixels.
        stage.Harness.Input.WindowSize = new Vector2(width, 800);
        stage.Harness.Frames(1);
        var late = stage.Loop.Scenes.Active.CreateObject("LatePet").AddComponent<PlayerAniController>();
        stage.Harness.Frames(1);
        Assert.Equal(expected, late.MoveDistance, 2);
    }
}
