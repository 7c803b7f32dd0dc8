/*
 * Breaks connections in different ways and checks what the player left in the room is told. Each
 * test gets its own server, whose clock stands still until the test moves it. AdvanceUntil steps
 * that clock while real keep-alives catch up, so timeouts of many seconds can be measured quickly.
 * Where a client must misbehave, a raw socket or a bare hub takes the place of the usual test
 * player.
 */
using System.Buffers;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;
using MessagePack;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brellic.Realtime.Tests;

public sealed class FaultTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test; a new instance of the class is
    /// made for each test.
    /// </summary>
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    private RealtimeConnections Connections => server.Get<RoomConnections>().Connections;

    [Fact]
    public async Task A_connection_cut_mid_match_is_reported_as_the_player_leaving()
    {
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        bob.Client.CreateRoom("4821", new RoomOptions { MaxPlayers = 2 });
        await bob.Until(() => bob.Client.InRoom, "bob's room");

        // Alice comes in over a bare socket, so the test can cut it with Abort in the middle of a
        // match. Her join is a frame built by hand.
        using var socket = await RawSocket.ConnectAsync(server, RealtimePaths.Rooms, server.Token("alice"));
        await socket.SendAsync(Invocation("JoinRoom", "4821"));
        await bob.UntilLogged("entered:2");

        socket.Abort();
        await bob.UntilLogged("playerLeft:2");
        Assert.Equal(1, bob.Client.CurrentRoom!.PlayerCount);
        // The room is told first; the connection's own entry goes right after.
        await bob.Until(() => Connections.ForUser("alice") is null, "alice's connection gone");
    }

    [Fact]
    public async Task A_player_that_stops_answering_is_dropped_after_the_keep_alive_timeout()
    {
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        bob.Client.CreateRoom("4821", new RoomOptions { MaxPlayers = 2 });
        await bob.Until(() => bob.Client.InRoom, "bob's room");
        // A bare connection never sends the keep-alive: to the service it has gone silent.
        var (silent, seen) = await RawHub.ConnectAsync(server, RealtimePaths.Rooms, server.Token("alice"));
        await using var _ = silent;
        await silent.SendAsync("JoinRoom", "4821");
        await bob.UntilLogged("entered:2");

        var timeout = server.Get<RealtimeSettings>().KeepAliveTimeout;
        // Alice is left out of the keep-alive list on purpose: the helper would wait for a sign of
        // life from her and fail with its own timeout.
        var elapsed = await AdvanceUntil(() => bob.Log.Contains("playerLeft:2"), bob, keepAlive: ["bob"]);
        // The clock moves in whole seconds, so the drop may show a step or two after the exact
        // timeout.
        Assert.InRange(elapsed, timeout, timeout + TimeSpan.FromSeconds(2));
        await RawHub.WaitFor(seen, "closed:");
        // Bob went through the same jump of the clock, so it was her silence and not the jump that
        // ended the connection.
        Assert.True(bob.Client.IsConnected);
    }

    /// <summary>
    /// With 45 seconds the paused player is dropped after that time; with 0 she is still there when
    /// the whole minute has passed.
    /// </summary>
    [Theory]
    [InlineData(45f, true)]
    [InlineData(0f, false)]
    public async Task A_paused_client_is_kept_for_its_background_timeout(float backgroundTimeout, bool dropped)
    {
        await using var alice = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        await alice.EnterTableAsync(2);
        await bob.EnterTableAsync(2);
        alice.Client.BackgroundTimeout = backgroundTimeout;
        alice.Client.SetApplicationPaused(true);
        // The clock must not move before the service knows of the pause, or the measured time
        // would not start with it.
        await alice.Until(() => Connections.ForUser("alice")!.Paused, "pause noted");

        // Alice keeps answering while paused, so a drop comes from her background timeout and not
        // from the keep-alive one.
        var elapsed = await AdvanceUntil(() => bob.Log.Contains("playerLeft:1"), bob, keepAlive: ["alice", "bob"], limitSeconds: 60);
        if (dropped)
        {
            Assert.InRange(elapsed.TotalSeconds, 45, 47);
            await alice.UntilLogged("disconnected");
            Assert.False(alice.Client.InRoom);
        }
        else
        {
            // Exactly 60 means that the helper ran out of steps without bob ever seeing her leave.
            Assert.Equal(TimeSpan.FromSeconds(60), elapsed);
            Assert.True(alice.Client.InRoom);
            alice.Client.SetApplicationPaused(false);
            // An event that reaches bob shows that her seat still works after the pause, not just
            // that her client believes it is in the room.
            alice.Client.RaiseEvent(152, 1);
            await bob.Until(() => bob.Events.Count == 1, "the resume event");
        }
    }

    [Fact]
    public async Task A_restarted_server_disconnects_its_clients_and_signing_in_again_works()
    {
        var alice = await TestRoomPlayer.ConnectAsync(server, "alice");
        var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        await alice.EnterTableAsync(1);
        await bob.EnterTableAsync(1);

        await server.RestartAsync();
        await alice.UntilLogged("disconnected");
        await bob.UntilLogged("disconnected");
        Assert.Equal("The service is shutting down.", alice.DisconnectReason);
        Assert.False(alice.Client.InRoom);
        Assert.False(alice.Client.IsConnected);
        await alice.DisposeAsync();
        await bob.DisposeAsync();

        await using var alice2 = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var bob2 = await TestRoomPlayer.ConnectAsync(server, "bob");
        await alice2.EnterTableAsync(1);
        await bob2.EnterTableAsync(1);
        // The rooms did not outlive the restart, so the first player back has to create the table
        // again.
        Assert.Contains("created", alice2.Log);
        Assert.Equal(alice2.Client.CurrentRoom!.Name, bob2.Client.CurrentRoom!.Name);
    }

    [Fact]
    public async Task A_newer_connection_of_the_same_player_replaces_the_older_one()
    {
        await using var old = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        await old.EnterTableAsync(4);
        await bob.EnterTableAsync(4);

        await using var fresh = await TestRoomPlayer.ConnectAsync(server, "alice");
        await old.UntilLogged("disconnected");
        await bob.UntilLogged("playerLeft:1");
        Assert.Equal(fresh.Client.UserId, Connections.ForUser("alice")!.UserId);
        // Bob and the new alice make two; a third would mean the replaced connection was still
        // registered.
        Assert.Equal(2, Connections.Count);
    }

    /// <summary>
    /// Moves the clock a second at a time until the condition holds (or the limit), letting the named players'
    /// keep-alives reach the service between steps. Answers the fake time that passed.
    /// </summary>
    private async Task<TimeSpan> AdvanceUntil(Func<bool> condition, TestRoomPlayer watcher, string[] keepAlive, int limitSeconds = 30)
    {
        var start = server.Clock.GetUtcNow();
        // One step per fake second, so the answer is at most one step later than the condition,
        // and never above limitSeconds.
        for (var s = 0; s < limitSeconds; s++)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            var now = server.Clock.GetUtcNow();
            foreach (var id in keepAlive)
            {
                var deadline = Environment.TickCount64 + 20000;
                // A player last seen at second 0 is waited for once the clock reads 7. A player
                // whose connection is gone gives null and is not waited for, so a drop does not
                // block the loop.
                while (Connections.ForUser(id) is { } c && now - c.LastSeen > TimeSpan.FromSeconds(6))
                {
                    if (Environment.TickCount64 > deadline) throw new TimeoutException(id + " kept no keep-alive " + (now - c.LastSeen) + " at " + (now - start));
                    await Task.Delay(5);
                }
            }
            // A short real pause lets the service act on the new time; the watcher's queue is then
            // drained before the condition is read.
            await Task.Delay(20);
            watcher.Queue.Drain();
            if (condition()) return server.Clock.GetUtcNow() - start;
        }
        // Reaching the limit is an answer and not an error, as the caller may expect that nothing
        // happens.
        return server.Clock.GetUtcNow() - start;
    }

    /// <summary>
    /// Writes a SignalR invocation in its MessagePack form: type 1, no headers, a nil id so that no
    /// completion is asked for, the method's name and one argument.
    /// </summary>
    private static byte[] Invocation(string target, string argument)
    {
        var body = new ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(body);
        w.WriteArrayHeader(5);
        w.Write(1); w.WriteMapHeader(0); w.WriteNil(); w.Write(target);
        w.WriteArrayHeader(1); w.Write(argument);
        w.Flush();
        // The length prefix is a single byte here, which holds for bodies under 128 bytes;
        // JoinRoom with "4821" takes 19.
        return [(byte)body.WrittenCount, .. body.WrittenSpan];
    }
}
