/*
 * Tests playback through AudioPlayer: clips, one-shots, looping, pausing, pitch, volume and
 * resampling. NewSystem pairs an AudioSystem with a CaptureSink, and a test creates a player, sets
 * it up and calls Render with an exact number of frames, so time moves only when the test says so.
 * Results are read from the captured left channel, where index equals output frame, and from the
 * player's position and IsPlaying.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public class AudioPlayerTests
{
    private const int Rate = 48000;

    private static (AudioSystem System, CaptureSink Sink) NewSystem()
    {
        var system = new AudioSystem(Rate);
        var sink = new CaptureSink();
        system.Device = sink;
        return (system, sink);
    }

    [Fact]
    public void One_shots_overlap_and_sum()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        AudioClip dc = AudioTestKit.Constant(0.25f, 4800, Rate);
        player.PlayOneShot(dc);
        // Starts the second shot halfway through the first: the first spans frames 0 to 4800, the
        // second 2400 to 7200. The samples at 1000, 3000 and 6000 therefore hear the first, both,
        // and the second.
        system.Render(2400);
        player.PlayOneShot(dc, 2f);
        Assert.True(player.IsPlaying);
        system.Render(4800);
        float[] left = sink.LeftChannel;
        Assert.Equal(0.25f, left[1000], 3);
        Assert.Equal(0.75f, left[3000], 3); // 0.25 + 0.25 × 2 while both sound
        Assert.Equal(0.5f, left[6000], 3); // the first has ended
        // Brings the total to 9600 frames, past the end of both shots, so the player must be idle
        // and its voices released.
        system.Render(2400);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, system.ActiveVoiceCount);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, 48000, Rate);
        player.Play();
        player.PlayOneShot(AudioTestKit.Constant(0.1f, 48000, Rate));
        system.Render(480);
        player.Stop();
        Assert.False(player.IsPlaying);
        system.Render(480);
        // Checks from the first frame after Stop, so no fade-out tail is allowed.
        Assert.Equal(0f, AudioTestKit.Peak(sink.LeftChannel.AsSpan(480)));
        // Stop also rewinds, unlike Pause, which holds the position.
        Assert.Equal(0, player.TimeSamples);
    }

    [Fact]
    public void A_clip_plays_once_and_reports_its_position()
    {
        var (system, _) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, 10000, 10000); // 1 s at 10 kHz
        player.Play();
        system.Render(Rate / 2);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, player.PlaybackTime, 2);
        // The position counts the clip's own frames, not output frames: 24000 frames at 48 kHz are
        // half a second, or about 5000 frames at 10 kHz. The range leaves room for resampling
        // read-ahead or rounding.
        Assert.InRange(player.TimeSamples, 4990, 5010);
        system.Render(Rate);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Looping_wraps_and_keeps_playing()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, 4800, Rate);
        player.IsLooping = true;
        player.Play();
        // Renders ten full passes of the 4800-frame clip, ending right on a loop boundary, where
        // the position must have wrapped and not read 4800.
        system.Render(Rate);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.TimeSamples, 0, 4799);
        Assert.Equal(0.5f, sink.LeftChannel[Rate - 1], 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_silences()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, Rate, Rate);
        player.Play();
        system.Render(1000);
        player.Pause();
        int held = player.TimeSamples;
        system.Render(1000);
        Assert.Equal(held, player.TimeSamples);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, AudioTestKit.Peak(sink.LeftChannel.AsSpan(1000)));
        player.UnPause();
        system.Render(1000);
        // Clip and output share one rate and the pitch is unchanged, so 1000 rendered frames move
        // the position by exactly 1000; frames rendered during the pause don't count.
        Assert.Equal(held + 1000, player.TimeSamples);
    }

    [Theory]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void Pitch_changes_the_playing_time(float pitch, double seconds)
    {
        var (system, _) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.5f, Rate, Rate);
        player.Pitch = pitch;
        player.Play();
        // Brackets the end by 512 frames on each side: at pitch 2 the clip should finish at frame
        // 24000, so it must still play at 23488 and be done by 24512.
        system.Render((int)(seconds * Rate) - 512);
        Assert.True(player.IsPlaying);
        system.Render(1024);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Volume_and_mute_scale_the_output()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Constant(0.8f, Rate, Rate);
        player.Volume = 0.5f;
        player.Play();
        system.Render(1000);
        Assert.Equal(0.4f, sink.LeftChannel[999], 3);
        player.Mute = true;
        system.Render(512); // ramps down over one block
        system.Render(256);
        Assert.Equal(0f, sink.LeftChannel[^1]);
        // Muting silences the output but leaves the clip playing.
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Resampling_a_10_kHz_sine_to_48_kHz_is_clean()
    {
        var (system, sink) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Clip = AudioTestKit.Sine(1000, 1f, 10000, 0.5f);
        player.Play();
        system.Render(Rate / 2);
        // Drops the first 1000 frames, clear of the start; the ideal sine below adds 1000 back to
        // keep its phase aligned.
        float[] left = sink.LeftChannel[1000..];
        // Residual after removing the ideal 1 kHz sine at the same phase: cubic interpolation stays well under 1 %.
        double best = double.MaxValue;
        // Tries shifts of up to two output frames and keeps the best fit, so a small constant
        // delay isn't mistaken for distortion. Even one frame off is 7.5° at 1 kHz, a residual of
        // about 0.046 rms, far over the 0.005 limit.
        for (int lag = -2; lag <= 2; lag++)
        {
            double err = 0;
            for (int i = 0; i < left.Length; i++)
            {
                double ideal = 0.5 * Math.Sin(2 * Math.PI * 1000 * (i + 1000 + lag) / Rate);
                err += (left[i] - ideal) * (left[i] - ideal);
            }

            best = Math.Min(best, Math.Sqrt(err / left.Length));
        }

        Assert.True(best < 0.005, $"residual rms {best}");
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        var (system, _) = NewSystem();
        AudioPlayer player = system.CreatePlayer();
        player.Play();
        // A null clip is accepted and ignored; it must neither throw nor claim a voice.
        player.PlayOneShot(null);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, system.ActiveVoiceCount);
    }
}
