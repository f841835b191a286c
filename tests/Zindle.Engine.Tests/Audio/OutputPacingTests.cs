using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

/// <summary>
/// The output ring on a simulated device clock: the game's frames jitter and the device drains fixed periods at
/// its own, slightly different rate. The backlog must stay near its target with no underrun and nothing dropped,
/// and a sound started in a long start-up frame must be heard from its first sample.
/// </summary>
public class OutputPacingTests
{
    private const int Rate = 48000;

    /// <summary>A device that pulls <c>period</c> frames at a time at <c>Rate × (1 + drift)</c>, recording what it got.</summary>
    private sealed class SimulatedDevice(DeviceOutputRing ring, int period, double drift)
    {
        private readonly float[] _buffer = new float[period * AudioSystem.Channels];
        private double _nextPull;

        public List<float> Heard { get; } = new(1 << 20);

        /// <summary>Pulls <paramref name="frames"/> at once, ahead of the clock (a device refilling its own buffer).</summary>
        public void PullAhead(int frames)
        {
            var extra = new float[frames * AudioSystem.Channels];
            ring.Pull(extra);
        }

        public void RunUntil(double seconds)
        {
            while (_nextPull <= seconds)
            {
                ring.Pull(_buffer);
                if (ring.Started)
                {
                    for (int i = 0; i < _buffer.Length; i += AudioSystem.Channels) Heard.Add(_buffer[i]);
                }

                _nextPull += period / (Rate * (1 + drift));
            }
        }
    }

    // A ramp the test can follow frame by frame: never zero, so silence and gaps show.
    private static float Ramp(long frame) => 0.1f + (frame % 4096 / 8192f);

    // Writes the ramp's next n frames (from frame `from`) into the ring; returns n.
    private static int WriteRamp(DeviceOutputRing ring, float[] block, long from, int n)
    {
        for (int f = 0; f < n; f++)
        {
            block[2 * f] = block[(2 * f) + 1] = Ramp(from + f);
        }

        ring.Write(block.AsSpan(0, n * AudioSystem.Channels));
        return n;
    }

    [Theory]
    [InlineData(45, 8, 0.003, 60, 480)]   // game pace under a software renderer, device clock 0.3 % fast
    [InlineData(45, 8, -0.003, 60, 480)]  // device clock 0.3 % slow
    [InlineData(60, 4, 0.0005, 30, 480)]  // a fast machine at the smallest usual buffer
    [InlineData(30, 12, -0.001, 60, 1024)] // slow frames, a device with large periods
    [InlineData(45, 15, 0.002, 40, 256)]  // heavy jitter, small periods
    public void The_backlog_stays_near_its_target_through_jitter_and_clock_drift(int fps, double jitterMs, double drift, int targetMs, int period)
    {
        var ring = new DeviceOutputRing(Rate, targetMs / 1000.0);
        var device = new SimulatedDevice(ring, period, drift);
        var random = new Random(fps * 1000 + targetMs);
        var block = new float[Rate * AudioSystem.Channels];
        long written = 0;
        double t = 0;
        long underrunsAfterSettling = -1;
        var before = new List<int>();
        while (t < 120)
        {
            double dt = (1.0 / fps) + ((random.NextDouble() * 2 - 1) * jitterMs / 1000.0);
            t += dt;
            device.RunUntil(t);
            if (t > 30)
            {
                before.Add(ring.BacklogFrames);
                if (underrunsAfterSettling < 0) underrunsAfterSettling = ring.Underruns;
            }

            written += WriteRamp(ring, block, written, ring.FramesToRender(dt));
        }

        Assert.Equal(0, ring.Underruns - underrunsAfterSettling);
        Assert.Equal(0, ring.DroppedSamples);
        // Just before a render the ring holds about the target: never less than it by more than the frame's
        // jitter and a device period; above it on average by no more than that and the cushion the jitter
        // itself earns (its largest lateness), and never empty.
        double periodMs = period * 1000.0 / Rate, slack = jitterMs + periodMs;
        double meanMs = before.Average() * 1000.0 / Rate, minMs = before.Min() * 1000.0 / Rate, maxMs = before.Max() * 1000.0 / Rate;
        string seen = $"backlog before a render: mean {meanMs:0.0} ms, min {minMs:0.0}, max {maxMs:0.0}";
        Assert.True(meanMs > targetMs - 1 && meanMs < targetMs + jitterMs + slack, seen);
        Assert.True(minMs > targetMs - slack, seen);
        Assert.True(maxMs < targetMs + (1000.0 / fps) + jitterMs + slack, seen);
        // The device heard every rendered frame, in order.
        for (int i = 0; i < device.Heard.Count; i++)
        {
            Assert.True(device.Heard[i] == Ramp(i), $"frame {i} heard as {device.Heard[i]}, not {Ramp(i)}");
        }
    }

