/*
 * Drives the pet through a PetTestStage and checks which animation state, sound and repeat-loop
 * state each touch or call leaves behind. Input arrives either as a tap on a named body part or as
 * a direct call on the stage's Control; the harness then steps frames until the animator reaches
 * the expected state. Each test builds its own stage, and those that need a resting pet call Ready
 * first, because touches have no effect while the greeting runs. Sound and animation are checked
 * separately, since a reaction can restart one and leave the other running.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Pet;

namespace Zindle.Game.Tests.Pet;

public sealed class PlayerAniReactionTests
{
    [Fact]
    public void The_greeting_plays_when_the_pet_starts_and_touches_wait_for_it()
    {
        using var stage = new PetTestStage();
        stage.Harness.Frames(2);
        Assert.Equal("greeting", stage.Playing);
        Assert.True(stage.State.IsTag("EnterGame"));
        // The greeting is well under way here but not finished, so the tap must leave TouchType at
        // 0 and must not replace the sound.
        stage.Harness.Advance(0.25);
        stage.Tap("Belly");
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
        Assert.Equal("greeting", stage.Playing);
    }

    [Fact]
    public void During_the_dizzy_fall_touches_are_ignored_and_the_repeat_loop_is_left_alone()
    {
        using var stage = new PetTestStage().Ready();
        stage.Animator.SetTrigger("HeadFall");
        Assert.True(stage.ReachState("dizzyFall"));
        Assert.True(stage.State.IsTag("BigAction"));
        // Pause serves as a marker: if the ignored tap still reached the repeat loop, the state
        // would no longer be Pause afterwards.
        stage.Repeat.currentState = RepeatStateMachine.RepeatStates.Pause;
        stage.Tap("Belly");
        Assert.Equal(0, stage.Animator.GetInteger("TouchType"));
        Assert.Equal(RepeatStateMachine.RepeatStates.Pause, stage.Repeat.currentState);
        // No further input is given, so the fall has to find its own way back to Idle.
        Assert.True(stage.ReachState("Idle", 5));
    }

    [Fact]
    public void Tapping_again_during_the_same_reaction_restarts_the_animation_but_not_the_sound()
    {
        using var stage = new PetTestStage().Ready();
        stage.Tap("Belly");
        Assert.True(stage.ReachState("touchBelly"));
        stage.Harness.Advance(0.3);
        // Both positions are sampled 0.3 s into the reaction, far enough from zero that a restart
        // shows up as a smaller value.
        float soundBefore = stage.Control.AudioSet!.PlaybackTime;
        float animBefore = stage.State.NormalizedTime;
        stage.Tap("Belly");
        // Over these eight frames an undisturbed animation would have moved past animBefore, so a
        // smaller NormalizedTime can only come from a restart, while the larger PlaybackTime shows
        // that the sound ran on.
        stage.Harness.Frames(8);
        Assert.True(stage.State.IsName("touchBelly"));
        Assert.True(stage.State.NormalizedTime < animBefore, $"animation went on: {stage.State.NormalizedTime} after {animBefore}");
        Assert.True(stage.Control.AudioSet.PlaybackTime > soundBefore, "the sound restarted");
    }

    [Fact]
    public void A_second_head_tap_switches_to_the_alternate_head_reaction()
    {
        using var stage = new PetTestStage().Ready();
        stage.Tap("Head");
        Assert.True(stage.ReachState("touchHead"));
        stage.Tap("Head");
        Assert.True(stage.ReachState("touchHead_1"));
        Assert.Equal(1, stage.Control.CurrentReaction());
    }

    [Fact]
    public void The_pet_may_speak_only_in_idle_or_talk_states_and_while_its_own_sound_is_quiet()
    {
        using var stage = new PetTestStage();
        Assert.False(stage.Control.IsCanSpeak()); // greeting and entrance
        stage.Ready();
        Assert.True(stage.Control.IsCanSpeak());

        stage.Control.SetListenState(true);
        Assert.True(stage.ReachState("Listen"));
        Assert.True(stage.Control.IsCanSpeak());
        stage.Control.SetSpeakState(true);
        Assert.True(stage.ReachState("Talk"));
        Assert.True(stage.Control.IsCanSpeak());

        // The animator is still in Talk, which allowed speech a line earlier, so only the playing
        // sound can turn the answer to false; stopping it turns the answer back.
        stage.Control.PlayAudio(stage.Control.TouchActions[0], true, false);
        Assert.False(stage.Control.IsCanSpeak());
        stage.Control.AudioSet!.Stop();
        Assert.True(stage.Control.IsCanSpeak());

        stage.Control.SetListenState(false);
        stage.Control.SetSpeakState(false);
        Assert.True(stage.ReachState("Idle"));
        stage.Control.ClickPartsAni(2);
        // The reaction's own sound is silenced first, so that the refusal below comes from the
        // animation state alone.
        stage.Control.AudioSet.Stop();
        Assert.True(stage.ReachState("touchBelly"));
        Assert.False(stage.Control.IsCanSpeak()); // a reaction carries neither tag
    }

    [Fact]
    public void PlayAudio_restarts_switches_or_overlaps_as_asked()
    {
        using var stage = new PetTestStage().Ready();
        var c = stage.Control;
        var a = c.TouchActions[0]!;
        var b = c.TouchActions[1]!;

        c.PlayAudio(null, true, false);
        Assert.Null(stage.Playing);

        c.PlayAudio(a, false, false);
        // Ten frames move the playback time away from zero; without them, going on and starting
        // over would look the same.
        stage.Harness.Frames(10);
        float t = c.AudioSet!.PlaybackTime;
        c.PlayAudio(a, false, false); // same clip, no repeat: goes on
        Assert.True(c.AudioSet.PlaybackTime >= t);
        c.PlayAudio(a, true, false); // repeat: from the start
        // No frame is stepped after the call, so a restarted clip reads exactly zero.
        Assert.Equal(0f, c.AudioSet.PlaybackTime);
        c.PlayAudio(b, false, false); // another clip: switches
        Assert.Equal(b.Name, stage.Playing);

        stage.Harness.Frames(5);
        // With the last argument true the click is laid over the current clip: the player still
        // reports b as its clip and keeps playing.
        c.PlayAudio(stage.Sound.ClickHeadAudio, true, true); // a one-shot over it
        Assert.Equal(b.Name, stage.Playing);
        Assert.Equal(1, c.AudioSet.Inner!.IsPlaying ? 1 : 0);
    }

    [Fact]
    public void ResetPlayerStartPos_puts_the_pet_back()
    {
        using var stage = new PetTestStage().Ready();
        var t = stage.Control.Transform;
        // Where it woke up (its body has since settled onto the ground by a few millimetres).
        var position = stage.Control.startPosition;
        // Unlike the position, the rotation is read from the current pose; the exact comparison
        // below holds only as long as settling does not turn the body.
        var rotation = t.LocalRotation;
        t.LocalPosition += new System.Numerics.Vector3(1, 0, 2);
        t.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, 1f);
        stage.Control.ResetPlayerStartPos();
        Assert.Equal(position, t.LocalPosition);
        Assert.Equal(rotation, t.LocalRotation);
    }

    [Fact]
    public void The_mouth_opens_with_the_loudness_of_what_the_pet_plays()
    {
        using var stage = new PetTestStage().Ready();
        var mouth = stage.Control.GetComponent<PetMouth>()!;
        Assert.Equal(PetMouth.ClosedScale, mouth.Mouth!.LocalScale.Y, 3);

        var tone = AudioClip.Create("tone", 22050, 1, 22050);
        var samples = new float[22050];
        // A sine of amplitude 0.5 that advances 0.1 radian a sample, about 351 Hz at 22050 samples
        // a second; the clip lasts one second.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(i * 0.1f);
        tone.SetData(samples, 0);
        stage.Control.PlayAudio(tone, true, false);
        stage.Harness.Frames(10);
        Assert.True(mouth.Openness > 0.9f, $"openness {mouth.Openness}");
        Assert.True(mouth.Mouth.LocalScale.Y > 0.8f);

        stage.Control.AudioSet!.Stop();
        // The mouth is given twenty frames to close after the sound stops, against ten to open.
        stage.Harness.Frames(20);
        Assert.True(mouth.Openness < 0.05f, $"openness {mouth.Openness}");
    }
}
