/*
 * Gives each table two loopback sockets to the relay: one writes frames, the other is read by a
 * background loop that runs from construction. A frame is an 8-byte header, body length then
 * sequence number, both little-endian, followed by the body. The sequence number is also the index
 * into the send and arrival times, so a latency is the difference of two entries stamped in this
 * process.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brellic.Server.Bench;

/// <summary>
/// The given tables through the bare relay: the same two frames a period (600 and 20 bytes of
/// body) on raw sockets, each frame carrying its sequence number so loss and order are checked as for the rooms.
/// </summary>
public sealed class BareTables : ITableLoad
{
    private readonly Table[] tables;

    private BareTables(Table[] tables) => this.tables = tables;

    public static async Task<BareTables> ConnectAsync(int port, int[] indices, int perRoom)
    {
        async Task<Socket> Open(int room, byte role)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            await s.ConnectAsync(IPAddress.Loopback, port);
            // Four bytes of table number, the same for both sockets of a table, then the role: 0
            // for the socket that sends, 1 for the one that is read.
            var hello = new byte[5];
            BinaryPrimitives.WriteInt32LittleEndian(hello, room);
            hello[4] = role;
            await s.SendAsync(hello);
            return s;
        }
        var tables = new Table[indices.Length];
        for (var i = 0; i < tables.Length; i++)
            tables[i] = new Table(await Open(indices[i], 0), await Open(indices[i], 1), perRoom);
        return new BareTables(tables);
    }

    public int Tables => tables.Length;
    public int Sent => tables.Sum(t => t.Sent);
    public int Received => tables.Sum(t => t.Received);
    public int Faults => tables.Sum(t => t.Faults);
    public IEnumerable<string> DropReasons => tables.Select(t => t.DropReason).OfType<string>();

    public async ValueTask SendTickAsync(int table)
    {
        await tables[table].SendAsync(600);
        await tables[table].SendAsync(20);
    }

    public IEnumerable<(long SentAt, double Ms)> Samples(int from) => tables.SelectMany(t => t.Samples(from));

    public ValueTask DisposeAsync()
    {
        foreach (var t in tables) t.Dispose();
        return ValueTask.CompletedTask;
    }

    private sealed class Table : IDisposable
    {
        private readonly Socket shooter, watcher;
        private readonly long[] sentAt, arrivedAt;
        /// <summary>
        /// Shared by all sends of the table, so one send must finish before the next begins. It
        /// fits the header and the longest body, 600 bytes.
        /// </summary>
        private readonly byte[] frame = new byte[8 + 600];
        /// <summary>
        /// Frames that arrived in order, and therefore also the sequence number expected next.
        /// </summary>
        private int received;
        /// <summary>
        /// Set before the sockets close, so the read loop can tell its own shutdown from a dropped
        /// connection.
        /// </summary>
        private volatile bool disposed;

        public Table(Socket shooter, Socket watcher, int capacity)
        {
            this.shooter = shooter;
            this.watcher = watcher;
            sentAt = new long[capacity];
            arrivedAt = new long[capacity];
            _ = Task.Run(ReadAsync);
        }

        public int Sent { get; private set; }
        public int Received => Volatile.Read(ref received);
        public int Faults { get; private set; }
        public string? DropReason { get; private set; }

        public async ValueTask SendAsync(int length)
        {
            // Numbers start at 0 and must stay below the capacity, or the array write below
            // throws: a capacity of 200 allows 100 ticks of two frames.
            var seq = Sent++;
            BinaryPrimitives.WriteInt32LittleEndian(frame, length);
            BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), seq);
            // Stamped before the write, so time spent sending counts as latency and the entry
            // exists before the frame can arrive.
            sentAt[seq] = Stopwatch.GetTimestamp();
            await shooter.SendAsync(frame.AsMemory(0, 8 + length));
        }

        private async Task ReadAsync()
        {
            var header = new byte[8];
            var body = new byte[1024];
            try
            {
                while (true)
                {
                    await RawRelayBaseline.ReadExactly(watcher, header);
                    var length = BinaryPrimitives.ReadInt32LittleEndian(header);
                    var seq = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(4));
                    // After an impossible length the next frame's start is unknown, so reading
                    // ends; a wrong sequence number below leaves the framing intact and reading
                    // goes on.
                    if (length is < 0 or > 1024) { Faults++; return; }
                    await RawRelayBaseline.ReadExactly(watcher, body.AsMemory(0, length));
                    var now = Stopwatch.GetTimestamp();
                    // With 5 expected, an arriving 6 adds a fault and leaves the count at 5, so
                    // Samples never reaches an arrival entry that was not filled.
                    if (seq != received || seq >= arrivedAt.Length) { Faults++; continue; }
                    arrivedAt[seq] = now;
                    // Published after the arrival time is stored, so a reader that sees the new
                    // count also sees that time.
                    Volatile.Write(ref received, seq + 1);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                if (!disposed) DropReason = e.Message;
            }
        }

        public IEnumerable<(long SentAt, double Ms)> Samples(int from)
        {
            // Ticks become milliseconds: a difference of 25,000 at 10,000,000 ticks a second is
            // 2.5 ms.
            for (var i = from; i < Received; i++) yield return (sentAt[i], (arrivedAt[i] - sentAt[i]) * 1000.0 / Stopwatch.Frequency);
        }

        public void Dispose()
        {
            disposed = true;
            shooter.Dispose();
            watcher.Dispose();
        }
    }
}
