using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Groundwork.Bench;

/// <summary>
/// What a piece of work allocates, by type: the runtime reports a sample about every 100 KB
/// allocated (GCAllocationTick), naming the type that crossed the line; enough samples show where
/// the bytes go. Used by --alloc-types to find the allocations a scene's frame makes.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly ConcurrentDictionary<string, long> bytes = new();
    private volatile bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        bytes.AddOrUpdate((string)e.Payload[typeAt]!, amount, (_, v) => v + amount);
    }

    public void Watch(Action work)
    {
        bytes.Clear();
        on = true;
        try { work(); } finally { on = false; }
    }

    public IEnumerable<(string Type, long Bytes)> Top(int count) => bytes.OrderByDescending(kv => kv.Value).Take(count).Select(kv => (kv.Key, kv.Value));
}
