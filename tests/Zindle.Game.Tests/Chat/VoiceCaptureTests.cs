using System.Buffers.Binary;
using Zindle.Engine.Audio;
using Zindle.Engine.Testing;
using Zindle.Game.Chat;
using Zindle.Game.Tests.Core;
using static Zindle.Game.Chat.RecordStateMachine;

namespace Zindle.Game.Tests.Chat;

[Collection(WallClockServices.Name)]
public class VoiceCaptureTests
{
    /// <summary>A capture component alone, with a file microphone playing <paramref name="room"/>.</summary>
    private sealed class CaptureRig : IDisposable
    {
        private readonly GameStateScope _state;

        public CaptureRig(AudioClip room, string? recognitionUrl = null, [System.Runtime.CompilerServices.CallerMemberName] string name = "")
        {
            _state = new GameStateScope(1.0 / 60.0, name);
            Audio = _state.Loop.AddSystem(new AudioSystem(16000));
            Audio.Microphone.Backend = new FileMicrophoneBackend(room, loop: true);
            _state.Loop.Services.Set(new ServiceEndpoints("", recognitionUrl ?? ""));
            var obj = _state.Loop.CreateObject("Capture");
            var listen = _state.Loop.CreateObject("Listen", obj.Transform).AddComponent<AudioSource>();
            var copy = _state.Loop.CreateObject("Copy", obj.Transform).AddComponent<AudioSource>();
            Record = obj.AddComponent<RecordStateMachine>();
            Record.AudioSouceListen = listen;
            Record.AudioSoucePlay = copy;
        }

        public EngineHarness Harness => _state.Harness;

        public AudioSystem Audio { get; }

        public RecordStateMachine Record { get; }

        public void Dispose() => _state.Dispose();
    }

    private static AudioClip Room(float level, float seconds = 2f)
    {
        var clip = new AudioClip("room", (int)(10000 * seconds), 1, 10000);
        clip.SetData(Enumerable.Repeat(level, clip.Samples).ToArray(), 0);
        return clip;
    }

    [Theory]
    [InlineData(0f, 0.03f)]
    [InlineData(0.3f, 0.32f)]
    [InlineData(-0.3f, 0.32f)]
    [InlineData(3f, 2.0f)]
    public void Calibration_sets_the_start_threshold_from_the_loudest_sample(float level, float threshold)
    {
        using var rig = new CaptureRig(Room(level));
        rig.Record.currentState = RecordStates.Calibrating;
        rig.Harness.Frames(rig.Record.calibrationFrames);
        Assert.Equal(RecordStates.Idle, rig.Record.currentState);
        Assert.Equal(threshold, rig.Record.RecStartThreshold, 5);
    }

    private static AudioClip Segments(params (float Seconds, float Level)[] parts)
    {
        var samples = new List<float>();
        foreach (var (seconds, level) in parts) samples.AddRange(Enumerable.Repeat(level, (int)(10000 * seconds)));
        var clip = new AudioClip("room", samples.Count, 1, 10000);
        clip.SetData(samples.ToArray(), 0);
        return clip;
    }

    // Calibration that measured the player's voice or a cough must not leave the pet deaf to later speech at 0.2.
    public static TheoryData<string, (float, float)[], string> BadCalibrations => new()
    {
        { "calibrated while the player talked loudly", [(1f, 0.6f), (4f, 0.01f), (3f, 0.2f), (32f, 0.01f)], "measured again: 0.03" },
        { "calibrated on a cough, then a humming room", [(1f, 0.25f), (24f, 0.05f), (3f, 0.2f), (12f, 0.01f)], "calibrating again" },
    };

    [Theory]
    [MemberData(nameof(BadCalibrations))]
    public void A_calibration_that_lands_too_high_is_redone_and_speech_is_heard(string why, (float, float)[] room, string logged)
    {
        using var rig = new CaptureRig(Segments(room));
        rig.Record.currentState = RecordStates.Calibrating;

        int frames = 0;
        while (rig.Record.currentState != RecordStates.Listen && frames < 60 * 30)
        {
            rig.Harness.Frames(1);
            frames++;
        }

        Assert.True(RecordStates.Listen == rig.Record.currentState, $"{why}: still deaf at threshold {rig.Record.RecStartThreshold}");
        Assert.True(frames < 60 * 29, why);
        Assert.Single(rig.Harness.LogLines, l => l.Contains(logged, StringComparison.Ordinal));
    }

