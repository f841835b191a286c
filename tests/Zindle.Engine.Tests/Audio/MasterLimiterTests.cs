/*
 * Checks the limiter on the final mix: loud signals stay under the ceiling, signals already under
 * it pass unchanged, and gain changes add no clicks. Signal makes named stereo inputs and Limit
 * runs one through a fresh limiter in blocks of the engine's size. The names are split into loud
 * and quiet lists, which feed the tests that need one kind or the other. Further tests cover the
 * recovery time after a peak, frames that are not finite, and the limiter's place in a whole
 * AudioSystem.
 */
using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

public sealed class MasterLimiterTests
{
    private const int Rate = 48000;
    private const int Block = AudioSystem.BlockFrames;
    /// <summary>
    /// Derived from the limiter's own default, so the tests follow if that default changes.
    /// </summary>
    private static readonly float Ceiling = Decibels.ToLinear(MasterLimiter.DefaultCeilingDb);

    // Largest per-sample gain change the release makes; the only step the limiter may add to the signal's own.
    private static readonly float ReleaseStep = 1f - MathF.Exp(-1f / (MasterLimiter.DefaultReleaseSeconds * Rate));

    public static TheoryData<string> LoudSignals => ["two full-scale sines", "click over a loud loop", "over-scale impulse", "rocket roar"];

    /// <summary>
    /// Two of these touch the ceiling exactly, one of them on the negative side, to pin down that
    /// reaching it is not the same as going over.
    /// </summary>
    public static TheoryData<string> QuietSignals => ["quiet tone", "tone peaking at the ceiling", "dc at minus the ceiling", "quiet noise"];

    /// <summary>Interleaved stereo test signals, 0.5 s at 48 kHz.</summary>
    private static float[] Signal(string name)
    {
        int frames = Rate / 2;
        var buf = new float[frames * 2];
        // A fixed seed makes the noise signals the same on each call, so a failing frame can be
        // reproduced.
        var rng = new Random(7);
        for (int f = 0; f < frames; f++)
        {
            float t = (float)f / Rate;
            (float l, float r) = name switch
            {
                "two full-scale sines" => (MathF.Sin(2 * MathF.PI * 440 * t) + MathF.Sin(2 * MathF.PI * 660 * t),
                                           MathF.Sin(2 * MathF.PI * 440 * t) + MathF.Sin(2 * MathF.PI * 550 * t)),
                "click over a loud loop" => Loop(t) is var loop && Click(t - 0.2f - (1f / 360)) is var click ? (loop + click, loop + (0.6f * click)) : default,
                "over-scale impulse" => (f == 1000 ? 2f : 0.3f * MathF.Sin(2 * MathF.PI * 200 * t), f == 1000 ? -1.5f : 0f),
                "rocket roar" => ((float)(rng.NextDouble() * 3.0 - 1.5), (float)(rng.NextDouble() * 3.0 - 1.5)),
                "quiet tone" => (0.5f * MathF.Sin(2 * MathF.PI * 440 * t), 0.25f * MathF.Sin(2 * MathF.PI * 300 * t)),
                "tone peaking at the ceiling" => (Ceiling * MathF.Sin(2 * MathF.PI * 250 * t), -Ceiling * MathF.Sin(2 * MathF.PI * 250 * t)),
                "dc at minus the ceiling" => (-Ceiling, -Ceiling),
                "quiet noise" => ((float)(rng.NextDouble() * 1.6 - 0.8), (float)(rng.NextDouble() * 1.6 - 0.8)),
                _ => throw new ArgumentException(name),
            };
            buf[2 * f] = l;
            buf[(2 * f) + 1] = r;
        }

        return buf;

        // An engine-like loop near full scale and a short decaying button click.
        static float Loop(float t) => 0.85f * MathF.Sin(2 * MathF.PI * 90 * t);
        // Offset by 1/360 s, a quarter period of the 90 Hz loop, the click starts right at the
        // loop's positive crest after 18 full cycles at 0.2 s. The loop's 0.85 plus the click's
        // first crest of about 0.72 gives roughly 1.57. After 5 ms the click has decayed to under
        // 2 % and is cut.
        static float Click(float t) => t is < 0 or > 0.005f ? 0f : 0.8f * MathF.Exp(-t * 800) * MathF.Sin(2 * MathF.PI * 2000 * t);
    }

