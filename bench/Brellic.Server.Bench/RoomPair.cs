using System.Diagnostics;
using System.Numerics;
using Brellic.Services.Rooms;

namespace Brellic.Server.Bench;

/// <summary>
/// One table: the shooter streams snapshots and mirror events, the watcher records when each arrives and checks
/// that nothing is lost, doubled or out of order.
/// </summary>
public sealed class RoomPair
{
    public const byte SnapshotCode = 5;
    public const byte MirrorCode = 8;

    private readonly long[] sentAt;
    private readonly long[] arrivedAt;
    private int expectedSeq;
    private int dropped;

    public RoomPair(int index, RoomClient shooter, RoomClient watcher, int capacity)
    {
        Index = index;
        Shooter = shooter;
        Watcher = watcher;
        sentAt = new long[capacity];
        arrivedAt = new long[capacity];
        watcher.EventReceived += OnEvent;
        foreach (var client in new[] { shooter, watcher })
        {
            client.ConnectionInterrupted += () => Dropped("the connection dropped");
            client.Disconnected += Dropped;
        }
    }

    public int Index { get; }
    public RoomClient Shooter { get; }
    public RoomClient Watcher { get; }
    public int Sent { get; private set; }
    public int Received => Volatile.Read(ref expectedSeq);
    public int Faults { get; private set; }

    /// <summary>Why the first of the table's connections to drop did so; null while none has.</summary>
    public string? DropReason { get; private set; }

    private void Dropped(string reason)
    {
        if (Interlocked.Exchange(ref dropped, 1) == 0) DropReason = reason;
    }

    /// <summary>Sends the next event: snapshots and small events alternate, each carrying its sequence number.</summary>
    public void SendNext(Vector3[] snapshot)
    {
        var seq = Sent++;
        sentAt[seq] = Stopwatch.GetTimestamp();
        var ok = seq % 2 == 0
            ? Shooter.RaiseEvent(SnapshotCode, WithSeq(snapshot, seq))
            : Shooter.RaiseEvent(MirrorCode, new Vector3(seq, 0, -1));
        if (!ok) Faults++;
    }

    private static Vector3[] WithSeq(Vector3[] template, int seq)
    {
        var copy = (Vector3[])template.Clone();
        copy[0] = new Vector3(seq, 0, 0);
        return copy;
    }

    private void OnEvent(byte code, object? content, int sender)
    {
        var now = Stopwatch.GetTimestamp();
        var seq = content switch
        {
            Vector3[] snapshot when code == SnapshotCode => (int)snapshot[0].X,
            Vector3 v when code == MirrorCode => (int)v.X,
            _ => -1,
        };
        if (seq != expectedSeq || seq >= arrivedAt.Length) { Faults++; return; }
        arrivedAt[seq] = now;
        Volatile.Write(ref expectedSeq, seq + 1);
    }

    /// <summary>Latencies of the events from <paramref name="from"/> on (the ones before warm the process up).</summary>
    public IEnumerable<double> LatenciesMs(int from) => Samples(from).Select(s => s.Ms);

    /// <summary>When each event from <paramref name="from"/> on was sent (a Stopwatch timestamp) and its latency.</summary>
    public IEnumerable<(long SentAt, double Ms)> Samples(int from)
    {
        for (var i = from; i < Received; i++) yield return (sentAt[i], (arrivedAt[i] - sentAt[i]) * 1000.0 / Stopwatch.Frequency);
    }
}
