/*
 * Drives the relay over in-memory WebSockets to show that one slow receiver neither delays the
 * sender nor corrupts what others get, and is cut off when too much piles up. Table seats three
 * players in a real registry with real room sockets; Raise then feeds the relay a serialized
 * event, and Next decodes what reached a client. Bob is the slow one in both tests. The relay's
 * returned task is inspected without awaiting it, since the point is that it has already
 * completed.
 */
using System.Buffers;
using System.Numerics;
using Brellic.Server.Auth;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Realtime.Tests;

public sealed class RoomRelayTests
{
    /// <summary>
    /// Drops the registry's notices, so joining puts nothing on the sockets and the first message a
    /// client reads is one the test caused.
    /// </summary>
    private sealed class NoNotices : IRoomNotifier
    {
        public void Created(string connectionId, string roomName) { }
        public void Joined(string connectionId, RoomState room) { }
        public void Left(string connectionId) { }
        public void PlayerEntered(IReadOnlyList<string> connectionIds, RoomPlayer player) { }
        public void PlayerLeft(IReadOnlyList<string> connectionIds, RoomPlayer player, int masterNumber) { }
        public void PropertiesChanged(IReadOnlyList<string> connectionIds, Dictionary<string, EventValue> changed) { }
    }

    /// <summary>A player on an in-memory WebSocket; a slow one's client reads only when the test says so.</summary>
    private sealed class Player
    {
        private readonly InMemoryWebSocket socket;
        /// <summary>
        /// One WebSocket message can hold several frames; those beyond the first wait here for
        /// later calls of Next.
        /// </summary>
        private readonly Queue<InvocationMessage> received = new();

        public Player(string id, bool slow = false)
        {
            socket = new InMemoryWebSocket(slow);
            var identity = new RealtimeIdentity(id, id, DateTimeOffset.MaxValue);
            // The abort callback marks Aborted before it aborts the server end, so a test can see
            // that the socket was cut off.
            Socket = new RoomSocket(new HubSocket(socket.Server, () => { Aborted.TrySetResult(); socket.Server.Abort(); }, TimeProvider.System),
                new RealtimeConnection(id, () => { }, identity, "app", "1.0", new TokenBucket(300, 600, TimeProvider.System), DateTimeOffset.UtcNow));
        }

        public RoomSocket Socket { get; }
        /// <summary>
        /// Code awaiting this would otherwise run inside the abort callback that completes it.
        /// </summary>
        public TaskCompletionSource Aborted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>The next message the client gets, as its protocol reads it; null when none comes soon.</summary>
        public async Task<InvocationMessage?> Next(int withinMs = 10_000)
        {
            if (received.Count > 0) return received.Dequeue();
            // Frames that waited for the client leave together, as one WebSocket message.
            if (await socket.ReceiveAsync(TimeSpan.FromMilliseconds(withinMs)) is not { } bytes) return null;
            var buffer = new ReadOnlySequence<byte>(bytes);
            while (HubFrame.Protocol.TryParseMessage(ref buffer, Binder.Instance, out var message))
                received.Enqueue((InvocationMessage)message!);
            // Bytes left over would mean a frame was cut short or damaged.
            Assert.True(buffer.IsEmpty);
            return received.Dequeue();
        }
    }

    /// <summary>
    /// Tells the protocol how to decode arguments: code, value and sender number, the same three
    /// for whatever method name arrives.
    /// </summary>
    private sealed class Binder : IInvocationBinder
    {
        public static readonly Binder Instance = new();
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => [typeof(byte), typeof(EventValue), typeof(int)];
        public Type GetReturnType(string invocationId) => typeof(object);
        public Type GetStreamItemType(string streamId) => typeof(object);
    }

    /// <summary>
    /// The order of joining gives alice number 1, bob 2 and carol 3.
    /// </summary>
    private static (RoomRelay Relay, Player Alice, Player Bob, Player Carol) Table()
    {
        var sockets = new RoomSockets();
        var registry = new RoomRegistry(new NoNotices());
        var relay = new RoomRelay(registry, sockets);
        var (alice, bob, carol) = (new Player("alice"), new Player("bob", slow: true), new Player("carol"));
        foreach (var p in new[] { alice, bob, carol })
        {
            sockets.Add(p.Socket);
            // The first call creates the room and the next two join it.
            Assert.Null(registry.JoinOrCreate(p.Socket.Caller(), "table", new RoomOptions()));
        }
        return (relay, alice, bob, carol);
    }

