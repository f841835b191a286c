/*
 * Checks the series of head taps that ends in the dizzy fall, and the sound events around it.
 * TapHead spaces the taps in loop time, and the tests then advance the clock to just before and
 * just after the moment the fall is due. ClickHeadNumber holds the position in the series and
 * counts from zero, so the sixth tap reads 5. The star effect becoming active is taken as the sign
 * that the fall has begun.
 */
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

public sealed class PlayerHeadSeriesTests
{
    /// <summary>Taps the head <paramref name="count"/> times, <paramref name="gap"/> seconds apart.</summary>
    private static void TapHead(PetTestStage stage, int count, double gap)
    {
        for (int i = 0; i < count; i++)
        {
            // Four frames are taken off the wait to make up for the time Tap itself steps, so a
            // gap of 0.4 s is measured from tap to tap. The first tap has no wait, which is why a
            // count of 1 can pass a gap of 0.
            if (i > 0) stage.Harness.Advance(gap - 4 * PetTestStage.Frame);
            stage.Tap("Head");
        }
    }

    [Fact]
    public void Six_quick_head_taps_make_the_pet_fall_over_dizzy_half_a_second_after_the_last()
    {
        using var stage = new PetTestStage().Ready();
        var stars = stage.Control.ClickHeadEffect!;
        TapHead(stage, 6, 0.4);
        Assert.Equal(5, stage.Control.ClickHeadNumber);
        Assert.False(stars.ActiveSelf);

        // The two waits bracket the half second: no stars 0.45 s after the last tap, stars by 0.55
        // s.
        stage.Harness.Advance(0.45);
        Assert.False(stars.ActiveSelf);
        stage.Harness.Advance(0.1);
        Assert.True(stars.ActiveSelf);
        Assert.Equal(stage.Sound.HeadStarAudio!.Name, stage.Playing);
        Assert.Equal(RepeatStateMachine.RepeatStates.PlayAction, stage.Repeat.currentState);
        Assert.True(stage.ReachState("dizzyFall"));
        Assert.True(stage.State.IsTag("BigAction"));
        Assert.Equal(5, stage.Control.ClickHeadNumber); // not reset

        // The stars float over the head and go away by themselves.
        var head = stage.Control.HeadPos!.Position + stage.Control.EffectOffset;
        Assert.True(System.Numerics.Vector3.Distance(head, stars.Transform.Position) < 0.05f);
        Assert.True(stage.Harness.RunUntil(() => !stars.ActiveSelf, 4));
        Assert.True(stage.ReachState("Idle", 4));
    }

    [Fact]
    public void Five_taps_or_a_long_pause_make_no_fall()
    {
        using var stage = new PetTestStage().Ready();
        TapHead(stage, 5, 0.4);
        stage.Harness.Advance(1);
        Assert.False(stage.Control.ClickHeadEffect!.ActiveSelf);

        // A pause of more than two seconds starts a new series.
        stage.Harness.Advance(1.5);
        // The pauses add up to 2.5 s, past the two-second limit, so this tap counts as the first
        // of a new series and reads 0.
        TapHead(stage, 1, 0);
        Assert.Equal(0, stage.Control.ClickHeadNumber);
    }

    [Fact]
    public void A_seventh_quick_tap_before_the_fall_moves_it_after_itself()
    {
        using var stage = new PetTestStage().Ready();
        TapHead(stage, 6, 0.35);
        stage.Harness.Advance(0.25);
        TapHead(stage, 1, 0);
        Assert.Equal(6, stage.Control.ClickHeadNumber);
        // By now 0.65 s have passed since the sixth tap, so its own half second is over, yet the
        // stars stay off. The next 0.15 s make 0.55 s after the seventh tap, and the fall comes.
        stage.Harness.Advance(0.4);
        Assert.False(stage.Control.ClickHeadEffect!.ActiveSelf);
        stage.Harness.Advance(0.15);
        Assert.True(stage.Control.ClickHeadEffect.ActiveSelf);
    }

    [Fact]
    public void Another_reaction_cancels_the_pending_fall()
    {
        using var stage = new PetTestStage().Ready();
        TapHead(stage, 6, 0.35);
        stage.Harness.Advance(0.1);
        // The belly reaction starts about 0.1 s after the sixth tap, while the fall is still
        // pending; the full second that follows would have been ample for it.
        stage.Control.ClickPartsAni(2);
        stage.Harness.Advance(1);
        Assert.False(stage.Control.ClickHeadEffect!.ActiveSelf);
        Assert.False(stage.State.IsName("dizzyFall"));
    }

    [Fact]
    public void The_head_clips_call_the_sound_events()
    {
        using var stage = new PetTestStage().Ready();
        // Set to Pause so that the change to PlayAction made by the clip's event can be seen.
        stage.Repeat.currentState = RepeatStateMachine.RepeatStates.Pause;
        stage.Tap("Head");
        Assert.True(stage.ReachState("touchHead"));
        stage.Harness.Frames(3);
        // ClickHeadSound: the repeat loop is interrupted and the click sounds over the giggle.
        Assert.Equal(RepeatStateMachine.RepeatStates.PlayAction, stage.Repeat.currentState);
        Assert.Equal("touchHead", stage.Playing);

        // HeadSound waits while the stars sound; afterwards it plays the bump.
        stage.Control.PlayAudio(stage.Sound.HeadStarAudio, false, false);
        // The event is called directly, once with the star sound playing and once after it was
        // stopped; only the second call may change the clip.
        stage.Sound.HeadSound(1);
        Assert.Equal(stage.Sound.HeadStarAudio!.Name, stage.Playing);
        stage.Control.AudioSet!.Stop();
        stage.Sound.HeadSound(1);
        Assert.Equal(stage.Sound.HeadAudio!.Name, stage.Playing);
    }
}