    // A sentence begun at once as the capture calibrates: three words at 0.6, 0.5 and 0.55 over 1.5 s, then a
    // quiet room. On a slow machine the same 30 calibration frames span more of it.
    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    [InlineData(10)]
    public void Words_spoken_while_calibrating_are_the_utterance_at_any_frame_rate(int framesPerSecond)
    {
        using var rig = new CaptureRig(Segments((0.05f, 0f), (0.3f, 0.6f), (0.15f, 0.01f), (0.4f, 0.5f), (0.1f, 0.01f), (0.5f, 0.55f), (8f, 0.005f)));
        rig.Harness.FrameSeconds = 1.0 / framesPerSecond;
        rig.Record.currentState = RecordStates.Calibrating;

        Assert.True(rig.Harness.RunUntil(() => rig.Record.currentState is RecordStates.Pause, 6),
            $"no utterance at {framesPerSecond} fps: {rig.Record.currentState}, start threshold {rig.Record.RecStartThreshold}");

        var bytes = File.ReadAllBytes(Path.Combine(rig.Harness.DataDir, "Audio", "test.wav"));
        var samples = Enumerable.Range(0, (bytes.Length - 44) / 2).Select(i => (int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToList();
        foreach (float word in new[] { 0.6f, 0.5f, 0.55f })
            Assert.Contains((int)(word * 32767), samples);
        Assert.True(samples.Count < 10000 * 4, $"{samples.Count / 10000f:0.00} s recorded");
        Assert.InRange(rig.Record.RecStartThreshold, StartThresholdFloor, 0.05f);
    }

    [Theory]
    [InlineData(0f, 0.08f)]
    [InlineData(0.03f, 0.27f)]
    public void A_quiet_room_keeps_its_calibration(float level, float threshold)
    {
        using var rig = new CaptureRig(Room(level, 40f));
        rig.Record.currentState = RecordStates.Calibrating;
        rig.Harness.Frames(rig.Record.calibrationFrames);
        rig.Record._RecStartThreshold = threshold;

        rig.Harness.Frames(60 * 35);

        Assert.Equal(RecordStates.Idle, rig.Record.currentState);
        Assert.Equal(threshold, rig.Record.RecStartThreshold, 5);
        Assert.DoesNotContain(rig.Harness.LogLines, l => l.Contains("calibrating again", StringComparison.Ordinal));
    }

    // Calibration in a quiet room (peaks of 0.003), then words at a peak of 0.05 (−26 dBFS) with short pauses,
    // then the room again.
    public static TheoryData<string, float, float> SoftVoices => new()
    {
        { "a soft voice in a quiet room", 0.003f, 0.05f },
        { "a normal voice in a humming room", 0.06f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(SoftVoices))]
    public void A_voice_is_heard_and_not_cut_between_its_words(string why, float room, float voice)
    {
        var parts = new List<(float, float)> { (1f, room) };
        for (int i = 0; i < 5; i++) parts.AddRange([(0.5f, voice), (0.35f, room)]);
        parts.Add((6f, room));
        using var rig = new CaptureRig(Segments([.. parts]));
        rig.Record.currentState = RecordStates.Calibrating;
        rig.Harness.Frames(rig.Record.calibrationFrames);

        int frames = 0, listened = 0;
        while (rig.Record.currentState is not (RecordStates.Speak or RecordStates.Pause) && frames < 60 * 8)
        {
            rig.Harness.Frames(1);
            frames++;
            if (rig.Record.currentState == RecordStates.Listen) listened++;
        }

        // Five words over 4.25 s, then the one second of quiet that ends the turn.
        Assert.True(listened / 60f > 4.2f, $"{why}: listened {listened / 60f:0.00} s (start {rig.Record.RecStartThreshold}, end {rig.Record._RecEndThreshold})");
        Assert.True(listened / 60f < 5.8f, $"{why}: listened {listened / 60f:0.00} s");
    }

    [Fact]
    public void Average_calibration_divides_by_thirty_and_never_goes_below_the_floor()
    {
        using var rig = new CaptureRig(Room(0.01f));
        rig.Record.isMax = false;
        rig.Record.currentState = RecordStates.Calibrating;
        rig.Harness.Frames(31);
        // Every reading is at least 0.06; the first frames before enough samples count 0.06 too.
        Assert.Equal(0.08f, rig.Record.RecStartThreshold, 5);
    }

    [Theory]
    [InlineData(RecordStates.Calibrating, RecordStates.Stop)]
    [InlineData(RecordStates.Idle, RecordStates.Stop)]
    [InlineData(RecordStates.Restart, RecordStates.Calibrating)]
    [InlineData(RecordStates.ForcePause, RecordStates.ForcePause)]
    public void From_stop_only_restart_and_force_pause_are_taken(RecordStates request, RecordStates result)
    {
        using var rig = new CaptureRig(Room(0f));
        rig.Record.StopRecord();
        rig.Record.currentState = request;
        Assert.Equal(result, rig.Record.currentState);
    }

    [Theory]
    [InlineData(0.59f, false)]
    [InlineData(0.6f, true)]
    public void An_utterance_under_the_minimum_is_dropped(float recorded, bool sent)
    {
        using var server = new FakeChatServices().Start();
        using var rig = new CaptureRig(Room(0f), server.BaseUrl);
        rig.Record._AvgVol_DurationStart = 0.06f;
        rig.Record.currentState = RecordStates.Idle;
        rig.Harness.Frames(30);
        rig.Record.m_rec_start_pos = 0;
        rig.Record.state = RecordStates.Idle;
        rig.Record._Had_Rec_Secs = recorded;
        rig.Record.currentState = RecordStates.Speak;

        Assert.Equal(sent ? RecordStates.Pause : RecordStates.Idle, rig.Record.currentState);
        string wav = Path.Combine(rig.Harness.DataDir, "Audio", "test.wav");
        Assert.Equal(sent, File.Exists(wav));
        if (!sent) return;
        Assert.True(SpinWait.SpinUntil(() => { rig.Harness.Frames(1); return server.To("/api/recog").Count == 1; }, 2000));
        int samples = (int)(10000 * (recorded - 0.06f / 3f));
        Assert.Equal(44 + 2 * samples, new FileInfo(wav).Length);
    }

    [Fact]
    public void An_utterance_that_wrapped_the_ring_is_joined_in_order()
    {
        using var rig = new CaptureRig(Room(0f), "https://recognition.invalid");
        rig.Record.currentState = RecordStates.Idle;
        rig.Harness.Frames(2);
        var ring = rig.Record.AudioSouceListen!.Clip!;
        int tail = 1000, head = 600;
        ring.SetData(Enumerable.Repeat(0.25f, tail).ToArray(), ring.Samples - tail);
        ring.SetData(Enumerable.Repeat(-0.5f, head).ToArray(), 0);
        rig.Record.m_rec_start_pos = ring.Samples - tail;
        rig.Record.m_rec_end_pos = head;
        rig.Record._Had_Rec_Secs = 1f;
        rig.Record.state = RecordStates.Idle;

        rig.Record.currentState = RecordStates.Speak;
        Assert.Equal(RecordStates.Speak, rig.Record.currentState);
        rig.Harness.Advance(0.35);

        Assert.Equal(RecordStates.Pause, rig.Record.currentState);
        var bytes = File.ReadAllBytes(Path.Combine(rig.Harness.DataDir, "Audio", "test.wav"));
        short At(int i) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        Assert.Equal(8191, At(0));
        Assert.Equal(8191, At(tail - 1));
        Assert.Equal(-16383, At(tail));
        Assert.Equal(-16383, At(tail + head - 1));
        Assert.Equal(0, At(tail + head));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1234)]
    [InlineData(10000)]
    public void A_wav_of_n_samples_has_the_header_for_n(int n)
    {
        using var state = new GameStateScope();
        var clip = new AudioClip("c", n, 1, 10000);
        clip.SetData(Enumerable.Range(0, n).Select(i => (i % 3) switch { 0 => 0.5f, 1 => -0.5f, _ => 1.5f }).ToArray(), 0);

        Assert.True(SaveWav.Save(state.Harness.DataDir, "/Audio/clip", clip));

        var b = File.ReadAllBytes(Path.Combine(state.Harness.DataDir, "Audio", "clip.wav"));
        Assert.Equal(44 + 2 * n, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal(36 + 2 * n, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BitConverter.ToInt32(b, 16));
        Assert.Equal(1, BitConverter.ToInt16(b, 20));
        Assert.Equal(1, BitConverter.ToInt16(b, 22));
        Assert.Equal(10000, BitConverter.ToInt32(b, 24));
        Assert.Equal(20000, BitConverter.ToInt32(b, 28));
        Assert.Equal(2, BitConverter.ToInt16(b, 32));
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(2 * n, BitConverter.ToInt32(b, 40));
        Assert.Equal(16383, BitConverter.ToInt16(b, 44));
        if (n > 2) Assert.Equal([-16383, 32767], new[] { BitConverter.ToInt16(b, 46), BitConverter.ToInt16(b, 48) }.Select(v => (int)v));
    }

    [Fact]
    public void A_file_name_leading_out_of_the_data_folder_is_refused()
    {
        using var state = new GameStateScope();
        Assert.False(SaveWav.Save(state.Harness.DataDir, "/../outside", new AudioClip("c", 10, 1, 10000), state.Loop.Log));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(state.Harness.DataDir)!, "outside.wav")));
    }

    [Fact]
    public void A_link_in_place_of_the_wav_is_replaced_not_written_through()
    {
        using var state = new GameStateScope();
        string outside = Path.Combine(state.Harness.DataDir, "..", "outside-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, "keep me");
        string wav = Path.Combine(state.Harness.DataDir, "Audio", "test.wav");
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        File.CreateSymbolicLink(wav, outside);
        try
        {
            Assert.True(SaveWav.Save(state.Harness.DataDir, "/Audio/test.wav", new AudioClip("c", 10, 1, 10000), state.Loop.Log));

            Assert.Equal("keep me", File.ReadAllText(outside));
            Assert.Null(new FileInfo(wav).LinkTarget);
            Assert.Equal(44 + 20, new FileInfo(wav).Length);
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(wav)!));
        }
        finally
        {
            File.Delete(outside);
        }
    }
}
