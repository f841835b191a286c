namespace Zindle.Services.Hosting;

/// <summary>
/// Gives memory back to the system once the server has been idle: when no request has run for
/// <see cref="ServicesOptions.IdleTrimSeconds"/>, one compacting collection returns the heap a burst grew (the
/// collector keeps it otherwise, for ever). Once per idle spell; the middleware half counts requests.
/// </summary>
internal sealed class IdleMemoryTrimmer(ServicesOptions options, TimeProvider clock, ILogger<IdleMemoryTrimmer> logger) : BackgroundService
{
    private int _running;
    private long _lastEnd;
    private bool _trimmed = true;

    /// <summary>Counts <paramref name="next"/> as work while it runs.</summary>
    public async Task TrackAsync(HttpContext context, RequestDelegate next)
    {
        Interlocked.Increment(ref _running);
        Volatile.Write(ref _trimmed, false);
        try
        {
            await next(context);
        }
        finally
        {
            Interlocked.Exchange(ref _lastEnd, clock.GetTimestamp());
            Interlocked.Decrement(ref _running);
        }
    }

    /// <summary>Trims now if the server is idle and has not been trimmed since its last request; true when it did.</summary>
    public bool TrimIfIdle()
    {
        if (Volatile.Read(ref _trimmed) || Volatile.Read(ref _running) > 0) return false;
        if (clock.GetElapsedTime(Interlocked.Read(ref _lastEnd)).TotalSeconds < options.IdleTrimSeconds) return false;
        Volatile.Write(ref _trimmed, true);
        long before = Environment.WorkingSet;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        logger.LogInformation("idle: memory given back, resident {Before} MiB -> {After} MiB", before >> 20, Environment.WorkingSet >> 20);
        return true;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (options.IdleTrimSeconds <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(Math.Clamp(options.IdleTrimSeconds / 4.0, 1, 5)), clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken)) TrimIfIdle();
        }
        catch (OperationCanceledException)
        {
            // Stopping.
        }
    }
}
