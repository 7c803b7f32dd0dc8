using Brellic.Contracts.Realtime;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Realtime.Tests;

/// <summary>The client's own connection: what it does with requests made before it is open and at its close.</summary>
public sealed class ClientSessionTests : IAsyncLifetime
{
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Requests_made_before_the_connection_is_open_go_out_once_it_is_in_the_order_made()
    {
        await using var a = new TestRoomPlayer("alice", server.Clock);
        a.Client.Connect(server.Settings("alice"));
        a.Client.JoinLobby();
        a.Client.CreateRoom("early", new RoomOptions { MaxPlayers = 2 });

        await a.Until(() => a.Client.InRoom, "alice in her room");
        Assert.Equal(["connected", "lobby", "created", "joined"], a.Log);
        Assert.Equal("early", a.Client.CurrentRoom!.Name);
    }

    [Fact]
    public async Task Events_raised_just_before_disposing_still_arrive_before_the_sender_leaves()
    {
        var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        await using var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        a.Client.CreateRoom("last-words", new RoomOptions { MaxPlayers = 2 });
        await a.Until(() => a.Client.InRoom, "alice in her room");
        b.Client.JoinRoom("last-words");
        await a.UntilLogged("entered:2");

        for (var i = 0; i < 200; i++) Assert.True(a.Client.RaiseEvent(3, i));
        await a.DisposeAsync();

        await b.UntilLogged("playerLeft:1");
        Assert.Equal(Enumerable.Range(0, 200).Cast<object?>(), b.Events.Select(e => e.Content));
    }

    [Fact]
    public async Task A_service_heard_nothing_from_for_thirty_seconds_of_the_clients_own_clock_is_taken_for_lost()
    {
        // The service's clock stands, so it sends no pings; only the client's clock moves.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var a = await TestRoomPlayer.ConnectAsync(server, "alice", clock);
        clock.Advance(TimeSpan.FromSeconds(25));
        a.Client.JoinLobby();
        await a.UntilLogged("lobby");
        Assert.DoesNotContain("disconnected", a.Log);

        // In steps of the watch's period (5 s), so whatever was still on its way after the lobby counts as heard at
        // the time it came, not at the end of one long jump; then 30 s with nothing heard must end the session.
        for (var step = 0; step < 12 && !a.Log.Contains("disconnected"); step++)
        {
            clock.Advance(TimeSpan.FromSeconds(5));
            await a.Until(() => true, "a step of the clock");
        }
        await a.UntilLogged("disconnected");
        Assert.Contains("stopped answering", a.DisconnectReason);
    }
}
