/*
 * Pairs up RoomClients and times the events passing between them while something else loads the
 * server. ConnectAsync seats every pair, StreamAsync has each Table raise a sequence number, and
 * the receiving client's callback looks up when that number was sent. Call StreamAsync, then
 * DrainAsync, and only then read Lost and Slowest, because an event still under way counts as
 * lost. Sender and receiver can be on different threads, so their counters go through Volatile and
 * Interlocked.
 */
using System.Diagnostics;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Realtime.Tests;

/// <summary>
/// Honest players in rooms of two: one streams numbered events, the other notes how long each took. Counts the
/// slowest delivery, the events lost and the players who were disconnected.
/// </summary>
public sealed class HonestTables : IAsyncDisposable
{
    private const byte Code = 5;

    private readonly List<RoomClient> clients = [];
    private readonly List<Table> tables = [];
    /// <summary>
    /// Goes up with each Disconnected event of either client; the handlers are attached before
    /// connecting, so a loss during setup counts too.
    /// </summary>
    private int dropped;

    public int Dropped => Volatile.Read(ref dropped);
    public TimeSpan Slowest => TimeSpan.FromTicks(tables.Count == 0 ? 0 : tables.Max(t => t.SlowestTicks));
    public int Lost => tables.Sum(t => t.Sent - t.Received);

    public static async Task<HonestTables> ConnectAsync(StandaloneServer server, int count)
    {
        var honest = new HonestTables();
        var queue = new InlineQueue();
        await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            var shooter = new RoomClient(queue, TimeProvider.System);
            var watcher = new RoomClient(queue, TimeProvider.System);
            lock (honest.clients) honest.clients.AddRange([shooter, watcher]);
            var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // The handlers form a chain: the watcher connects only once the shooter is in the
            // room, so its JoinRoom cannot come before the room exists.
            shooter.ConnectedToMaster += () => shooter.CreateRoom("honest-" + i, new RoomOptions { MaxPlayers = 2 });
            shooter.JoinedRoom += () => watcher.Connect(server.Settings("watcher" + i));
            watcher.ConnectedToMaster += () => watcher.JoinRoom("honest-" + i);
            watcher.JoinedRoom += () => ready.TrySetResult();
            foreach (var c in new[] { shooter, watcher }) c.Disconnected += _ => Interlocked.Increment(ref honest.dropped);
            shooter.Connect(server.Settings("shooter" + i));
            await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
            // Several setups can end at the same time and List is not thread-safe, hence the lock.
            // StreamAsync reads the list without one, which holds because ConnectAsync returns
            // only after the last Add.
            lock (honest.tables) honest.tables.Add(new Table(shooter, watcher));
        }));
        return honest;
    }

    /// <summary>Every table raises an event every 50 ms for the time given.</summary>
    public async Task StreamAsync(TimeSpan duration)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(50));
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end && await timer.WaitForNextTickAsync())
            foreach (var table in tables) table.Raise();
    }

    /// <summary>Waits (at most the time given) until every event sent has arrived.</summary>
    public async Task DrainAsync(TimeSpan within)
    {
        // Running out of time throws nothing; whatever has not arrived stays visible in Lost.
        var end = Stopwatch.GetTimestamp() + (long)(within.TotalSeconds * Stopwatch.Frequency);
        // Waiting on deliveries over real sockets: no clock to move here.
        while (Lost > 0 && Stopwatch.GetTimestamp() < end) await Task.Delay(20);
    }

    public async ValueTask DisposeAsync()
    {
        await Task.WhenAll(clients.Select(c => c.DisposeAsync().AsTask()));
    }

    private sealed class Table
    {
        private readonly RoomClient shooter;
        /// <summary>
        /// Send times by sequence number, in Stopwatch ticks. At one event every 50 ms the slots
        /// last 5,000 seconds; a longer stream would index past the end.
        /// </summary>
        private readonly long[] sentAt = new long[100_000];
        private long slowest;
        private int sent;
        private int received;

        public Table(RoomClient shooter, RoomClient watcher)
        {
            this.shooter = shooter;
            watcher.EventReceived += Arrived;
        }

        public int Sent => Volatile.Read(ref sent);
        public int Received => Volatile.Read(ref received);
        /// <summary>
        /// Stopwatch ticks are not TimeSpan ticks: at a frequency of 1,000,000,000, a wait of
        /// 25,000,000 is 0.025 s, which gives 250,000 here.
        /// </summary>
        public long SlowestTicks => TimeSpan.FromSeconds((double)Interlocked.Read(ref slowest) / Stopwatch.Frequency).Ticks;

        public void Raise()
        {
            var seq = sent;
            // Stamped before the send, since the event can arrive before RaiseEvent returns. A
            // refused event leaves sent as it was, so the next one reuses the number and nothing
            // counts as lost.
            sentAt[seq] = Stopwatch.GetTimestamp();
            if (shooter.RaiseEvent(Code, seq)) Volatile.Write(ref sent, seq + 1);
        }

        private void Arrived(byte code, object? content, int sender)
        {
            if (code != Code || content is not int seq) return;
            var took = Stopwatch.GetTimestamp() - sentAt[seq];
            if (took > Interlocked.Read(ref slowest)) Interlocked.Exchange(ref slowest, took);
            // Counted after slowest is updated, so once Lost falls to zero the slowest time
            // already covers the last arrival.
            Interlocked.Increment(ref received);
        }
    }
}