    [Theory]
    [InlineData(new[] { 1.5 })]               // the scene build as one frame, the greeting started in it
    [InlineData(new[] { 0.008, 0.6, 0.19 })]   // a quick first frame, then the first draw and a slow second one
    [InlineData(new[] { 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3, 0.3 })] // a machine slow for its first seconds
    public void A_sound_started_at_the_start_up_is_heard_whole_from_its_first_sample(double[] startFrames)
    {
        var ring = new DeviceOutputRing(Rate, 0.06);
        var audio = new AudioSystem(Rate) { Device = ring };
        var device = new SimulatedDevice(ring, 480, 0.001);
        AudioClip greeting = AudioTestKit.Sine(440, 1.0f, Rate, 0.5f);
        AudioPlayer player = audio.CreatePlayer();
        player.Clip = greeting;

        // The device plays silence from its opening on; the greeting starts in the first frame.
        player.Play();
        double t = 0;
        foreach (double dt in startFrames.Concat(Enumerable.Repeat(1 / 45.0, 200)))
        {
            t += dt;
            device.RunUntil(t);
            audio.Advance(dt);
        }

        Assert.Equal(0, ring.DroppedSamples);
        Assert.Equal(0, ring.Underruns);
        var expected = new float[Rate];
        greeting.GetData(expected, 0);
        Assert.True(device.Heard.Count > Rate);
        // The device's first sound is the greeting from its first sample on, without a gap.
        for (int i = 0; i < Rate; i++)
        {
            Assert.True(Math.Abs(device.Heard[i] - expected[i]) < 1e-4, $"sample {i}: {device.Heard[i]}, expected {expected[i]}");
        }

        Assert.All(device.Heard.Skip(Rate + 16), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_stall_mid_sound_pauses_it_and_then_continues_where_it_stopped()
    {
        var ring = new DeviceOutputRing(Rate, 0.04);
        var device = new SimulatedDevice(ring, 480, 0);
        var block = new float[Rate * AudioSystem.Channels];
        long written = 0;
        double t = 0;
        foreach (double dt in Enumerable.Repeat(1 / 45.0, 90).Append(0.6).Concat(Enumerable.Repeat(1 / 45.0, 90)))
        {
            t += dt;
            device.RunUntil(t);
            int n = ring.FramesToRender(dt);
            Assert.True(n <= ring.Pacer.MaxBacklogFrames, $"a {dt:0.000} s frame rendered {n} frames");
            written += WriteRamp(ring, block, written, n);
        }

        // The device starved during the stall (silence), then played on from the next frame: nothing skipped.
        Assert.Equal(0, ring.DroppedSamples);
        Assert.True(ring.Underruns > 0);
        List<float> sound = device.Heard.Where(s => s != 0f).ToList();
        Assert.True(sound.Count >= written - ring.BacklogFrames - 1);
        for (int i = 0; i < sound.Count; i++)
        {
            Assert.True(sound[i] == Ramp(i), $"frame {i} heard as {sound[i]}, not {Ramp(i)}");
        }
    }

    [Fact]
    public void Frames_that_stall_now_and_then_grow_a_cushion_that_shrinks_again_once_they_stop()
    {
        var ring = new DeviceOutputRing(Rate, 0.03);
        var device = new SimulatedDevice(ring, 480, 0);
        var block = new float[Rate * AudioSystem.Channels];
        double t = 0;
        long underrunsAfterFirstStall = -1;
        int frame = 0;
        var settled = new List<int>();
        while (t < 60)
        {
            // A 150 ms frame every 3 s for the first 30 s, regular 45 fps otherwise.
            bool stall = t < 30 && frame % 135 == 134;
            double dt = stall ? 0.15 : 1 / 45.0;
            t += dt;
            frame++;
            device.RunUntil(t);
            if (stall && underrunsAfterFirstStall < 0) underrunsAfterFirstStall = ring.Underruns;
            if (t > 55) settled.Add(ring.BacklogFrames);
            int n = ring.FramesToRender(dt);
            block.AsSpan(0, n * AudioSystem.Channels).Fill(0.25f);
            ring.Write(block.AsSpan(0, n * AudioSystem.Channels));
        }

        // The first stall may starve the device; the cushion it leaves rides out the later ones.
        Assert.Equal(underrunsAfterFirstStall, ring.Underruns);
        Assert.Equal(0, ring.DroppedSamples);
        // 25 s after the last stall the cushion is down to about a device period and the backlog near the target.
        Assert.InRange(ring.Pacer.CushionSeconds, 0, 0.015);
        Assert.InRange(settled.Average() * 1000.0 / Rate, 30 - 1, 30 + 20);
    }

    [Fact]
    public void A_device_that_runs_ahead_in_bursts_grows_the_cushion_until_they_no_longer_starve_it()
    {
        var ring = new DeviceOutputRing(Rate, 0.03);
        var device = new SimulatedDevice(ring, 480, 0);
        var block = new float[Rate * AudioSystem.Channels];
        double t = 0, nextBurst = 20;
        long written = 0, underrunsAfterTwo = -1;
        while (t < 80)
        {
            t += 1 / 45.0;
            device.RunUntil(t);
            if (t >= nextBurst)
            {
                // From 20 s on the device takes 60 ms more than its pace every 2 s, with the frames on time.
                if (nextBurst > 22 && underrunsAfterTwo < 0) underrunsAfterTwo = ring.Underruns;
                device.PullAhead(Rate * 60 / 1000);
                nextBurst += 2;
            }

            written += WriteRamp(ring, block, written, ring.FramesToRender(1 / 45.0));
        }

        // The first bursts starve the ring (an empty ring hides how far ahead the device went); within two the
        // cushion covers them and rides out the rest.
        Assert.True(underrunsAfterTwo > 0, "the first bursts were meant to starve the ring");
        Assert.Equal(underrunsAfterTwo, ring.Underruns);
        Assert.Equal(0, ring.DroppedSamples);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-0.02)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_time_that_is_not_a_positive_time_renders_only_what_the_ring_needs(double dt)
    {
        var pacer = new OutputPacer(Rate, 0.05);
        Assert.Equal(0, pacer.FramesFor(dt, pacer.MaxBacklogFrames));
        Assert.InRange(pacer.FramesFor(dt, 0), pacer.TargetFrames, pacer.MaxBacklogFrames);
    }

    [Fact]
    public void Without_a_paced_device_the_render_follows_the_frame_time_exactly()
    {
        var sink = new CaptureSink();
        var audio = new AudioSystem(Rate) { Device = sink };
        audio.Advance(1.5);
        for (int i = 0; i < 45; i++) audio.Advance(1 / 45.0);
        Assert.Equal((long)(2.5 * Rate), audio.RenderedFrames);
    }
}
