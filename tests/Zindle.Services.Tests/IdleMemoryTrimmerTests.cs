/*
 * Checks when IdleMemoryTrimmer gives memory back, on a clock moved by hand so that no real time
 * passes. TrackAsync marks a request as running until its task ends, and TrimIfIdle is called
 * directly after each step of the clock.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging.Abstractions;
using Zindle.Services.Hosting;

namespace Zindle.Services.Tests;

public class IdleMemoryTrimmerTests
{
    private sealed class ManualClock : TimeProvider
    {
        public long Ticks = 1_000_000;

        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so Advance(20) adds 200,000,000 and elapsed
        /// time comes out as exactly 20 seconds.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;

        public void Advance(double seconds) => Ticks += (long)(seconds * TimeSpan.TicksPerSecond);
    }

    [Fact]
    public async Task Memory_is_given_back_once_per_idle_spell_never_while_a_request_runs()
    {
        var clock = new ManualClock();
        var trimmer = new IdleMemoryTrimmer(new ServicesOptions { IdleTrimSeconds = 20 }, clock, NullLogger<IdleMemoryTrimmer>.Instance);
        var release = new TaskCompletionSource();

        // A fresh server has nothing to give back.
        Assert.False(trimmer.TrimIfIdle());
        // Not awaited here: the request stays open until release is set, and 60 seconds pass
        // meanwhile.
        var running = trimmer.TrackAsync(new DefaultHttpContext(), _ => release.Task);
        clock.Advance(60);
        Assert.False(trimmer.TrimIfIdle());
        release.SetResult();
        await running;
        clock.Advance(19);
        Assert.False(trimmer.TrimIfIdle());
        // 19 + 1 reaches the limit of 20, counted from the end of the request and not from its
        // start.
        clock.Advance(1);
        Assert.True(trimmer.TrimIfIdle());
        clock.Advance(60);
        Assert.False(trimmer.TrimIfIdle());

        await trimmer.TrackAsync(new DefaultHttpContext(), _ => Task.CompletedTask);
        clock.Advance(20);
        Assert.True(trimmer.TrimIfIdle());
    }
}
