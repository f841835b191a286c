using Zindle.Engine.Audio;

namespace Zindle.Engine.Tests.Audio;

/// <summary>
/// A capture device's blocks reach the ring at the clock's pace: every sample is seen by a level read of the
/// newest samples, bursts are worked off without loss, and a device clock that runs a little fast never builds
/// up a growing lag.
/// </summary>
public class CapturePacerTests
{
    private const int Rate = 10000;
    private const double Frame = 1 / 60.0;

    private static MicrophoneRing Ring(int seconds = 20) => new(new AudioClip("mic", seconds * Rate, 1, Rate), loop: true);

    /// <summary>Peak of the <paramref name="n"/> samples before the ring's write position (the repeat loop's level read).</summary>
    private static float NewestPeak(MicrophoneRing ring, int n)
    {
        var samples = new float[n];
        ring.Clip.GetData(samples, ring.Position - n);
        return samples.Max(MathF.Abs);
    }

    [Theory]
    [InlineData(960, 100)]  // a sound server's ~100 ms block, loud near its start
    [InlineData(960, 500)]
    [InlineData(2048, 40)]  // a larger period
    [InlineData(480, 10)]
    public void A_short_loud_sound_anywhere_in_a_device_block_reaches_the_level_read(int block, int at)
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring();
        var data = new float[block];
        data.AsSpan(at, 60).Fill(0.8f); // 6 ms
        double deviceClock = 0, gameClock = 0;
        float loudest = 0;
        bool delivered = false;
        for (int frame = 0; frame < 120; frame++)
        {
            gameClock += Frame;
            // The device thread hands over whole blocks when each one is full; the loud one is the third.
            while (deviceClock + ((double)block / Rate) <= gameClock)
            {
                deviceClock += (double)block / Rate;
                pacer.Deliver(!delivered && deviceClock > 0.2 ? data : new float[block]);
                delivered |= deviceClock > 0.2;
            }

            pacer.Release(Frame, ring);
            loudest = Math.Max(loudest, NewestPeak(ring, 256));
        }

        Assert.True(delivered);
        Assert.Equal(0.8f, loudest);
    }

    [Fact]
    public void A_burst_of_ten_seconds_is_worked_off_gradually_and_nothing_is_lost()
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring(30);
        pacer.Deliver(Enumerable.Repeat(0.5f, 10 * Rate).ToArray());

        pacer.Release(Frame, ring);
        int first = ring.Position;
        Assert.InRange(first, Rate / 60, Rate / 10); // a frame's worth and a little catch-up, not the whole burst

        for (int i = 0; i < 60 * 60 && pacer.Backlog > 0; i++)
        {
            pacer.Release(Frame, ring);
        }

        Assert.Equal(0, pacer.Backlog);
        Assert.Equal(10 * Rate, ring.Position);
        Assert.Equal(0, pacer.DroppedSamples);
    }

    [Theory]
    [InlineData(1.01)]  // a device clock 1 % fast
    [InlineData(1.001)]
    [InlineData(0.99)]  // 1 % slow: the ring simply waits for it
    public void A_device_clock_off_by_a_little_keeps_the_lag_bounded_over_ten_minutes(double speed)
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring();
        var block = new float[960];
        double deviceClock = 0, gameClock = 0;
        int worst = 0;
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            gameClock += Frame;
            while (deviceClock + (960.0 / Rate) <= gameClock * speed)
            {
                deviceClock += 960.0 / Rate;
                pacer.Deliver(block);
            }

            pacer.Release(Frame, ring);
            worst = Math.Max(worst, pacer.Backlog);
        }

        // At most the block just delivered and a little of the one before: the lag does not grow with the drift.
        Assert.InRange(worst, 0, 960 + (Rate / 60));
        Assert.Equal(0, pacer.DroppedSamples);
    }

    [Theory]
    [InlineData(960, 1.0)]    // the sound queued while the first scene was built
    [InlineData(960, 3.0)]
    [InlineData(160, 1.0)]    // a device with short periods
    [InlineData(4800, 1.0)]   // blocks larger than the most kept: only the block itself waits
    public void A_start_up_backlog_is_worked_off_within_a_few_seconds_and_the_lag_then_stays_within_a_block(int block, double queued)
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring();
        var samples = new float[block];
        double deviceClock = 0, gameClock = 0;
        for (; deviceClock + ((double)block / Rate) <= queued; deviceClock += (double)block / Rate) pacer.Deliver(samples);
        gameClock = deviceClock;
        int limit = block + (Rate / 60) + 1;
        int worstAfter = 0, settledFrame = -1;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            gameClock += Frame;
            for (; deviceClock + ((double)block / Rate) <= gameClock; deviceClock += (double)block / Rate) pacer.Deliver(samples);
            pacer.Release(Frame, ring);
            if (settledFrame < 0 && pacer.Backlog <= limit) settledFrame = frame;
            if (frame >= 60 * 5) worstAfter = Math.Max(worstAfter, pacer.Backlog);
        }

        Assert.InRange(settledFrame, 0, (int)(60 * ((queued / CapturePacer.MaxCatchUpRate) + 0.2)));
        Assert.InRange(worstAfter, 0, limit);
        Assert.Equal(0, pacer.DroppedSamples);
        Assert.Equal(pacer.DeliveredSamples, pacer.Backlog + ring.Position);
    }

    [Fact]
    public void Time_the_device_did_not_fill_is_not_paid_back_later_as_a_jump()
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring();
        for (int i = 0; i < 60; i++)
        {
            pacer.Release(Frame, ring); // a second with nothing captured
        }

        pacer.Deliver(new float[960]);
        pacer.Release(Frame, ring);

        Assert.InRange(ring.Position, 0, (Rate / 60) + 1);
    }

    [Fact]
    public void Clearing_forgets_what_was_queued()
    {
        var pacer = new CapturePacer(Rate);
        MicrophoneRing ring = Ring();
        pacer.Deliver(new float[5000]);
        pacer.Clear();
        pacer.Release(1, ring);

        Assert.Equal(0, ring.Position);
        Assert.Equal(5000, pacer.DeliveredSamples);
    }
}
