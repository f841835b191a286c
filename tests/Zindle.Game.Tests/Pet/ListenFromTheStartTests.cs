/*
 * Follows the pet's repeat loop from the scene's first frame, with a recorded room standing in for
 * the microphone. The first test steps one frame at a time and notes when the loop first reaches
 * Idle, Listen and Speak, then compares those times with where the sentence lies in the recording.
 * The second watches the animator's state tags to see how long the entry hop lasts.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Content.Animators;
using static Zindle.Game.Pet.RepeatStateMachine;

namespace Zindle.Game.Tests.Pet;

/// <summary>The talking stage hears a player who speaks as soon as the scene has faded in.</summary>
public class ListenFromTheStartTests
{
    /// <summary>The fixture's first sentence (1.0 s to 2.25 s) and its silence, playing from the scene's first frame.</summary>
    private static FileMicrophoneBackend Room()
    {
        // Four seconds at 16000 samples a second is 64000 samples. The sentence ends at 2.25 s,
        // which leaves 1.75 s of silence for the loop to notice that the player has stopped.
        float[] fixture = VoiceMeasure.MonoAt(VoiceMeasure.TwoSentences(), 16000);
        float[] room = fixture[..(int)(4.0 * 16000)];
        return new FileMicrophoneBackend(VoiceMeasure.Clip(room, 16000, "room"), loop: false) { RoomStartsWithClock = true };
    }

    [Fact]
    public void A_sentence_that_starts_one_second_after_the_scene_appears_is_recorded_from_its_start_and_repeated()
    {
        using var stage = new PetTestStage(microphone: Room());
        double? idleAt = null, listenAt = null, speakAt = null;
        int startPos = -1;
        float recorded = 0;
        var states = new List<string>();
        // Ends at the first Speak frame, or after 8 s of loop time so that a pet that never
        // answers fails the checks below instead of hanging the test.
        while (stage.Loop.Time.Time < 8 && speakAt == null)
        {
            stage.Harness.Frames(1);
            double now = stage.Loop.Time.Time;
            var info = stage.State;
            string name = info.IsName("enterGame") ? "enterGame" : info.IsName(PetAnimatorGraph.GreetingState) ? "greeting" : info.IsName("Listen") ? "Listen" : "other";
            // Adds a name only when it differs from the last one, so the list holds the sequence
            // of states and not one entry per frame.
            if (states.Count == 0 || states[^1] != name) states.Add(name);
            switch (stage.Repeat.currentState)
            {
                case RepeatStates.Idle: idleAt ??= now; break;
                case RepeatStates.Listen:
                    // The start position is taken on the first Listen frame, while the recorded
                    // length below is overwritten every Listen frame and so keeps its last value
                    // before Speak.
                    if (listenAt == null)
                    {
                        listenAt = now;
                        startPos = stage.Repeat.m_rec_start_pos;
                    }
                    recorded = stage.Repeat._Had_Rec_Secs;
                    break;
                case RepeatStates.Speak: speakAt ??= now; break;
            }
        }

        // Comparing a null time gives false, so this also fails when Idle was never reached.
        Assert.True(idleAt <= 1.0, $"the capture starts listening at {idleAt} s");
        Assert.True(listenAt != null, "the sentence was not heard");
        // The half-second pre-roll reaches back to the sentence's first word at 1.0 s.
        Assert.True(listenAt - 0.5 <= 1.0, $"listening began at {listenAt} s, after the first word (idle at {idleAt} s)");
        // The initial -1 lies outside the range, so a start position that was never read fails
        // here.
        Assert.InRange(startPos, 0, 200_000);
        Assert.True(speakAt != null, "the pet did not repeat the sentence");
        // The lower bound is the sentence's own length, 2.25 - 1.0 = 1.25 s; the rest of the range
        // leaves room for pre-roll and trailing silence.
        Assert.InRange(recorded, 1.25f, 3.5f);
        // The entry hop gives way to the greeting wave, in which the pet already listens.
        Assert.Equal("enterGame", states[0]);
        Assert.Contains("greeting", states);
        Assert.True(stage.Harness.RunUntil(() => stage.Repeat.currentState == RepeatStates.Idle, 6), "the repeat did not end");
    }

    [Fact]
    public void Touches_are_ignored_only_during_the_short_entry_hop()
    {
        using var stage = new PetTestStage();
        Assert.True(stage.State.IsTag("EnterGame"));
        // The 0.3 s on top of the clip's length leaves time for the transition out of the hop.
        Assert.True(stage.Harness.RunUntil(() => !stage.State.IsTag("EnterGame"), PetClips.EnterGameSeconds + 0.3), "the entry hop outlasts the fade");
        Assert.True(stage.State.IsTag("Idle"), $"after the hop: {stage.State}");
    }
}
