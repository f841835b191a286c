/*
 * Tests the listen-and-repeat loop frame by frame on a RepeatRig, whose microphone is fed from a
 * generated room sound. The normal path runs from PlayAction to Idle, to Listen when the room gets
 * loud, to Speak when it falls silent, and back to Idle; Pause is where the loop rests without a
 * microphone. Requests are made by assigning currentState, and the state read back may differ from
 * the one asked for. Loop time and room time run almost together, so a tone placed at 1 s is heard
 * at about 1 s. Most time checks leave a few 0.02 s frames of slack.
 */
using Zindle.Engine.Audio;
using Zindle.Game.Pet;
using static Zindle.Game.Pet.RepeatStateMachine;

namespace Zindle.Game.Tests.Pet;

public class RepeatStateMachineTests
{
    [Fact]
    public void Starts_from_PlayAction_reaches_Idle_and_records_a_looping_20_second_ring()
    {
        // A tone that starts and ends at 0 leaves the room silent for its whole 5 s.
        using var rig = new RepeatRig(RepeatRig.Tone(0, 0, 5));
        Assert.Equal(RepeatStates.PlayAction, rig.State);
        rig.Harness.Frames(2);
        Assert.Equal(RepeatStates.Idle, rig.State);
        Assert.Equal(1, rig.Harness.CountLines("Start Record"));
        Assert.True(rig.Audio.Microphone.IsRecording(null));
        AudioClip ring = rig.Stage.ListenSource.Clip!;
        // 20 s at 10000 samples a second make the 200,000 slots that the position arithmetic in
        // these tests relies on.
        Assert.Equal(200_000, ring.Samples);
        Assert.Equal(10_000, ring.Frequency);
        Assert.False(rig.Stage.ListenSource.IsPlaying); // the capture is never played
        rig.Harness.Advance(3);
        Assert.Equal(RepeatStates.Idle, rig.State); // a silent room never triggers
    }

