using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Rooms;
using Brellic.Services.Rooms;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Realtime.Tests;

/// <summary>The room client getting a dropped connection back by itself, on the clock it was given.</summary>
public sealed class ReconnectTests : IAsyncLifetime
{
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    private RealtimeConnections Connections => server.Get<RoomConnections>().Connections;

    [Fact]
    public async Task A_client_dropped_in_a_room_tries_again_only_when_its_clock_says_so_and_reports_the_loss_when_no_seat_waits()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var alice = await TestRoomPlayer.ConnectAsync(server, "alice", clock);
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        await alice.EnterTableAsync(2);
        await bob.EnterTableAsync(2);

        Connections.ForUser("alice")!.Abort();
        // No match runs in this room, so no seat is held: the others hear at once that alice left.
        await bob.UntilLogged("playerLeft:1");
        await alice.Until(() => alice.Client.Reconnecting, "getting the connection back");
        await Task.Delay(300);
        alice.Queue.Drain();
        Assert.Null(Connections.ForUser("alice"));
        Assert.DoesNotContain("disconnected", alice.Log);

        clock.Advance(ReconnectDelays.First);
        await alice.UntilLogged("disconnected");
        Assert.Equal("The seat at the table was given up.", alice.DisconnectReason);
        Assert.False(alice.Client.Reconnecting);
        Assert.False(alice.Client.InRoom);
    }
}
