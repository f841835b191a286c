/*
 * Tallies sampled allocation bytes per type name while counting is switched on. The runtime's
 * event source is enabled as soon as it appears, samples that arrive between Start and Stop are
 * added to one dictionary, and Top reads the largest totals under the same lock that guards the
 * additions.
 */
using System.Diagnostics.Tracing;

namespace Zindle.Benchmarks.Frame;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB allocated) by type name, to see what the frame
/// loop allocates. Samples come from every thread.
/// </summary>
internal sealed class AllocationTypeListener : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytes = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        int amountAt = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        string type = typeAt >= 0 ? e.Payload[typeAt] as string ?? "?" : "?";
        // A sample without the 64-bit amount counts as 100,000 bytes, about one sampling interval.
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong a ? (long)a : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        // ToArray runs the query before the lock is released, so the caller gets a snapshot that
        // later samples can't disturb.
        lock (_bytes) return _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToArray();
    }
}