    [Fact]
    public void Nothing_triggers_Listen_in_the_first_half_second_of_Idle()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 10, 12)); // loud from the first sample on
        rig.RunUntilState(RepeatStates.Idle, 1);
        double idleAt = rig.Repeat.IdleStartTime;
        double listenAt = rig.RunUntilState(RepeatStates.Listen, 2);
        // The room is loud throughout, so only the half-second guard can delay Listen; the upper
        // bound allows three frames more.
        Assert.InRange(listenAt - idleAt, 0.5, 0.56);
        Assert.True(rig.Animation!.Listening);
    }

    [Theory]
    [InlineData(0.09f, false)] // below the 0.1 floor of the threshold
    [InlineData(0.15f, true)]
    public void Idle_listens_only_to_a_level_above_the_threshold(float level, bool listens)
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 6, 8, level));
        rig.RunUntilState(RepeatStates.Idle, 1);
        bool reached = rig.Harness.RunUntil(() => rig.State == RepeatStates.Listen, 3);
        Assert.Equal(listens, reached);
        // The threshold stands at its 0.1 floor in both cases, which puts the levels 0.09 and 0.15
        // on either side of it.
        Assert.InRange(rig.Repeat._RecCurrent, 0.0999f, 0.1001f);
    }

    [Fact]
    public void An_utterance_ends_after_0_8_s_of_silence_with_half_a_second_of_pre_roll()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2.5, 10));
        double listenAt = rig.RunUntilState(RepeatStates.Listen, 3);
        Assert.InRange(listenAt, 1.0, 1.08);
        int startPos = rig.Repeat.m_rec_start_pos;
        double speakAt = rig.RunUntilState(RepeatStates.Speak, 3);
        // The tone stops at 2.5 s, so Speak is due at about 3.3 s.
        Assert.InRange(speakAt - 2.5, 0.8, 0.9);
        // The recorded length is the time spent listening plus the pre-roll: from about 1.0 s to
        // 3.3 s, plus 0.5 s, gives some 2.8 s.
        Assert.Equal(speakAt - listenAt + 0.5, rig.Repeat._Had_Rec_Secs, 0.03);
        // The cut starts half a second before the trigger and ends where listening stopped.
        Assert.InRange(startPos, ((listenAt - 0.5) * RepeatRig.MicRate) - 300, ((listenAt - 0.5) * RepeatRig.MicRate) + 300);
        // The time can be turned straight into a ring position because the capture is still on its
        // first lap; 300 samples are 0.03 s of tolerance.
        Assert.InRange(rig.Repeat.m_rec_end_pos, (speakAt * RepeatRig.MicRate) - 300, (speakAt * RepeatRig.MicRate) + 300);
        Assert.True(rig.Animation!.Speaking);
        Assert.False(rig.Animation.Listening);
    }

    [Fact]
    public void A_continuous_sound_is_cut_at_the_recording_limit_about_13_9_s_after_listening_began()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 30, 30));
        double listenAt = rig.RunUntilState(RepeatStates.Listen, 3);
        double speakAt = rig.RunUntilState(RepeatStates.Speak, 16);
        // The limit counts the pre-roll as well: 13.9 s of listening plus 0.5 s make 14.4 s, and
        // the 0.6 s margin in the next check brings that to 15 s.
        Assert.InRange(speakAt - listenAt, 13.85, 13.95);
        Assert.True(rig.Repeat._Had_Rec_Secs + 0.6f >= 15f);
    }

    [Fact]
    public void The_repeat_plays_until_the_cut_then_waits_a_second_and_for_quiet_output()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2.5, 12));
        double speakAt = rig.RunUntilState(RepeatStates.Speak, 5);
        AudioSource play = rig.Stage.PlaySource;
        Assert.True(play.IsPlaying);
        Assert.Equal("audio", play.Clip!.Name);
        // Playback stops a third of the 0.8 s end silence before the recording does, about 0.27 s
        // early. A 2.8 s recording is thus heard for roughly 2.53 s.
        float cut = rig.Repeat._Had_Rec_Secs - (0.8f / 3f);
        Assert.True(rig.Harness.RunUntil(() => !play.IsPlaying, 10));
        Assert.Equal(cut, rig.Now - speakAt, 0.05);
        double idleAt = rig.RunUntilState(RepeatStates.Idle, 5);
        Assert.InRange(idleAt - speakAt - cut, 1.0, 1.1);
        Assert.False(rig.Animation!.Speaking);
    }

    [Fact]
    public void A_noisy_scene_keeps_the_loop_in_Speak_until_the_output_is_quiet()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2, 12));
        rig.RunUntilState(RepeatStates.Speak, 5);
        var noise = rig.Loop.CreateObject("Radio").AddComponent<AudioSource>();
        // 440 Hz completes whole cycles in the one-second clip, so it loops without a gap or click
        // that might pass for quiet.
        noise.Clip = VoiceMeasure.Clip(Enumerable.Range(0, 48000).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * 440 * i / 48000)).ToArray(), 48000);
        noise.IsLooping = true;
        noise.Play();
        // The repeat and its one-second wait would be over after about 3 s, so still being in
        // Speak after 6 s is due to the radio, which is a separate source from the pet's own.
        rig.Harness.Advance(6);
        Assert.Equal(RepeatStates.Speak, rig.State);
        noise.Stop();
        // The wait had already run out, so the loop leaves Speak within a few frames once the
        // noise stops.
        rig.Harness.Frames(3);
        Assert.Equal(RepeatStates.Idle, rig.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_utterance_is_moved_to_the_clip_start_in_spoken_order_also_across_the_ring_end(bool wrapped)
    {
        // Every room sample tells its own time, so the order of the copy can be checked sample by sample.
        double from = wrapped ? 19.2 : 3, to = from + 1.6;
        var room = new float[26 * RepeatRig.MicRate];
        // The level starts from 0.2 and climbs by 0.01 a second, so a shifted or swapped block
        // shows up as wrong values, while the room outside the utterance stays at zero.
        for (int i = (int)(from * RepeatRig.MicRate); i < (int)(to * RepeatRig.MicRate); i++) room[i] = 0.2f + (0.01f * i / RepeatRig.MicRate);
        using var rig = new RepeatRig(VoiceMeasure.Clip(room, RepeatRig.MicRate));
        rig.RunUntilState(RepeatStates.Listen, to);
        double speakAt = rig.RunUntilState(RepeatStates.Speak, 4);
        int start = rig.Repeat.m_rec_start_pos, end = rig.Repeat.m_rec_end_pos;
        // In the wrapped case the cut starts near 18.7 s, slot 187,000, and ends near 21.6 s, slot
        // 16,000 of the second lap, so the end lies below the start.
        Assert.Equal(wrapped, end < start);
        AudioSource play = rig.Stage.PlaySource;
        if (wrapped)
        {
            // Three 0.1 s waits before the repeat starts.
            Assert.True(rig.Repeat.IsExtracting);
            Assert.False(play.IsPlaying);
            Assert.True(rig.Harness.RunUntil(() => play.IsPlaying, 1));
            Assert.InRange(rig.Now - speakAt, 0.29, 0.34);
        }

        Assert.True(play.IsPlaying);
        // Adding the ring size before the modulo keeps the length positive across the ring end:
        // 16,000 − 187,000 + 200,000 = 29,000 samples, or 2.9 s.
        int length = (end - start + 200_000) % 200_000;
        var copy = new float[length];
        play.Clip!.GetData(copy, 0);
        // Checking every 97th sample is enough to catch a misplaced block without comparing the
        // whole copy.
        for (int k = 0; k < length; k += 97)
        {
            // Ring slot s holds room frame s, or s + 200 000 once the second lap has written it.
            int slot = (start + k) % 200_000;
            int frame = wrapped && slot < end ? slot + 200_000 : slot;
            Assert.Equal(room[frame], copy[k], 5);
        }
    }

    /// <summary>
    /// Each row gives the state the loop is in, the state requested and the state it must then
    /// report. Stop gives way only to Restart in these rows, and Restart shows up as Idle rather
    /// than as a state of its own.
    /// </summary>
    public static TheoryData<RepeatStates, RepeatStates, RepeatStates> StopTable => new()
    {
        { RepeatStates.Stop, RepeatStates.PlayAction, RepeatStates.Stop },
        { RepeatStates.Stop, RepeatStates.Idle, RepeatStates.Stop },
        { RepeatStates.Stop, RepeatStates.Listen, RepeatStates.Stop },
        { RepeatStates.Stop, RepeatStates.Pause, RepeatStates.Stop },
        { RepeatStates.Stop, RepeatStates.Restart, RepeatStates.Idle },
        { RepeatStates.Pause, RepeatStates.Restart, RepeatStates.Idle },
        { RepeatStates.Idle, RepeatStates.Stop, RepeatStates.Stop },
        { RepeatStates.Listen, RepeatStates.Stop, RepeatStates.Stop },
        { RepeatStates.Listen, RepeatStates.Restart, RepeatStates.Idle },
        { RepeatStates.Speak, RepeatStates.Stop, RepeatStates.Stop },
        { RepeatStates.Speak, RepeatStates.PlayAction, RepeatStates.PlayAction },
    };

    [Theory]
    [MemberData(nameof(StopTable))]
    public void Requests_follow_the_transition_rule(RepeatStates from, RepeatStates request, RepeatStates expected)
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2, 12));
        rig.RunUntilState(RepeatStates.Idle, 1);
        // Listen and Speak are reached by letting the room tone play, so that a real recording or
        // repeat is in progress when the request comes; the other states are assigned directly.
        if (from is RepeatStates.Listen or RepeatStates.Speak) rig.RunUntilState(from, 5);
        else rig.Repeat.currentState = from;
        Assert.Equal(from, rig.State);
        rig.Repeat.currentState = request;
        Assert.Equal(expected, rig.State);
        if (expected is not (RepeatStates.Listen or RepeatStates.Speak)) Assert.False(rig.Animation!.Listening || rig.Animation.Speaking);
        // For the rows that start in Speak this shows that leaving the state also cuts the repeat
        // short.
        Assert.False(rig.Stage.PlaySource.IsPlaying);
        Assert.True(rig.Audio.Microphone.IsRecording(null)); // Stop and Pause keep the capture ring running
    }

    [Fact]
    public void Restart_while_idle_runs_the_Idle_entry_again()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 0, 5));
        rig.RunUntilState(RepeatStates.Idle, 1);
        rig.Harness.Advance(1);
        float firstEntry = rig.Repeat.IdleStartTime;
        // A value that the silent room would not produce, so finding 0 afterwards shows that the
        // Idle entry cleared it.
        rig.Repeat._AvgVol = 0.7f;
        rig.Repeat.currentState = RepeatStates.Restart;
        Assert.Equal(RepeatStates.Idle, rig.State);
        // A full second lies between the two entries; the 0.9 leaves room for rounding in the
        // float times.
        Assert.True(rig.Repeat.IdleStartTime > firstEntry + 0.9f);
        Assert.Equal(0f, rig.Repeat._AvgVol);
        Assert.Equal(1, rig.Harness.CountLines("Start Record")); // the ring kept running
    }

    [Fact]
    public void A_leap_to_PlayAction_during_a_wrapped_copy_does_not_start_the_repeat()
    {
        // The tone spans the 20 s mark, so the utterance crosses the ring end and takes the slow
        // copy with its three 0.1 s waits.
        var room = RepeatRig.Tone(19.3, 20.6, 25);
        using var rig = new RepeatRig(room);
        rig.RunUntilState(RepeatStates.Speak, 22);
        Assert.True(rig.Repeat.IsExtracting);
        // Keeps the loop in PlayAction; if the pet could speak, the loop would move on to Idle and
        // the state check below would fail.
        rig.Animation!.CanSpeak = false;
        rig.Repeat.currentState = RepeatStates.PlayAction;
        // One second outlasts the 0.3 s of copying, so a copy that was not cancelled would have
        // started the repeat by now.
        rig.Harness.Advance(1);
        Assert.Equal(RepeatStates.PlayAction, rig.State);
        Assert.False(rig.Stage.PlaySource.IsPlaying);
        Assert.False(rig.Repeat.IsExtracting);
    }

    [Fact]
    public void Listen_gives_up_when_the_pet_cannot_speak_and_resumes_from_Idle_when_it_can()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 6, 10));
        rig.RunUntilState(RepeatStates.Listen, 3);
        rig.Animation!.CanSpeak = false;
        // The check runs on each frame spent listening, so a single frame is enough to leave, and
        // the listening flag is cleared along with the state.
        rig.Harness.Frames(1);
        Assert.Equal(RepeatStates.PlayAction, rig.State);
        Assert.False(rig.Animation.Listening);
        rig.Harness.Advance(1);
        // PlayAction works as the waiting state here: it holds for as long as the pet cannot speak
        // and goes to Idle one frame after it can.
        Assert.Equal(RepeatStates.PlayAction, rig.State);
        rig.Animation.CanSpeak = true;
        rig.Harness.Frames(1);
        Assert.Equal(RepeatStates.Idle, rig.State);
    }

    [Fact]
    public void Without_the_permission_the_loop_rests_in_Pause_with_the_microphone_off_and_checks_again_on_the_next_request()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 6, 10), grantPermission: false);
        rig.Harness.Frames(3);
        Assert.Equal(RepeatStates.Pause, rig.State);
        Assert.False(rig.Audio.Microphone.IsRecording(null));
        Assert.False(rig.Harness.Logged("Start Record"));
        rig.Permissions.Granted = true;
        // The request sends the loop from Pause back through the permission check, which now
        // passes and starts the capture on the way to Idle.
        rig.Repeat.currentState = RepeatStates.PlayAction; // a touch reaction
        rig.Harness.Frames(1);
        Assert.Equal(RepeatStates.Idle, rig.State);
        Assert.True(rig.Audio.Microphone.IsRecording(null));
    }

    [Fact]
    public void Without_a_permission_service_the_microphone_device_decides()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 0, 5));
        // Both replacements are made before the first frame, so the loop meets them when it first
        // asks for the microphone.
        rig.Loop.Services.Set<Zindle.Engine.Platform.IPermissionService>(null!);
        rig.Audio.Microphone.Backend = new NoMicrophoneBackend();
        rig.Harness.Frames(3);
        Assert.Equal(RepeatStates.Pause, rig.State);
        Assert.False(rig.Harness.Logged("Start Record"));
    }

    [Fact]
    public void Background_releases_the_microphone_and_the_return_restarts_from_Idle()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2, 10));
        rig.RunUntilState(RepeatStates.Listen, 3);
        rig.Loop.SetPaused(true);
        // No frame is stepped after SetPaused, so the state change and the release of the
        // microphone must happen within that call.
        Assert.Equal(RepeatStates.Pause, rig.State);
        Assert.True(rig.Harness.Logged(" ======= Enter Pause"));
        Assert.True(rig.Harness.Logged("End Record"));
        Assert.False(rig.Audio.Microphone.IsRecording(null));
        Assert.Null(rig.Stage.ListenSource.Clip);
        rig.Loop.SetPaused(false);
        Assert.True(rig.Harness.Logged(" ======= Exit Pause"));
        Assert.Equal(RepeatStates.Idle, rig.State);
        // The ring was given up in the background, so the return has to record anew; a plain
        // Restart keeps the ring and logs only one start.
        Assert.Equal(2, rig.Harness.CountLines("Start Record"));
    }

    [Fact]
    public void Disabling_stops_everything_and_ends_the_microphone()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(1, 2, 10));
        rig.RunUntilState(RepeatStates.Speak, 5);
        // Disabling in the middle of a repeat must stop the playback as well as the capture, again
        // without waiting for a frame.
        rig.Repeat.Enabled = false;
        Assert.True(rig.Harness.Logged(" ======= Enter OnDisable"));
        Assert.Equal(RepeatStates.Pause, rig.State);
        Assert.False(rig.Stage.PlaySource.IsPlaying);
        Assert.False(rig.Audio.Microphone.IsRecording(null));
        Assert.False(rig.Repeat.IsActive);
    }

    [Fact]
    public void A_level_read_with_100_samples_or_fewer_is_skipped()
    {
        using var rig = new RepeatRig(RepeatRig.Tone(0, 5, 5));
        rig.RunUntilState(RepeatStates.Idle, 1);
        rig.Harness.Frames(1); // the capture started in Idle's entry: one frame of samples reaches its ring
        // The 0.33 is a marker that neither reading would produce, so it shows whether CalAvgVol
        // stored a new average. The running ring yields 0.5, the amplitude of the tone.
        rig.Repeat._AvgVol = 0.33f;
        // A ring with a few hundred samples is measured; a fresh one (position 0) is not.
        Assert.Equal(0.5f, rig.Repeat.CalAvgVol(false), 3);
        rig.Audio.Microphone.Start(null, true, 20, 10000); // a fresh ring at position 0
        rig.Repeat._AvgVol = 0.33f;
        // A skipped reading returns 0 but leaves the stored average alone, so a freshly started
        // ring does not wipe out the last measured level.
        Assert.Equal(0f, rig.Repeat.CalAvgVol(false));
        Assert.Equal(0.33f, rig.Repeat._AvgVol);
    }
}