    [Fact]
    public async Task A_relay_never_waits_for_a_slow_receiver_whose_frames_arrive_intact_and_in_order_once_it_reads()
    {
        var (relay, alice, bob, carol) = Table();

        // Bob has not read an earlier notice yet; alice's events wait for him in his socket, not in her relay.
        _ = bob.Socket.Tell(nameof(IRoomHubClient.Event), (byte)9, EventValue.None, 0);
        // Checked at once, with no await before it: the relay has finished although bob has read
        // nothing.
        Assert.True(Raise(relay, alice, 1, EventValue.Of("first")).IsCompletedSuccessfully);
        Assert.True(Raise(relay, alice, 2, EventValue.Of(new Vector3(1, 2, 3))).IsCompletedSuccessfully);
        Assert.Equal([(byte)1, EventValue.Of("first"), 1], (await carol.Next())!.Arguments);
        Assert.Equal([(byte)2, EventValue.Of(new Vector3(1, 2, 3)), 1], (await carol.Next())!.Arguments);

        // The reused frame was copied for bob before it changed; nobody hears their own events.
        Assert.Equal((byte)9, (await bob.Next())!.Arguments[0]);
        Assert.Equal([(byte)1, EventValue.Of("first"), 1], (await bob.Next())!.Arguments);
        Assert.Equal([(byte)2, EventValue.Of(new Vector3(1, 2, 3)), 1], (await bob.Next())!.Arguments);
        // Silence can only be shown by waiting, so this uses a short limit instead of the default
        // ten seconds.
        Assert.Null(await alice.Next(withinMs: 100));
        Assert.False(bob.Aborted.Task.IsCompleted);
    }

    [Fact]
    public async Task A_receiver_that_lets_too_much_pile_up_is_cut_off_while_the_others_get_every_event()
    {
        var (relay, alice, bob, carol) = Table();
        var text = EventValue.Of(new string('x', RealtimeLimits.MaxStringLength));
        var raised = 0;
        while (!bob.Aborted.Task.IsCompleted)
        {
            // Keeps a broken bound from looping forever: the test fails once the raised text adds
            // up to twice the allowed backlog.
            Assert.True(raised * RealtimeLimits.MaxStringLength < 2 * HubSocket.MaxUnsentBytes, "bob was never cut off");
            Assert.True(Raise(relay, alice, 3, text).IsCompletedSuccessfully);
            raised++;
            // Carol reads on every turn, so only bob's backlog grows, and each event is seen to
            // reach her while his fills up.
            Assert.Equal((byte)3, (await carol.Next())!.Arguments[0]);
        }
        Assert.True(bob.Socket.Socket.WasCutOff);
        // Not before its unsent frames (each a little over the string's length) came near the bound.
        Assert.InRange(raised, HubSocket.MaxUnsentBytes / (RealtimeLimits.MaxStringLength + 64), HubSocket.MaxUnsentBytes / RealtimeLimits.MaxStringLength + 1);

        // Bob's socket takes no more; alice's events still go on to carol.
        Assert.True(Raise(relay, alice, 4, EventValue.Of(1)).IsCompletedSuccessfully);
        Assert.Equal((byte)4, (await carol.Next())!.Arguments[0]);
    }

    /// <summary>
    /// Hands the relay's ValueTask back unawaited, so callers can test whether it completed
    /// synchronously.
    /// </summary>
    private static ValueTask Raise(RoomRelay relay, Player sender, byte code, EventValue value)
    {
        var body = MessagePackSerializer.Serialize(new object[] { code, value }, MessagePackSerializer.DefaultOptions);
        var reader = new MessagePackReader(body);
        // Moves past the array header, leaving the reader at the code, which is where Raise starts
        // to read.
        reader.ReadArrayHeader();
        return relay.Raise(sender.Socket, ref reader);
    }
}