    /// <summary>
    /// One limiter serves all blocks, so its gain carries over block edges as in real playback. It
    /// works on a copy, because the tests compare the result with the untouched input.
    /// </summary>
    private static float[] Limit(float[] input)
    {
        var limiter = new MasterLimiter(Rate);
        float[] output = (float[])input.Clone();
        for (int i = 0; i < output.Length; i += Block * 2)
        {
            limiter.Process(output.AsSpan(i, Math.Min(Block * 2, output.Length - i)), 2);
        }

        return output;
    }

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void Loud_mixes_never_leave_above_the_ceiling(string name)
    {
        float[] input = Signal(name);
        Assert.True(AudioTestKit.Peak(input) > 1f, "the fixture must go over full scale");
        float[] output = Limit(input);
        Assert.True(AudioTestKit.Peak(output) <= Ceiling, $"peak {AudioTestKit.Peak(output)} over the ceiling {Ceiling}");
    }

    [Theory]
    [MemberData(nameof(QuietSignals))]
    public void A_mix_that_never_goes_over_comes_out_bit_for_bit(string name)
    {
        float[] input = Signal(name);
        // Exact equality rules out even a gain a hair below 1, and any delay of the signal.
        Assert.Equal(input, Limit(input));
    }

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void Limiting_adds_no_step_beyond_the_signals_own(string name)
    {
        // With one gain for both channels, a rise on one channel may duck the other at once, so a channel's
        // step is bounded by the frame's steps on all channels (plus the release's own tiny gain change).
        float[] input = Signal(name);
        float[] output = Limit(input);
        // Starts at frame 1, since frame 0 has no predecessor.
        for (int f = 1; f < input.Length / 2; f++)
        {
            // Sums the left and right steps. In interleaved data the right sample of the previous
            // frame lies at 2f - 1: for frame 3, index 7 is compared with index 5.
            float inSteps = MathF.Abs(input[2 * f] - input[2 * (f - 1)]) + MathF.Abs(input[(2 * f) + 1] - input[(2 * f) - 1]);
            for (int ch = 0; ch < 2; ch++)
            {
                float outStep = MathF.Abs(output[(2 * f) + ch] - output[(2 * (f - 1)) + ch]);
                Assert.True(outStep <= inSteps + ReleaseStep + 1e-6f, $"frame {f} ch {ch}: step {outStep} against the input's {inSteps}");
            }
        }
    }

