using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Brellic.Server.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) by type, so the types that make up
/// the bytes per event can be named. Only with --alloc-types: listening costs time of its own.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> bytesByType = new();
    private volatile bool recording;

    public void Start() => recording = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var index = e.PayloadNames!.IndexOf("TypeName");
        var amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (index < 0) return;
        var type = e.Payload![index] as string ?? "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        bytesByType.AddOrUpdate(type, amount, (_, total) => total + amount);
    }

    /// <summary>The heaviest types as "share% type" lines, heaviest first.</summary>
    public IEnumerable<string> Top(int count)
    {
        var total = Math.Max(1, bytesByType.Values.Sum());
        return bytesByType.OrderByDescending(p => p.Value).Take(count)
            .Select(p => $"{100.0 * p.Value / total,5:F1}% {p.Key}");
    }
}
