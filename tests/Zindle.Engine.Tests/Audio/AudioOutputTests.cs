/*
 * Tests where rendered audio goes and how much of it is produced. WavFileSink is checked by
 * decoding the file it wrote, AudioSystem by the frames it renders as its clock advances and by
 * its output while paused or without a device, and AudioRingBuffer directly with small numbered
 * samples. Files go into a temporary directory unique to each test instance, which Dispose
 * removes.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public sealed class AudioOutputTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zindle-audio-out-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that write no file never create the directory, and deleting a missing one would
        // throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void The_wav_recorder_captures_what_a_source_played()
    {
        string path = Path.Combine(_dir, "out", "run.wav");
        var system = new AudioSystem(44100) { Device = new SilentAudioSink() };
        var recorder = new WavFileSink(path, system.SampleRate);
        system.AddSink(recorder);
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Sine(441, 0.5f, 44100, 0.5f);
        player.Play();
        // Sixty steps of 1/60 s give one second, 44100 frames; the clip covers the first 22050 and
        // silence the rest.
        for (int i = 0; i < 60; i++)
        {
            system.Advance(1 / 60.0);
        }

        // Closed before loading, so the finished recording is what gets read.
        recorder.Dispose();
        AudioClip recorded = AudioFile.Load(path);
        Assert.Equal((2, 44100, 44100), (recorded.Channels, recorded.Frequency, recorded.Samples));
        var data = new float[recorded.Samples * 2];
        recorded.GetData(data, 0);
        float[] left = AudioTestKit.Left(data);
        // One sine period is 100 samples, and 97 shares no factor with 100, so the checks land on
        // all phases of the wave. They stop at 22000, short of the clip's end at 22050.
        for (int i = 0; i < 22000; i += 97)
        {
            Assert.Equal(0.5 * Math.Sin(2 * Math.PI * 441 * i / 44100), left[i], 0.001);
        }

        Assert.True(AudioTestKit.Peak(left.AsSpan(22100)) == 0f); // the clip ended at 0.5 s
    }

    [Fact]
    public void The_recorder_header_is_valid_while_still_recording()
    {
        string path = Path.Combine(_dir, "live.wav");
        using var recorder = new WavFileSink(path, 48000);
        // 192000 floats are 96000 stereo frames, the count the header must already report.
        recorder.Write(new float[48000 * 2 * 2]);
        // The recorder still has the file open for writing, so this handle has to share write
        // access or opening it would fail.
        using var copy = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[copy.Length];
        copy.ReadExactly(bytes);
        Assert.Equal(96000, WavCodec.Decode(bytes, "live").Samples);
    }

    [Fact]
    public void Without_a_device_the_log_says_once_that_output_is_silent()
    {
        var system = new AudioSystem(48000);
        var lines = new List<string>();
        system.Log.Info = lines.Add;
        for (int i = 0; i < 10; i++)
        {
            system.Advance(0.02);
        }

        Assert.Equal(["Audio output: no device, output is silent"], lines);
    }

    [Theory]
    [InlineData(44100, 1 / 60.0, 6000)]
    [InlineData(48000, 1 / 45.0, 4500)]
    [InlineData(44100, 0.0123, 1000)]
    public void Rendered_frames_follow_the_clock_without_drift(int rate, double frameSeconds, int frames)
    {
        var system = new AudioSystem(rate) { Device = new SilentAudioSink() };
        for (int i = 0; i < frames; i++)
        {
            system.Advance(frameSeconds);
        }

        // Fractions of a frame must carry over between steps: 0.0123 s at 44100 Hz is 542.43
        // frames, and dropping the 0.43 each time would lose 430 frames over 1000 steps.
        Assert.Equal((long)Math.Round(frames * frameSeconds * rate), system.RenderedFrames);
    }

    [Fact]
    public void A_paused_system_is_silent_and_holds_its_players()
    {
        var system = new AudioSystem(48000);
        var sink = new CaptureSink();
        system.Device = sink;
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, 48000, 48000);
        player.Play();
        system.Paused = true;
        system.Render(1000);
        Assert.Equal(0, player.TimeSamples);
        Assert.Equal(0f, AudioTestKit.Peak(sink.Samples.ToArray()));
    }

    [Fact]
    public void Ring_underruns_are_filled_with_silence_not_stale_samples()
    {
        var ring = new AudioRingBuffer(8);
        ring.Write([1, 2, 3, 4, 5, 6]);
        var dest = new float[4];
        ring.Read(dest);
        Assert.Equal(new float[] { 1, 2, 3, 4 }, dest);
        // Read returns the count of real samples, here 2. The array still holds 1, 2, 3, 4 from
        // the previous read, so without zero filling the result would be 5, 6, 3, 4.
        Assert.Equal(2, ring.Read(dest));
        Assert.Equal(new float[] { 5, 6, 0, 0 }, dest);
        Assert.Equal(1, ring.Underruns);
        Assert.Equal(0, ring.Read(dest));
        Assert.Equal(new float[] { 0, 0, 0, 0 }, dest);
    }

    [Fact]
    public void A_full_ring_drops_what_does_not_fit_and_can_be_trimmed()
    {
        var ring = new AudioRingBuffer(4);
        // All four slots are usable; the incoming 5 is dropped and counted, and the samples
        // already queued are kept.
        Assert.Equal(4, ring.Write([1, 2, 3, 4, 5]));
        Assert.Equal(1, ring.DroppedSamples);
        // Trim keeps the newest two samples, discarding 1 and 2 from the front.
        ring.Trim(2);
        var dest = new float[2];
        ring.Read(dest);
        Assert.Equal(new float[] { 3, 4 }, dest);
    }
}
