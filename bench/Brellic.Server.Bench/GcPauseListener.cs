/*
 * Pieces together one line of text per collection from a run of runtime events. The handler keeps
 * the latest suspend times, generation and surviving bytes in fields, and the end of the restart
 * turns them into a queued line. Events are ignored until Start is called. The queue is
 * concurrent, so Pauses can be read while events still arrive.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Brellic.Server.Bench;

/// <summary>
/// Times each collection's pause in the server from the runtime's own events: how long suspending the threads
/// took, how long the whole pause was, which generation and how many bytes survived. Only with --gc-details.
/// </summary>
public sealed class GcPauseListener : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly ConcurrentQueue<string> pauses = new();
    private DateTime suspendStart, suspended;
    /// <summary>
    /// -1 while no collection has started since the last line, so threads suspended for another
    /// reason produce none.
    /// </summary>
    private int generation = -1;
    private long promoted;
    private volatile bool recording;

    public void Start() => recording = true;

    public IEnumerable<string> Pauses => pauses;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Informational, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording) return;
        switch (e.EventName)
        {
            // Names are matched by their beginning because the runtime adds version suffixes, as
            // in GCStart_V2.
            case { } n when n.StartsWith("GCSuspendEEBegin", StringComparison.Ordinal): suspendStart = e.TimeStamp; break;
            case { } n when n.StartsWith("GCSuspendEEEnd", StringComparison.Ordinal): suspended = e.TimeStamp; break;
            case { } n when n.StartsWith("GCStart", StringComparison.Ordinal): generation = Convert.ToInt32(Payload(e, "Depth")); break;
            case { } n when n.StartsWith("GCHeapStats", StringComparison.Ordinal):
                promoted = Convert.ToInt64(Payload(e, "TotalPromotedSize0")) + Convert.ToInt64(Payload(e, "TotalPromotedSize1"));
                break;
            case { } n when n.StartsWith("GCRestartEEEnd", StringComparison.Ordinal) && generation >= 0:
                // With suspension beginning at 0 ms, complete at 0.2 ms and the restart ending at
                // 3 ms, this reports a 3.00 ms pause, 0.20 ms of it suspending.
                pauses.Enqueue($"gen{generation}: pause {(e.TimeStamp - suspendStart).TotalMilliseconds:F2} ms, of which suspending " +
                               $"{(suspended - suspendStart).TotalMilliseconds:F2} ms; {promoted / 1024} KiB survived");
                generation = -1;
                break;
        }
    }

    private static object? Payload(EventWrittenEventArgs e, string name)
    {
        // A field the event lacks counts as 0, which the numeric conversions accept.
        var i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 ? e.Payload![i] : 0;
    }
}
