/*
 * Opens a two-player room for each given table number and drives the pairs as one load.
 * ConnectAsync hands out the object once both clients of each table have joined. SendTickAsync
 * then streams from shooter to watcher, while each RoomPair keeps the counts and timestamps that
 * the properties here combine.
 */
using System.Numerics;
using Brellic.Server.Auth;
using Brellic.Server.Settings;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Server.Bench;

/// <summary>
/// The given tables as pairs of hub clients in rooms of the server under test. With several nodes, table i opens on
/// node i mod N and its second player asks the next node, which sends it on to the table's node.
/// </summary>
public sealed class RoomTables : ITableLoad
{
    /// <summary>
    /// One template serves the tables because RoomPair clones it before writing the sequence number
    /// into element 0.
    /// </summary>
    private static readonly Vector3[] Snapshot = Enumerable.Range(0, 48).Select(i => new Vector3(i * 0.1f, -i * 0.05f, 0.2f)).ToArray();
    private readonly RoomPair[] pairs;

    private RoomTables(RoomPair[] pairs) => this.pairs = pairs;

    /// <summary>
    /// perRoom sizes each pair's timestamp arrays, so it must cover two events for each tick sent.
    /// </summary>
    public static async Task<RoomTables> ConnectAsync(Uri[] nodes, string settingsPath, int[] indices, int perRoom)
    {
        var tokens = new RealtimeTokens(ServerSettings.Load(settingsPath).Secrets, TimeProvider.System);
        var queue = new InlineQueue();
        RealtimeConnectSettings Settings(string id, int node) =>
            new(nodes[node % nodes.Length], "bench-app", "1.0", tokens.Issue(id, id, TimeSpan.FromHours(1)));
        var count = indices.Length;
        var pairs = new RoomPair[count];
        // Tables connect in batches of 50, each finished before the next starts: 120 tables go as
        // 50, 50 and 20.
        for (var batch = 0; batch < count; batch += 50)
        {
            var tasks = new List<Task>();
            for (var i = batch; i < Math.Min(count, batch + 50); i++)
            {
                // The lambda needs its own copy, as the loop variable i is shared and moves on
                // before the task may run.
                var local = i;
                var index = indices[i];
                tasks.Add(Task.Run(async () =>
                {
                    var shooter = new RoomClient(queue, TimeProvider.System);
                    var watcher = new RoomClient(queue, TimeProvider.System);
                    var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                    // The handlers form a chain: the watcher connects only after the shooter is in
                    // the room, so the room exists when it asks to join. They are attached before
                    // Connect so that no step is missed.
                    shooter.ConnectedToMaster += () => shooter.CreateRoom("table-" + index, new RoomOptions { MaxPlayers = 2 });
                    shooter.JoinedRoom += () => watcher.Connect(Settings("w" + index, index + 1));
                    watcher.ConnectedToMaster += () => watcher.JoinRoom("table-" + index);
                    watcher.JoinedRoom += () => ready.TrySetResult();
                    // A disconnect during setup fails the whole connect; once ready is set,
                    // TrySetException does nothing.
                    shooter.Disconnected += r => ready.TrySetException(new Exception(r));
                    watcher.Disconnected += r => ready.TrySetException(new Exception(r));
                    shooter.Connect(Settings("s" + index, index));
                    await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
                    pairs[local] = new RoomPair(index, shooter, watcher, perRoom);
                }));
            }
            await Task.WhenAll(tasks);
        }
        return new RoomTables(pairs);
    }

    public int Tables => pairs.Length;
    public int Sent => pairs.Sum(p => p.Sent);
    public int Received => pairs.Sum(p => p.Received);
    public int Faults => pairs.Sum(p => p.Faults);
    public IEnumerable<string> DropReasons => pairs.Select(p => p.DropReason).OfType<string>();

    /// <summary>
    /// The table argument is a position in the given indices, not a table number. Two sends keep
    /// the alternation whole: tick 0 sends sequence 0 as a snapshot and 1 as a mirror event.
    /// </summary>
    public ValueTask SendTickAsync(int table)
    {
        pairs[table].SendNext(Snapshot);
        pairs[table].SendNext(Snapshot);
        return ValueTask.CompletedTask;
    }

    public IEnumerable<(long SentAt, double Ms)> Samples(int from) => pairs.SelectMany(p => p.Samples(from));

    public async ValueTask DisposeAsync() =>
        await Task.WhenAll(pairs.SelectMany(p => new[] { p.Shooter.DisposeAsync().AsTask(), p.Watcher.DisposeAsync().AsTask() }));
}
