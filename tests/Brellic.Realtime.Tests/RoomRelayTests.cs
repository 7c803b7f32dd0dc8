using System.Buffers;
using System.Numerics;
using Brellic.Server.Auth;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;
using Brellic.Services.Contracts.Realtime;
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Realtime.Tests;

public sealed class RoomRelayTests
{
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

        public Player(string id, bool slow = false)
        {
            socket = new InMemoryWebSocket(slow);
            var identity = new RealtimeIdentity(id, id, DateTimeOffset.MaxValue);
            Socket = new RoomSocket(new HubSocket(socket.Server, socket.Server.Abort),
                new RealtimeConnection(id, () => { }, identity, "app", "1.0", new TokenBucket(300, 600, TimeProvider.System), DateTimeOffset.UtcNow));
        }

        public RoomSocket Socket { get; }

        /// <summary>The next message the client gets, as its protocol reads it; null when none comes soon.</summary>
        public async Task<InvocationMessage?> Next(int withinMs = 10_000)
        {
            if (await socket.ReceiveAsync(TimeSpan.FromMilliseconds(withinMs)) is not { } bytes) return null;
            var buffer = new ReadOnlySequence<byte>(bytes);
            Assert.True(HubFrame.Protocol.TryParseMessage(ref buffer, Binder.Instance, out var message));
            Assert.True(buffer.IsEmpty);
            return (InvocationMessage)message!;
        }
    }

    private sealed class Binder : IInvocationBinder
    {
        public static readonly Binder Instance = new();
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => [typeof(byte), typeof(EventValue), typeof(int)];
        public Type GetReturnType(string invocationId) => typeof(object);
        public Type GetStreamItemType(string streamId) => typeof(object);
    }

    [Fact]
    public async Task A_relay_ends_only_when_a_slow_receiver_has_taken_the_frame_and_the_frame_arrives_intact()
    {
        var sockets = new RoomSockets();
        var registry = new RoomRegistry(new NoNotices());
        var relay = new RoomRelay(registry, sockets);
        var (alice, bob, carol) = (new Player("alice"), new Player("bob", slow: true), new Player("carol"));
        foreach (var p in new[] { alice, bob, carol })
        {
            sockets.Add(p.Socket);
            Assert.Null(registry.JoinOrCreate(p.Socket.Caller(), "table", new RoomOptions()));
        }

        // Bob has not read an earlier notice yet, so alice's event waits for him; carol gets it at once.
        _ = bob.Socket.Tell(nameof(IRoomHubClient.Event), (byte)9, EventValue.None, 0);
        var first = Raise(relay, alice, 1, EventValue.Of("first"));
        Assert.False(first.IsCompleted);
        Assert.Equal((byte)1, (await carol.Next())!.Arguments[0]);

        Assert.Equal((byte)9, (await bob.Next())!.Arguments[0]);
        var late = await bob.Next();
        await first;
        Assert.Equal([(byte)1, EventValue.Of("first"), 1], late!.Arguments);

        // The frame is reused for alice's next event only now, and nobody hears their own events.
        var second = Raise(relay, alice, 2, EventValue.Of(new Vector3(1, 2, 3)));
        Assert.Equal([(byte)2, EventValue.Of(new Vector3(1, 2, 3)), 1], (await bob.Next())!.Arguments);
        await second;
        Assert.Equal((byte)2, (await carol.Next())!.Arguments[0]);
        Assert.Null(await alice.Next(withinMs: 100));
    }

    private static ValueTask Raise(RoomRelay relay, Player sender, byte code, EventValue value)
    {
        var body = MessagePackSerializer.Serialize(new object[] { code, value }, MessagePackSerializer.DefaultOptions);
        var reader = new MessagePackReader(body);
        reader.ReadArrayHeader();
        return relay.Raise(sender.Socket, ref reader);
    }
}
