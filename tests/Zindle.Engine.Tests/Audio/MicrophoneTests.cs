/*
 * Checks microphone capture by moving a simulated clock instead of waiting for real time. Most
 * tests put a sound file backend behind the system's microphone, start a capture, advance the
 * system in small frames and then read the ring clip that the capture fills. The room sound is a
 * ramp whose values tell their own time, so one sample shows which moment was recorded at an
 * index. Two small backends stand in for a device that refuses to start and for one that gets lost
 * while recording.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class MicrophoneTests
{
    /// <summary>
    /// A round rate keeps the arithmetic readable: sample index 5000 is 0.5 s, and one 1/60 s frame
    /// is about 167 samples.
    /// </summary>
    private const int MicRate = 10000;

    /// <summary>A room sound whose sample at t seconds is (t + 1) / 100, so every sample tells its time.</summary>
    private static AudioClip Ramp(float seconds)
    {
        var clip = new AudioClip("ramp", (int)(seconds * MicRate), 1, MicRate);
        clip.SetData(Enumerable.Range(0, clip.Samples).Select(i => ((i / (float)MicRate) + 1) / 100f).ToArray(), 0);
        return clip;
    }

    /// <summary>
    /// The sound plays on as the system is advanced, whether or not a capture is running, so a
    /// test's position in the file is the total time advanced since this call.
    /// </summary>
    private static AudioSystem WithFile(AudioClip sound, bool loop)
    {
        var system = new AudioSystem(48000) { Device = new SilentAudioSink() };
        system.Microphone.Backend = new FileMicrophoneBackend(sound, loop);
        return system;
    }

    private static void Frames(AudioSystem system, int count, double seconds = 1 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            system.Advance(seconds);
        }
    }

    [Fact]
    public void File_microphone_advances_at_clock_pace_and_wraps_at_the_ring_length()
    {
        AudioSystem system = WithFile(Ramp(10), loop: false);
        Microphone mic = system.Microphone;
        AudioClip? clip = mic.Start(null, true, 2, MicRate);
        Assert.NotNull(clip);
        Assert.Equal(20000, clip!.Samples);
        Assert.True(mic.IsRecording(null));

        Frames(system, 60); // one second
        Assert.Equal(10000, mic.GetPosition(null));
        // 150 frames make 25000 samples in a ring of 20000, so the write position is 25000 - 20000
        // = 5000. Index 4999 then holds sample 24999 of the second pass, while index 5000 still
        // holds the one from 0.5 s.
        Frames(system, 90); // 2.5 s: wrapped once
        Assert.Equal(5000, mic.GetPosition(null));
        var s = new float[1];
        clip.GetData(s, 4999);
        Assert.Equal(((24999 / 10000f) + 1) / 100f, s[0], 4); // the sample said at 2.4999 s
        clip.GetData(s, 5000);
        Assert.Equal(((5000 / 10000f) + 1) / 100f, s[0], 4); // not yet overwritten
    }

    [Fact]
    public void A_stopped_capture_misses_what_the_room_says_meanwhile()
    {
        AudioSystem system = WithFile(Ramp(10), loop: false);
        Microphone mic = system.Microphone;
        mic.Start(null, true, 5, MicRate);
        Frames(system, 60);
        mic.End(null);
        Assert.False(mic.IsRecording(null));
        Assert.Equal(0, mic.GetPosition(null));
        Frames(system, 60);
        AudioClip clip = mic.Start(null, true, 5, MicRate)!;
        // The new capture needs some time to pass before index 0 is filled; 0.1 s writes about
        // 1000 samples, the first of them from 2 s into the ramp, (2 + 1) / 100 = 0.03.
        system.Advance(0.1);
        var s = new float[1];
        clip.GetData(s, 0);
        Assert.Equal(((20000 / 10000f) + 1) / 100f, s[0], 3); // the room is at 2 s
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.01f)]
    public void After_the_file_ends_the_room_is_silent_unless_looped(bool loop, float expected)
    {
        AudioSystem system = WithFile(Ramp(1), loop);
        AudioClip clip = system.Microphone.Start(null, true, 5, MicRate)!;
        Frames(system, 90);
        var s = new float[1];
        // 90 frames write 15000 samples, 5000 past the end of the 1 s file. Index 10100 is 0.01 s
        // into that part: silence without looping, or the ramp's 1.01 / 100 = 0.0101 with it.
        clip.GetData(s, 10000 + 100);
        Assert.Equal(loop ? ((100 / 10000f) + 1) / 100f : expected, s[0], 3);
    }

    [Fact]
    public void A_one_pass_capture_stops_when_full()
    {
        AudioSystem system = WithFile(Ramp(10), loop: false);
        system.Microphone.Start(null, false, 1, MicRate);
        // 30 frames fill half of the 1 s clip; the 40 after them bring the total to about 1.17 s,
        // past its end, where a capture that does not loop has to stop by itself.
        Frames(system, 30);
        Assert.True(system.Microphone.IsRecording(null));
        Frames(system, 40);
        Assert.False(system.Microphone.IsRecording(null));
    }

    [Fact]
    public void The_file_is_resampled_to_the_asked_rate()
    {
        AudioSystem system = WithFile(AudioTestKit.Sine(500, 2, 22050, 0.5f), loop: false);
        AudioClip clip = system.Microphone.Start(null, true, 2, MicRate)!;
        system.Advance(1.0);
        var data = new float[8000];
        // Reading from 0.1 s to 0.9 s of the captured second keeps the start and the end of the
        // capture out of the measurement. The pitch must stay near 500 Hz: samples copied from
        // 22050 Hz without resampling would sound at about 227 Hz.
        clip.GetData(data, 1000);
        Assert.InRange(AudioTestKit.DominantHz(data, MicRate), 495, 505);
        Assert.InRange(AudioTestKit.Peak(data), 0.45f, 0.55f);
    }

    [Fact]
    public void Without_a_microphone_the_device_list_is_empty_and_start_fails_quietly()
    {
        var system = new AudioSystem(48000);
        var lines = new List<string>();
        system.Log.Warn = lines.Add;
        Assert.Empty(system.Microphone.Devices);
        Assert.Null(system.Microphone.Start(null, true, 20, MicRate));
        Assert.False(system.Microphone.IsRecording(null));
        Assert.Equal(0, system.Microphone.GetPosition(null));
        // The failed Start must leave one warning, and asking for the devices, the state or the
        // position must add none.
        Assert.Single(lines);
    }

    [Fact]
    public void Unknown_device_names_and_bad_requests_are_refused()
    {
        AudioSystem system = WithFile(Ramp(1), loop: false);
        Assert.Null(system.Microphone.Start("No such mic", true, 20, MicRate));
        Assert.Null(system.Microphone.Start(null, true, 0, MicRate));
        Assert.Null(system.Microphone.Start(null, true, 20, 10));
        // The same system accepts its own listed device name, so the refusals above come from the
        // name, the zero length and the rate of 10, not from a broken setup.
        Assert.NotNull(system.Microphone.Start(system.Microphone.Devices[0], true, 20, MicRate));
    }

    [Fact]
    public void A_missing_or_bad_file_is_reported_in_one_line()
    {
        Assert.False(FileMicrophoneBackend.TryOpen("/nonexistent/room.wav", false, out var backend, out string? error));
        Assert.Null(backend);
        Assert.Contains("room.wav", error);
        Assert.True(FileMicrophoneBackend.TryOpen(AudioTestKit.Fixture("hello.mp3"), true, out backend, out _));
        Assert.True(backend!.Loop);
    }

    /// <summary>
    /// Refuses or accepts each Start according to Fails, always with the same error text, so the
    /// test can tell a repeated failure from a new one.
    /// </summary>
    private sealed class FlakyBackend : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices { get; } = ["Desk mic"];

        public bool Fails { get; set; } = true;

        public bool Lost => false;

        public bool Start(string device, MicrophoneRing ring, out string? error)
        {
            error = Fails ? "capture device 'Desk mic' failed: busy" : null;
            return !Fails;
        }

        public void Stop()
        {
        }

        public void Advance(double unscaledSeconds)
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_device_that_keeps_failing_is_warned_about_once_until_it_works_again()
    {
        var system = new AudioSystem(48000) { Device = new SilentAudioSink() };
        var backend = new FlakyBackend();
        system.Microphone.Backend = backend;
        var warnings = new List<string>();
        var infos = new List<string>();
        system.Log.Warn = warnings.Add;
        system.Log.Info = infos.Add;

        for (int i = 0; i < 5; i++)
        {
            Assert.Null(system.Microphone.Start(null, true, 20, MicRate));
        }

        // Five equal failures give one warning; the other four go to the info log, marked as
        // repeats.
        Assert.Equal(["Microphone: capture device 'Desk mic' failed: busy"], warnings);
        Assert.Equal(4, infos.Count(l => l.Contains("failed: busy (again)")));

        // A successful start ends the run of repeats, so the same error is a warning again, the
        // second in total.
        backend.Fails = false;
        Assert.NotNull(system.Microphone.Start(null, true, 20, MicRate));
        backend.Fails = true;
        Assert.Null(system.Microphone.Start(null, true, 20, MicRate));
        Assert.Equal(2, warnings.Count);
    }

    /// <summary>
    /// Start writes 123 samples straight into the ring and clears Lost, so a position is available
    /// without advancing the clock.
    /// </summary>
    private sealed class LosableBackend : IMicrophoneBackend
    {
        public IReadOnlyList<string> Devices { get; } = ["Desk mic"];

        public bool Lost { get; set; }

        public bool Start(string device, MicrophoneRing ring, out string? error)
        {
            ring.Write(new float[123]);
            Lost = false;
            error = null;
            return true;
        }

        public void Stop()
        {
        }

        public void Advance(double unscaledSeconds)
        {
        }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void A_lost_device_counts_as_not_recording_until_a_new_start_succeeds()
    {
        var system = new AudioSystem(48000) { Device = new SilentAudioSink() };
        var backend = new LosableBackend();
        system.Microphone.Backend = backend;
        Microphone mic = system.Microphone;
        mic.Start(null, true, 2, MicRate);
        Assert.True(mic.IsRecording(null));
        Assert.Equal("Desk mic", mic.CaptureDevice);

        backend.Lost = true;

        Assert.False(mic.IsRecording(null));
        Assert.Equal(0, mic.GetPosition(null));
        Assert.NotNull(mic.Start(null, true, 2, MicRate));
        Assert.True(mic.IsRecording(null));
        // A position of 123 shows that the new start counts from zero; carrying on from the lost
        // capture would give 246.
        Assert.Equal(123, mic.GetPosition(null));
    }
}