    [Fact]
    public void Both_channels_get_the_same_gain()
    {
        float[] input = Signal("click over a loud loop");
        float[] output = Limit(input);
        for (int f = 0; f < input.Length / 2; f++)
        {
            // Near zero a ratio of output to input is dominated by rounding, so frames with a
            // small sample on either channel are skipped.
            if (MathF.Abs(input[2 * f]) > 0.05f && MathF.Abs(input[(2 * f) + 1]) > 0.05f)
            {
                Assert.Equal(output[2 * f] / input[2 * f], output[(2 * f) + 1] / input[(2 * f) + 1], 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(8.0f)]
    public void The_gain_climbs_back_smoothly_within_the_release(float peak)
    {
        // One over-scale frame on a quiet tone: the tone is ducked, then recovers after hold plus release.
        int frames = Rate;
        var input = new float[frames * 2];
        for (int f = 0; f < frames; f++)
        {
            input[2 * f] = input[(2 * f) + 1] = 0.3f * MathF.Sin(2 * MathF.PI * 200 * f / Rate);
        }

        // Frame 4800 is 0.1 s, where the 200 Hz tone has finished 20 cycles and crosses zero.
        const int at = 4800;
        input[2 * at] = input[(2 * at) + 1] = peak;
        float[] output = Limit(input);
        // The gain drops to ceiling / peak, holds, then grows exponentially, so it needs the
        // release time multiplied by ln(peak / ceiling) to return to 1. Going from a peak of 2 to
        // 8 therefore lengthens the recovery by ln 4, about 1.39 release times.
        double recovery = MasterLimiter.HoldSeconds + (MasterLimiter.DefaultReleaseSeconds * Math.Log(peak / Ceiling));
        // Catches limiter constants that would make the rest of the test meaningless; at 0.2 s the
        // recovery still ends well inside the 1 s buffer.
        Assert.InRange(recovery, 0.01, 0.2);
        // Adds 2 ms, 96 frames, of margin for rounding.
        int back = at + (int)((recovery + 0.002) * Rate);
        // Requires the gain to arrive at exactly 1, not merely to creep towards it.
        Assert.Equal(input.AsSpan(2 * back).ToArray(), output.AsSpan(2 * back).ToArray());

        // Halfway through the release the tone is still ducked, by less than at the peak.
        int mid = at + (int)((MasterLimiter.HoldSeconds + (recovery - MasterLimiter.HoldSeconds) / 2) * Rate);
        // Measured one frame after the peak, where the tone is no longer zero and the gain is
        // still held.
        float ratioAtPeak = output[2 * (at + 1)] / input[2 * (at + 1)];
        float ratioMid = output[2 * mid] / input[2 * mid];
        Assert.InRange(ratioAtPeak, Ceiling / peak * 0.999f, Ceiling / peak * 1.001f);
        Assert.InRange(ratioMid, ratioAtPeak * 1.01f, 0.999f);
        // Nothing before the peak may change: the limiter neither ducks ahead of it nor shifts the
        // signal.
        Assert.Equal(input.AsSpan(0, 2 * at).ToArray(), output.AsSpan(0, 2 * at).ToArray());
    }

    [Fact]
    public void A_non_finite_frame_is_silenced_and_does_not_stick()
    {
        var buf = new float[Block * 2];
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = 0.5f;
        }

        // Index 20 is the left sample of frame 10, and index 41 the right sample of frame 20. The
        // bad value sits on one channel, yet both channels of its frame must come out as zero.
        buf[20] = float.PositiveInfinity;
        buf[41] = float.NaN;
        var limiter = new MasterLimiter(Rate);
        limiter.Process(buf, 2);
        Assert.Equal([0f, 0f], buf[20..22]);
        Assert.Equal([0f, 0f], buf[40..42]);
        // A later frame passes unchanged and the gain is still 1, so an infinite peak has not
        // driven the gain to zero for the frames after it.
        Assert.Equal(0.5f, buf[100]);
        Assert.Equal(1f, limiter.CurrentGain);
    }

    [Fact]
    public void The_mix_of_two_full_scale_players_reaches_every_sink_under_the_ceiling()
    {
        var device = new CaptureSink();
        var recorder = new CaptureSink();
        var system = new AudioSystem(Rate) { Device = device };
        system.AddSink(recorder);
        foreach (float hz in new[] { 300f, 450f })
        {
            AudioPlayer player = system.CreatePlayer();
            player.Clip = AudioTestKit.Sine(hz, 0.5f, Rate);
            player.Play();
        }

        // Renders 0.25 s of the 0.5 s clips, so both tones sound throughout.
        system.Render(Rate / 4);
        float peak = AudioTestKit.Peak(device.Samples.ToArray());
        // The lower bound shows that the limiter was really at work; a mix that was merely quiet
        // would fail it.
        Assert.InRange(peak, Ceiling * 0.99f, Ceiling);
        Assert.Equal(device.Samples, recorder.Samples);
    }
}
