using System.Collections.Concurrent;

namespace Zindle.Engine.Routines;

/// <summary>
/// Synchronisation context of the engine's main thread: continuations posted from any thread run when the loop
/// pumps it, once per frame after the updates, so <c>await</c> in components resumes on the main thread. A host that
/// waits for its next frame can also wake on <see cref="WaitForWork"/> and pump in between
/// (<see cref="Core.EngineLoop.PumpBetweenFrames"/>), so a network result does not wait for the next frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;
    private readonly SemaphoreSlim _posted = new(0, int.MaxValue);

    /// <summary>A context whose continuation failures go to <paramref name="onError"/>.</summary>
    public MainThreadContext(Action<Exception> onError) => _onError = onError;

    /// <summary>The managed thread id of the thread that pumps this context.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    /// <summary>Queues a continuation for the next pump; safe from any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        _queue.Enqueue((d, state));
        _posted.Release();
    }

    /// <summary>
    /// Blocks the calling (main) thread until a continuation is posted or <paramref name="timeout"/> passes; true
    /// when there is work to pump. Any thread may post meanwhile.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (!_queue.IsEmpty) return true;
        bool signalled = _posted.Wait(timeout);
        // Posts counted before the queue was pumped leave stale counts: drop them, the queue is the truth.
        while (_posted.CurrentCount > 0 && _posted.Wait(0)) { }
        return signalled || !_queue.IsEmpty;
    }

    /// <summary>Runs at once on the main thread; from another thread, queues and blocks until the main thread has run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            Post(s => { try { d(s); } finally { done.Set(); } }, state);
            done.Wait();
        }
    }

    /// <summary>The same context: there is one main thread.</summary>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Number of continuations waiting to run.</summary>
    public int Pending => _queue.Count;

    /// <summary>Runs the continuations queued before this call; ones queued while running wait for the next pump.</summary>
    public void Pump()
    {
        int n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var item))
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _onError(e); }
        }
    }
}
