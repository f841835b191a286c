using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Zindle.Engine.Core;

namespace Zindle.Engine.Platform.Analytics;

/// <summary>
/// Stand-in for the analytics service: an asynchronous start-up and custom events by name. Each event becomes one JSON
/// line in <c>analytics/events.jsonl</c> under the data folder, with the UTC time, the event name, the product and
/// this launch's id: <c>{"time":"…Z","event":"Repeat","product":"Zindle Fox","launch":"…"}</c>. Events recorded
/// before the start-up completes wait in memory and are written once it has. Lines are written in batches on a
/// background task; <see cref="FlushAsync"/> waits for what was recorded so far, and the loop's shutdown writes
/// everything left. <see cref="RecordEvent"/> may be called from any thread and returns at once.
/// Obtain the loop's instance with <see cref="For"/>.
/// </summary>
public sealed class AnalyticsService : EngineSystem
{
    /// <summary>Folder under the data folder.</summary>
    public const string FolderName = "analytics";

    /// <summary>File name of the event lines.</summary>
    public const string FileName = "events.jsonl";

    private const int MaxBatchBytes = 64 * 1024;

    private readonly Channel<object> _queue = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private Task? _startup;
    private Task? _pump;
    private FileStream? _file;
    private string? _product;
    private int _state;

    /// <param name="clock">Stamps the events; defaults to the system clock.</param>
    /// <param name="product">The product name; defaults to the registered <see cref="AppIdentity"/>.</param>
    public AnalyticsService(TimeProvider? clock = null, string? product = null)
    {
        _clock = clock ?? TimeProvider.System;
        _product = product;
    }

    /// <summary>The loop's service, added on first use.</summary>
    public static AnalyticsService For(EngineLoop loop) => loop.GetSystem<AnalyticsService>() ?? loop.AddSystem(new AnalyticsService());

    /// <summary>A new id per launch (per service), the same on every line of the launch.</summary>
    public string LaunchId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Where the service is in its life; safe to read from any thread.</summary>
    public AnalyticsServiceState State => (AnalyticsServiceState)Volatile.Read(ref _state);

    /// <summary>The file the lines go to, or null without a data folder.</summary>
    public string? FilePath => Loop?.DataDir == null ? null : Path.Combine(Loop.DataDir, FolderName, FileName);

    /// <summary>Events written to the file so far.</summary>
    public long WrittenEvents => Interlocked.Read(ref _written);

    /// <summary>Events dropped because the service could not start or had stopped.</summary>
    public long DroppedEvents => Interlocked.Read(ref _dropped);

    private long _written;
    private long _dropped;

    /// <summary>
    /// Starts the service off the main thread: creates the folder and opens the file for appending. The same task is
    /// returned to every caller; it faults when the service cannot start (no data folder, folder not writable).
    /// </summary>
    public Task InitializeAsync()
    {
        lock (_gate)
        {
            if (_startup != null) return _startup;
            if (State == AnalyticsServiceState.Stopped) return _startup = Task.FromException(new ObjectDisposedException(nameof(AnalyticsService)));
            SetState(AnalyticsServiceState.Starting);
            string? path = FilePath;
            _startup = Task.Run(() => Open(path));
            return _startup;
        }
    }

    private void Open(string? path)
    {
        try
        {
            if (path == null) throw new InvalidOperationException("there is no data folder to write events to");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _pump = Task.Run(PumpAsync);
            SetState(AnalyticsServiceState.Running);
        }
        catch
        {
            SetState(AnalyticsServiceState.Failed);
            DropQueued();
            throw;
        }
    }

    /// <summary>Records a custom event by name; returns at once. Empty names are ignored.</summary>
    public void RecordEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        var state = State;
        if (state is AnalyticsServiceState.Failed or AnalyticsServiceState.Stopped || !_queue.Writer.TryWrite(Line(eventName)))
            Interlocked.Increment(ref _dropped);
    }

    private string Line(string eventName)
    {
        _product ??= Loop?.Services.Get<AppIdentity>()?.ProductName ?? "";
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteString("product", _product);
            w.WriteString("launch", LaunchId);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Completes once every event recorded before the call is written (at once when not running).</summary>
    public Task FlushAsync()
    {
        if (State != AnalyticsServiceState.Running && State != AnalyticsServiceState.Starting) return Task.CompletedTask;
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_queue.Writer.TryWrite(done)) done.TrySetResult();
        return done.Task;
    }

    private async Task PumpAsync()
    {
        var reader = _queue.Reader;
        var batch = new StringBuilder();
        var waiting = new List<TaskCompletionSource>();
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            int count = 0;
            while (batch.Length < MaxBatchBytes && reader.TryRead(out var item))
            {
                if (item is TaskCompletionSource flush) { waiting.Add(flush); continue; }
                batch.Append((string)item).Append('\n');
                count++;
            }
            Write(batch, count);
            foreach (var w in waiting) w.TrySetResult();
            waiting.Clear();
        }
    }

    private void Write(StringBuilder batch, int count)
    {
        if (count == 0) return;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(batch.ToString());
            _file!.Write(bytes);
            _file.Flush();
            Interlocked.Add(ref _written, count);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Interlocked.Add(ref _dropped, count);
            Loop?.Log.Error($"Analytics events could not be written ({count} lost): {e.Message}");
        }
        batch.Clear();
    }

    private void DropQueued()
    {
        while (_queue.Reader.TryRead(out var item))
        {
            if (item is TaskCompletionSource flush) flush.TrySetResult();
            else Interlocked.Increment(ref _dropped);
        }
    }

    private void SetState(AnalyticsServiceState state) => Volatile.Write(ref _state, (int)state);

    /// <summary>Writes everything recorded and closes the file; later events are dropped.</summary>
    public override void Shutdown()
    {
        Task? startup;
        lock (_gate) startup = _startup;
        _queue.Writer.TryComplete();
        try
        {
            // Waiting here is bounded: start-up and the pump only touch the file system.
            startup?.Wait(TimeSpan.FromSeconds(10));
            _pump?.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // A failed start-up was logged by whoever awaited it.
        }
        DropQueued();
        SetState(AnalyticsServiceState.Stopped);
        _file?.Dispose();
        _file = null;
        if (DroppedEvents > 0) Loop?.Log.Warn($"Analytics: {DroppedEvents} events were not written.");
    }
}
