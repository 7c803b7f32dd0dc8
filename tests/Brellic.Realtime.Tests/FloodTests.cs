using System.Diagnostics;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Realtime.Tests;

/// <summary>
/// Floods of every kind against the standalone server, while honest tables play and newcomers connect. Real
/// sockets and threads are the point here (a flood used to keep a socket thread from its other sockets), so the
/// runs take real time, bounded to a few seconds each, and run alone: the floods must not slow the other tests, nor
/// they the honest players measured here.
/// </summary>
[Collection(nameof(FloodTests))]
public sealed class FloodTests
{
    private const int Rooms = 30;
    private static readonly TimeSpan FloodTime = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData(Flooder.Kind.Pings)]
    [InlineData(Flooder.Kind.Calls)]
    [InlineData(Flooder.Kind.LargeFrames)]
    [InlineData(Flooder.Kind.Pings, RealtimePaths.Chat)]
    [InlineData(Flooder.Kind.LargeFrames, RealtimePaths.Chat)]
    public async Task Four_flooders_stall_no_room_drop_no_honest_player_and_hold_up_no_newcomer(Flooder.Kind kind,
        string path = RealtimePaths.Rooms)
    {
        await using var server = await StandaloneServer.StartAsync();
        await using var tables = await HonestTables.ConnectAsync(server, Rooms);
        var flooders = Enumerable.Range(0, 4).Select(i => new Flooder(server.Address, () => server.Token("flooder" + i), kind, RealtimeServer.AppId, RealtimeServer.Version, path)).ToArray();

        var streaming = tables.StreamAsync(FloodTime + TimeSpan.FromSeconds(1));
        var flooding = Task.WhenAll(flooders.Select(f => Task.Run(() => f.RunAsync(FloodTime))));
        var admissions = AdmitNewcomersAsync(server, FloodTime);
        await flooding;
        await streaming;
        var admitted = await admissions;
        await tables.DrainAsync(TimeSpan.FromSeconds(5));

        Assert.Equal(0, tables.Dropped);
        Assert.Equal(0, tables.Lost);
        Assert.True(tables.Slowest < Bound, $"an honest event took {tables.Slowest.TotalMilliseconds:F0} ms");
        Assert.NotEmpty(admitted);
        Assert.All(admitted, t => Assert.True(t < Bound, $"a newcomer waited {t.TotalMilliseconds:F0} ms to be admitted"));

        // The flood was real: each flooder got megabytes onto the wire, far past what its budget lets the service read.
        Assert.All(flooders, f => Assert.True(f.BytesSent > 2 << 20, $"a flooder sent only {f.BytesSent} bytes"));
    }

    /// <summary>A new player connects every 200 ms; returns how long each waited for its welcome.</summary>
    private static async Task<List<TimeSpan>> AdmitNewcomersAsync(StandaloneServer server, TimeSpan duration)
    {
        var waits = new List<TimeSpan>();
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        for (var i = 0; Stopwatch.GetTimestamp() < end; i++)
        {
            await using var newcomer = new RoomClient(new InlineQueue(), TimeProvider.System);
            var welcomed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            newcomer.ConnectedToMaster += () => welcomed.TrySetResult();
            var started = Stopwatch.GetTimestamp();
            newcomer.Connect(server.Settings("newcomer" + i));
            try { await welcomed.Task.WaitAsync(TimeSpan.FromSeconds(5)); }
            catch (TimeoutException) { }
            waits.Add(Stopwatch.GetElapsedTime(started));
            await Task.Delay(200); // paced on real time: the flood runs on real time too
        }
        return waits;
    }
}
