/*
 * Checks how the manager's Relay shares one encoded value between several connections: the value
 * must outlive the slowest write and be released after it. Fake connections record each write and
 * can leave it pending, which lets the test look at the value while a relay is still under way.
 * The member list is handed straight to Relay, so no registry or server is involved.
 */
using Brellic.Server.Realtime.Rooms;
using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brellic.Realtime.Tests;

public sealed class RoomLifetimeManagerTests
{
    /// <summary>A connection that records what it is asked to write and can keep a write waiting.</summary>
    private sealed class HeldConnection(string id)
        : HubConnectionContext(new DefaultConnectionContext(id), new HubConnectionContextOptions(), NullLoggerFactory.Instance)
    {
        /// <summary>
        /// Null lets a write complete at once; otherwise each write stays pending until the test
        /// sets the result.
        /// </summary>
        public TaskCompletionSource? Hold { get; set; }
        public List<(object? Code, string Value, object? Sender)> Written { get; } = [];

        public override ValueTask WriteAsync(HubMessage message, CancellationToken cancellationToken = default)
        {
            var args = ((InvocationMessage)message).Arguments;
            // The bytes are turned into text during the write, since the value can't be read once
            // the relay is over.
            Written.Add((args[0], Convert.ToHexString(((RelayedValue)args[1]!).Encoded), args[2]));
            return Hold is null ? default : new ValueTask(Hold.Task);
        }
    }

    [Fact]
    public async Task The_value_stays_intact_until_the_last_waiting_write_is_done_and_the_sender_gets_nothing()
    {
        var manager = new RoomLifetimeManager(NullLogger<DefaultHubLifetimeManager<RoomHub>>.Instance);
        var (a, b, c) = (new HeldConnection("a"), new HeldConnection("b") { Hold = new() }, new HeldConnection("c"));
        foreach (var connection in new[] { a, b, c }) await manager.OnConnectedAsync(connection);
        RoomMember[] members = [Member("a", 1), Member("b", 2), Member("c", 3)];
        var value = RelayedValue.From(EventValue.Of("break"));
        var encoded = Convert.ToHexString(value.Encoded);

        var relay = manager.Relay("a", members, 5, value, 1);

        // Only b's write is pending, and that alone must keep both the relay and the value alive.
        Assert.False(relay.IsCompleted);
        Assert.Equal(encoded, Convert.ToHexString(value.Encoded));
        b.Hold!.SetResult();
        await relay;
        // Relay disposes the value itself, so a caller must not read it after the returned task
        // completes.
        Assert.Throws<ObjectDisposedException>(() => value.Encoded.Length);
        Assert.Empty(a.Written);
        foreach (var to in new[] { b, c }) Assert.Equal([((object?)(byte)5, encoded, (object?)1)], to.Written);

        // A member whose connection has gone is skipped; the others still get the event.
        await manager.OnDisconnectedAsync(c);
        await manager.Relay("b", members, 6, RelayedValue.From(EventValue.Of(3)), 2);
        Assert.Equal((byte)6, Assert.Single(a.Written).Code);
        // The one entry is still the first relay's; nothing was written to c after it
        // disconnected.
        Assert.Single(c.Written);
    }

    private static RoomMember Member(string connectionId, int number) => new(connectionId, new RoomPlayer(number, connectionId, connectionId));
}
