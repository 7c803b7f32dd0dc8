namespace Brellic.Server.Bench;

/// <summary>
/// A load generator's share of the tables, through the room service or the bare relay: it sends each table's
/// events and times their arrival in this process, so a latency never mixes two processes' clocks.
/// </summary>
public interface ITableLoad : IAsyncDisposable
{
    int Tables { get; }

    /// <summary>One period's traffic for a table: a snapshot and a small event.</summary>
    ValueTask SendTickAsync(int table);

    int Sent { get; }
    int Received { get; }
    int Faults { get; }

    /// <summary>For each table whose connection dropped before the end, why (the first drop's reason).</summary>
    IEnumerable<string> DropReasons { get; }

    /// <summary>Each event from sequence number <paramref name="from"/> on: when it was sent and its latency.</summary>
    IEnumerable<(long SentAt, double Ms)> Samples(int from);
}
