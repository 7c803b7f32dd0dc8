/*
 * Runs the room relay end to end: three clients on one real server raise events at once, and each
 * client's recorded events are checked for content, order and sender number. xUnit builds a new
 * instance of the class for each test and awaits InitializeAsync before it, so the server is not
 * shared between tests. Each step waits for a client's state or log before the next, because the
 * client calls return before the server's answer has come.
 */
using System.Numerics;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

public sealed class RelayTests : IAsyncLifetime
{
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task In_a_room_of_three_every_other_player_gets_each_event_in_order_and_a_leaver_gets_no_more()
    {
        await using var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        await using var c = await TestRoomPlayer.ConnectAsync(server, "carol");
        a.Client.CreateRoom("trio", new RoomOptions { MaxPlayers = 3 });
        await a.Until(() => a.Client.InRoom, "alice in the room");
        // Joining one at a time fixes the player numbers that the checks below rely on: alice 1,
        // bob 2, carol 3.
        foreach (var p in new[] { b, c })
        {
            p.Client.JoinRoom("trio");
            await p.Until(() => p.Client.InRoom, p.Id + " in the room");
        }
        await a.UntilLogged("entered:3");

        // Both kinds of event alternate, and bob's own events interleave with alice's, so the reused message of
        // one sender can neither leak into another's nor be overwritten before it is written.
        var snapshot = Enumerable.Range(0, 48).Select(i => new Vector3(i, -i, 0.5f)).ToArray();
        for (var i = 0; i < 200; i++)
        {
            // Even turns send the 48-vector array and odd turns one vector, so i = 3 goes out as
            // code 3 with (3, 0, -1).
            Assert.True(a.Client.RaiseEvent((byte)(i % 256), i % 2 == 0 ? snapshot : new Vector3(i, 0, -1)));
            Assert.True(b.Client.RaiseEvent(200, i));
        }
        await b.Until(() => b.Events.Count == 200, "alice's events at bob");
        // Carol raises nothing, so she gets 200 events from each of the two others.
        await c.Until(() => c.Events.Count == 400, "both streams at carol");
        await a.Until(() => a.Events.Count == 200, "bob's events at alice");

        var fromAlice = c.Events.Where(e => e.Sender == 1).ToList();
        Assert.Equal(b.Events.Select(Describe), fromAlice.Select(Describe));
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal((byte)(i % 256), fromAlice[i].Code);
            if (i % 2 == 0) Assert.Equal(snapshot, (Vector3[])fromAlice[i].Content!);
            else Assert.Equal(new Vector3(i, 0, -1), fromAlice[i].Content);
        }
        Assert.Equal(Enumerable.Range(0, 200).Select(i => ((byte)200, (object?)i, 2)), c.Events.Where(e => e.Sender == 2));
        Assert.Equal(c.Events.Where(e => e.Sender == 2), a.Events);

        c.Client.LeaveRoom();
        await a.UntilLogged("playerLeft:3");
        a.Client.RaiseEvent(1, "after carol left");
        await b.Until(() => b.Events.Count == 201, "the event after carol left");
        // The answer to a later call of carol's comes after anything the service sent her before it.
        c.Client.JoinRoom("no-such-room");
        await c.Until(() => c.Log.Any(l => l.StartsWith("joinFailed:")), "carol's later call answered");
        Assert.Equal(400, c.Events.Count);
    }

    /// <summary>
    /// Tuples compare an array member by reference, so two received copies of one snapshot would
    /// differ; as text they compare by their elements.
    /// </summary>
    private static string Describe((byte Code, object? Content, int Sender) e) =>
        $"{e.Code}:{(e.Content is Vector3[] a ? string.Join(";", a) : e.Content)}:{e.Sender}";
}
