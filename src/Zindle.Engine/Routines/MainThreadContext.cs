using System.Collections.Concurrent;

namespace Zindle.Engine.Routines;

/// <summary>
/// Synchronisation context of the engine's main thread: continuations posted from any thread run when the loop
/// pumps it, once per frame after the updates, so <c>await</c> in components resumes on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Action<Exception> _onError;

    public MainThreadContext(Action<Exception> onError) => _onError = onError;

    /// <summary>The managed thread id of the thread that pumps this context.</summary>
    public int MainThreadId { get; internal set; } = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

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
