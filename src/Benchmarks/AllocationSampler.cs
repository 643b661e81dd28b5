/*
 * Adds up the runtime's sampled allocations per type name while Recording is set. The subscription
 * starts when the runtime's event source is announced, and events that arrive with Recording off
 * are dropped, so the owner switches it on for the stretch of interest and then calls Top. Totals
 * are written and read under one lock, because events can arrive on a thread other than the
 * reader's.
 */
using System.Diagnostics.Tracing;

namespace Curbside.Benchmarks;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts the types
/// they name, to show where steady play allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const int GcKeyword = 0x1;
    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly object _gate = new();

    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matched by prefix because the runtime adds a version suffix to the event's name.
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
        {
            return;
        }
        int typeIndex = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        int amountIndex = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        string type = typeIndex >= 0 ? e.Payload[typeIndex]?.ToString() ?? "?" : "?";
        // A sample without a readable amount counts as 100,000 bytes, about one sampling interval.
        long amount = amountIndex >= 0 && e.Payload[amountIndex] is ulong a ? (long)a : 100_000;
        lock (_gate)
        {
            _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public IReadOnlyList<(string Type, long Bytes)> Top(int n)
    {
        lock (_gate)
        {
            return _bytesByType.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }
}
