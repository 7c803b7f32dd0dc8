/*
 * Runs hostile and faulty clients against a live realtime server and checks that the damage stops
 * at the sender. Well-behaved players come from TestRoomPlayer and TestChatPlayer; calls that
 * their clients would refuse go through RawHub, and hand-built frames through RawSocket. A test
 * typically sends bad input, waits for a reply that has to come after it, and then compares what
 * the other player saw with what RoomConnections, RoomRegistry or ChatState hold. Budgets refill
 * on the server's clock, which a test moves itself, so the order of sends and clock advances
 * decides what gets through.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Chat;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;
using MessagePack;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brellic.Realtime.Tests;

public sealed class SafetyTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a clock moved or a room left behind in
    /// one case does not reach the next. The null! holds only until InitializeAsync has run.
    /// </summary>
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The second value must match a case in the test's switch. An unknown kind would leave the
    /// token and version valid, and the wait for a refusal would time out.
    /// </summary>
    public static TheoryData<string, string, string> RefusedConnections => new()
    {
        { RealtimePaths.Rooms, "forged", "Authentication failed" },
        { RealtimePaths.Rooms, "expired", "Authentication failed" },
        { RealtimePaths.Rooms, "garbage", "Authentication failed" },
        { RealtimePaths.Rooms, "no version", "must name a game version" },
        { RealtimePaths.Chat, "forged", "Authentication failed" },
        { RealtimePaths.Chat, "expired", "Authentication failed" },
        { RealtimePaths.Chat, "garbage", "Authentication failed" },
    };

    [Theory]
    [MemberData(nameof(RefusedConnections))]
    public async Task A_bad_token_or_missing_version_is_refused_with_a_clear_reason(string path, string kind, string reason)
    {
        // The token lives for one minute on the server's clock, so the two-minute advance in the
        // "expired" case puts it a minute past its end with no real waiting.
        var token = server.Token("alice", TimeSpan.FromMinutes(1));
        var version = RealtimeServer.Version;
        switch (kind)
        {
            case "forged": token = Forge(token); break;
            case "expired": server.Clock.Advance(TimeSpan.FromMinutes(2)); break;
            case "garbage": token = "not-a-token"; break;
            case "no version": version = ""; break;
        }
        var settings = new RealtimeConnectSettings(server.Address, RealtimeServer.AppId, version, token);

        // Kept outside the branches because each player is disposed at the end of its own branch,
        // while the checks on the reason are shared.
        string? told;
        if (path == RealtimePaths.Rooms)
        {
            await using var player = new TestRoomPlayer("alice");
            player.Client.Connect(settings);
            await player.UntilLogged("disconnected");
            Assert.False(player.Client.IsConnected);
            told = player.DisconnectReason;
        }
        else
        {
            await using var player = new TestChatPlayer("alice");
            player.Client.Connect(settings);
            await player.Until(() => player.Log.Contains("disconnected"), "refusal");
            Assert.DoesNotContain("connected", player.Log);
            told = player.DisconnectReason;
        }
        Assert.Contains(reason, told);
        // The reason goes back to the client as readable text, so it must not repeat the token it
        // refuses.
        Assert.DoesNotContain(token, told);
        Assert.Equal(0, server.Get<RoomConnections>().Connections.Count);
        Assert.Equal(0, server.Get<ChatState>().Connections.Count);
    }

    /// <summary>
    /// Bob owns a room with one property, and a raw client joins it as player 2 to send what Bob's
    /// own client would not. Afterwards the room must still hold just tbl = 2.
    /// </summary>
    [Fact]
    public async Task Oversized_values_and_property_sets_are_refused_and_change_nothing()
    {
        await using var bob = await TestRoomPlayer.ConnectAsync(server, "bob");
        bob.Client.CreateRoom("4821", new RoomOptions { CustomProperties = new() { ["tbl"] = EventValue.Of(2) } });
        await bob.Until(() => bob.Client.InRoom, "bob's room");
        var (raw, seen) = await RawHub.ConnectAsync(server, RealtimePaths.Rooms, server.Token("mallory"));
        await using var _ = raw;
        await raw.SendAsync("JoinRoom", "4821");
        await RawHub.WaitFor(seen, "joined:4821");

        // The client library refuses these before sending.
        Assert.False(bob.Client.RaiseEvent(5, new Vector3[RealtimeLimits.MaxVectors + 1]));

        // Four of these five calls come back as InvalidRequest errors: too many vectors, too long
        // a string, too many properties, and tbl turned from an integer into a vector. The refused
        // CreateRoom answers with joinFailed instead; as it is sent last, its answer marks the
        // point where the four errors have arrived too.
        await raw.SendAsync("RaiseEvent", (byte)5, EventValue.Of(new Vector3[RealtimeLimits.MaxVectors + 1]));
        await raw.SendAsync("RaiseEvent", (byte)13, EventValue.Of(new string('x', RealtimeLimits.MaxStringLength + 1)));
        var tooMany = Enumerable.Range(0, RealtimeLimits.MaxProperties + 1).ToDictionary(i => "k" + i, i => EventValue.Of(i));
        await raw.SendAsync("SetRoomProperties", tooMany);
        await raw.SendAsync("SetRoomProperties", new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(new Vector3(1, 2, 3)) });
        await raw.SendAsync("CreateRoom", new string('r', RealtimeLimits.MaxRoomNameLength + 1), new RoomOptions());
        await RawHub.WaitFor(seen, "joinFailed:");
        lock (seen)
        {
            Assert.Equal(4, seen.Count(s => s.StartsWith("error:" + RealtimeErrorCodes.InvalidRequest)));
            Assert.Contains(seen, s => s.Contains($"at most {RealtimeLimits.MaxVectors} vectors"));
        }

        // A frame over the limit ends that connection; the room and its other player carry on.
        await raw.SendAsync("SetNickName", new string('n', RealtimeLimits.MaxFrameBytes + 1));
        await RawHub.WaitFor(seen, "closed:");
        // An event that had slipped through would have reached Bob before the news of the
        // departure, so the empty Events list proves something only after this wait.
        await bob.UntilLogged("playerLeft:2");
        Assert.Empty(bob.Events);
        Assert.Equal(["tbl"], bob.Client.CurrentRoom!.CustomProperties.Keys);
        // The registry finds a room by app id and version joined with a newline, then by room
        // name. This reads the server's copy, where the check before it read Bob's.
        Assert.Equal(2, server.Get<RoomRegistry>().Find(RealtimeServer.AppId + "\n" + RealtimeServer.Version, "4821")!.Properties["tbl"].AsInteger);
    }

    /// <summary>
    /// Tries the allowance from both sides: a realistic stream on a moving clock must lose nothing,
    /// and a burst on a standing clock must be cut without ending the connection.
    /// </summary>
    [Fact]
    public async Task A_flood_is_cut_by_the_rate_limit_while_a_match_stream_passes()
    {
        var (a, b) = await PairAsync();
        await using var _a = a;
        await using var _b = b;
        var snapshot = new Vector3[48];

        // Ten seconds of a stroke: a snapshot every 66 ms and the small mirror events of four frames in between.
        for (var step = 0; step < 150; step++)
        {
            // The clock moves before the sends, so each step has its 66 ms of refill to spend.
            // Over 150 steps that makes 9.9 seconds.
            server.Clock.Advance(TimeSpan.FromMilliseconds(66));
            a.Client.RaiseEvent(5, snapshot);
            for (var f = 0; f < 4; f++) a.Client.RaiseEvent(8, new Vector3(f, 0, -1));
            // One snapshot and four small events make five a step: 5 after step 0, 750 after step
            // 149. Waiting here keeps real delivery in pace with the moved clock, so a backlog
            // cannot be mistaken for a flood.
            var expected = (step + 1) * 5;
            await b.Until(() => b.Events.Count == expected, "stream step " + step);
        }
        Assert.Empty(a.Errors);

        // The clock stands still now: a burst beyond the allowance is dropped and the sender is told.
        b.Events.Clear();
        for (var i = 0; i < 3000; i++) a.Client.RaiseEvent(7, Quaternion.Identity);
        await a.UntilLogged("error:" + RealtimeErrorCodes.RateLimited);
        // Sent while nothing refills, so it has to be dropped like the tail of the burst; Bob must
        // not see code 99.
        a.Client.RaiseEvent(99, 1);
        var alice = server.Get<RoomConnections>().Connections.ForUser("alice")!;
        // The 3000 events of the burst and the one with code 99 make 3001, and each ends up either
        // refused or delivered. Once the sum is reached nothing is still under way, so Bob's count
        // is final: 500 delivered would mean 2501 refused.
        await b.Until(() => alice.Refused + b.Events.Count == 3001, "the whole flood handled");
        Assert.InRange(b.Events.Count, 400, 600);
        Assert.DoesNotContain(b.Events, e => e.Code == 99);

        // Delivery of code 100 after one more second shows that the sender was throttled, not cut
        // off.
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        a.Client.RaiseEvent(100, 1);
        await b.Until(() => b.Events.Any(e => e.Code == 100), "delivery once the allowance refilled");
    }

    /// <summary>
    /// Past its budget the flooder is neither cut off nor robbed of frames; the service stops
    /// reading from it until the clock moves. One call is placed inside the budget and one behind
    /// the flood, and the answers that arrive tell how far the service has read.
    /// </summary>
    [Theory]
    [InlineData(3000, 3)]   // pings: half as many again as the frame budget's burst
    [InlineData(40, 5)]     // frames near the size limit: past the byte budget's burst
    public async Task A_flood_past_the_budget_is_read_no_faster_than_the_budget_while_the_others_go_on(int framesPerMessage, int messages)
    {
        var (a, b) = await PairAsync();
        await using var _a = a;
        await using var _b = b;
        using var flooder = await RawSocket.ConnectAsync(server, RealtimePaths.Rooms, server.Token("mallory"));
        // A room of the flooder's own, so that another player's arrival there is news the service writes to it.
        await flooder.CallAsync(nameof(IRoomHub.CreateRoom), "flood-watch", new RoomOptions());
        var (opened, _) = await flooder.ReadUntilClosedAsync(TimeSpan.FromSeconds(10), bytes => Text(bytes).Contains("flood-watch"));
        Assert.Contains("flood-watch", Text(opened));

        // More than 100 frames a message selects the ping case (3000 does, 40 does not). The other
        // case uses a call padded to near the frame limit, with 64 bytes left for what surrounds
        // the string.
        var one = framesPerMessage > 100 ? HubFrame.Ping : HubFrame.Notification("Teleport", new string('z', RealtimeLimits.MaxFrameBytes - 64));
        var limits = server.Get<RealtimeSettings>();
        // A call a little short of the budget's burst: its answer says the service has read that far, with room
        // for only a few frames more before it must wait.
        int withinBudget = framesPerMessage > 100 ? (int)limits.FrameBurst - 100 : (int)(limits.ByteBurst / one.Length) - 8;
        // The marker call must have flood frames on both sides, or its answer would prove nothing.
        // The bounds are 1 to 8999 for the pings and 1 to 199 for the large frames.
        Assert.InRange(withinBudget, 1, framesPerMessage * messages - 1);
        var frames = Enumerable.Repeat(one.ToArray(), framesPerMessage * messages).ToList();
        frames.Insert(withinBudget, KeepAliveCall("near-the-edge"));
        // A call after the flood: its answer says the service has read everything before it.
        frames.Add(KeepAliveCall("after-the-flood"));
        var reachedTheEdge = flooder.ReadUntilClosedAsync(TimeSpan.FromSeconds(20), bytes => Text(bytes).Contains("near-the-edge"));
        // Runs beside the test because a send may not finish while the service is not reading;
        // awaiting it here could block before the clock advance that releases it. With both marker
        // calls the ping case has 9002 frames, sent as three messages of 3000 and one of 2.
        var sending = Task.Run(async () =>
        {
            foreach (var chunk in frames.Chunk(framesPerMessage)) await flooder.SendAsync(chunk.SelectMany(f => f).ToArray());
        });
        var (edge, _) = await reachedTheEdge;
        Assert.Contains("near-the-edge", Text(edge));

        // While the clock stands, the flooder's frames past its budget wait; the pair is served all the same. The
        // service writes to a connection in order, so the news of a later arrival in the flooder's room, reaching
        // it with no answer to its last call before it, shows that call was not read.
        a.Client.RaiseEvent(1, 1);
        await b.Until(() => b.Events.Count == 1, "the pair's event during the flood");
        // Reading starts before Carol joins, so her arrival is not missed. It also stops on the
        // late answer, which makes a service that reads too far fail the check below at once
        // instead of timing out.
        var newsOfCarol = flooder.ReadUntilClosedAsync(TimeSpan.FromSeconds(20),
            bytes => Text(bytes) is var text && (text.Contains("carol") || text.Contains("after-the-flood")));
        await using var carol = await TestRoomPlayer.ConnectAsync(server, "carol");
        carol.Client.JoinRoom("flood-watch");
        var (news, closedEarly) = await newsOfCarol;
        Assert.Contains("carol", Text(news));
        // Both stretches are searched, since the late answer could also have come in with the
        // bytes that carried the first one.
        Assert.DoesNotContain("after-the-flood", Text(edge) + Text(news));
        Assert.False(closedEarly);

        // As the budget refills, the rest is read: nothing was dropped, and the flooder was not closed.
        var answered = flooder.ReadUntilClosedAsync(TimeSpan.FromSeconds(20), bytes => Text(bytes).Contains("after-the-flood"));
        server.Clock.Advance(TimeSpan.FromSeconds(6));
        // Awaited only after the clock has moved, when the service reads again and the remaining
        // sends can complete.
        await sending;
        var (received, closed) = await answered;
        Assert.Contains("after-the-flood", Text(received));
        Assert.False(closed);
        Assert.DoesNotContain("disconnected", a.Log.Concat(b.Log));
    }

    [Fact]
    public async Task Malformed_frames_close_only_the_sender_and_bad_value_kinds_get_an_error()
    {
        var (a, b) = await PairAsync();
        await using var _a = a;
        await using var _b = b;

        using var badKind = await RawSocket.ConnectAsync(server, RealtimePaths.Rooms, server.Token("mallory"));
        // A SignalR invocation: type 1, no headers, no invocation id, the target and its
        // arguments. The second argument is a value of kind 99 with nil content. The frame around
        // it is well formed, so the kind alone is at fault and the connection must survive.
        await badKind.SendAsync(Frame((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(5);
            w.Write(1); w.WriteMapHeader(0); w.WriteNil(); w.Write("RaiseEvent");
            w.WriteArrayHeader(2); w.Write(5); w.WriteArrayHeader(2); w.Write(99); w.WriteNil();
        }));
        var (received, closedForKind) = await badKind.ReadUntilClosedAsync(TimeSpan.FromSeconds(5),
            bytes => Encoding.UTF8.GetString(bytes).Contains("Unknown event value kind 99"));
        Assert.Contains("Unknown event value kind 99", Encoding.UTF8.GetString(received));
        Assert.False(closedForKind);

        using var garbage = await RawSocket.ConnectAsync(server, RealtimePaths.Rooms, server.Token("trudy"));
        await garbage.SendAsync([0x05, 0xC1, 0xC1, 0xFF, 0x00, 0x93]);
        // With no stop condition the read ends when the connection closes or the five seconds run
        // out; the flag tells which.
        var (_, closed) = await garbage.ReadUntilClosedAsync(TimeSpan.FromSeconds(5));
        Assert.True(closed);

        a.Client.RaiseEvent(12, new Vector3(1, 2, -1));
        await b.Until(() => b.Events.Count == 1, "the match goes on");
        var connections = server.Get<RoomConnections>().Connections;
        Assert.Null(connections.ForUser("trudy"));
        Assert.NotNull(connections.ForUser("mallory"));
    }

    [Fact]
    public async Task Room_calls_that_cannot_be_made_are_answered_and_change_nothing()
    {
        var (raw, seen) = await RawHub.ConnectAsync(server, RealtimePaths.Rooms, server.Token("mallory"));
        await using var _ = raw;

        await raw.InvokeAsync("KeepAlive");
        // One argument too many. InvokeAsync waits for an answer, so the refusal comes back as an
        // exception; the SendAsync calls below expect none, and their refusals arrive as error
        // notifications.
        var refused = await Assert.ThrowsAsync<HubException>(() => raw.InvokeAsync("JoinRoom", "4821", 7));
        Assert.Contains("'JoinRoom' was not made", refused.Message);
        var stream = await raw.StreamAsChannelAsync<int>("JoinLobby");
        Assert.Contains("no streams", (await Assert.ThrowsAnyAsync<Exception>(() => stream.Completion)).Message);
        await raw.SendAsync("CreateRoom", 12, "not options");
        await raw.SendAsync("Teleport", "bob");
        // Teleport is sent after CreateRoom, so once its error is here the one for CreateRoom is
        // already in the list.
        await RawHub.WaitFor(seen, "error:1:The room service has no call named 'Teleport'");

        lock (seen) Assert.Contains(seen, s => s.StartsWith("error:1:The call 'CreateRoom' was not made"));
        Assert.Null(server.Get<RoomRegistry>().SeatOf(server.Get<RoomConnections>().Connections.ForUser("mallory")!.ConnectionId));
    }

    [Fact]
    public async Task A_chat_message_cannot_claim_another_sender()
    {
        await using var bob = await TestChatPlayer.ConnectAsync(server, "bob");
        var (raw, _) = await RawHub.ConnectAsync(server, RealtimePaths.Chat, server.Token("mallory"));
        await using var _r = raw;

        // The third argument tries to name alice as the sender. The call takes no such argument,
        // so it fails as a whole and Bob gets nothing from it.
        var refused = await Assert.ThrowsAsync<HubException>(() =>
            raw.InvokeAsync("SendPrivateMessage", "bob", "INVITE_ACCEPT;bobalice;Alice", "alice"));
        Assert.Contains("SendPrivateMessage", refused.Message);

        await raw.SendAsync("SendPrivateMessage", "bob", "INVITE_ACCEPT;bobalice;Alice");
        await bob.Until(() => bob.Private.Count == 1, "the message");
        // The sender and the channel name follow the user the token was issued to, whatever the
        // text of the message says.
        Assert.Equal("mallory", bob.Private[0].Sender);
        Assert.Equal("mallory:bob", bob.Private[0].Channel);
    }

    /// <summary>
    /// The writer is passed by ref, which Action cannot do, so that Frame flushes the same writer
    /// the callback has advanced and not a stale copy.
    /// </summary>
    private delegate void WriteBody(ref MessagePackWriter writer);

    /// <summary>A keep-alive asked with an invocation id, so that the service answers it once it has read it.</summary>
    private static byte[] KeepAliveCall(string invocationId) => Frame((ref MessagePackWriter w) =>
    {
        w.WriteArrayHeader(5);
        w.Write(1); w.WriteMapHeader(0); w.Write(invocationId); w.Write(nameof(IRoomHub.KeepAlive)); w.WriteArrayHeader(0);
    });

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>
    /// Puts the length before the body as SignalR's binary framing needs it: seven bits a byte,
    /// lowest first, with the top bit set while more follow. A body of 300 bytes gets 0xAC 0x02:
    /// 300 &amp; 0x7F is 0x2C, marked with 0x80, and 300 &gt;&gt; 7 is 2. The do loop gives an
    /// empty body its single zero byte.
    /// </summary>
    private static byte[] Frame(WriteBody write)
    {
        var body = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(body);
        write(ref writer);
        writer.Flush();
        var frame = new List<byte>();
        var length = body.WrittenCount;
        do
        {
            var b = (byte)(length & 0x7F);
            length >>= 7;
            frame.Add(length > 0 ? (byte)(b | 0x80) : b);
        } while (length > 0);
        frame.AddRange(body.WrittenSpan.ToArray());
        return [.. frame];
    }

    /// <summary>
    /// Rewrites the player id in the part before the dot and keeps the rest of the token as it was,
    /// so that the rest no longer belongs to the payload. The payload must contain "alice", or the
    /// token would come back unforged.
    /// </summary>
    private static string Forge(string token)
    {
        var dot = token.IndexOf('.');
        var payload = Encoding.UTF8.GetString(Convert.FromBase64String(Pad(token[..dot])));
        var forged = payload.Replace("alice", "admin");
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(forged)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + token[dot..];
    }

    /// <summary>
    /// Turns URL-style base64 back into the standard form, which Convert accepts only in multiples
    /// of four. A length of 10 gets (4 - 2) % 4 = 2 signs; a length of 8 gets (4 - 0) % 4 = 0,
    /// which is what the outer remainder is for.
    /// </summary>
    private static string Pad(string s)
    {
        s = s.Replace('-', '+').Replace('_', '/');
        return s.PadRight(s.Length + (4 - s.Length % 4) % 4, '=');
    }

    /// <summary>
    /// Alice finds no open table and creates one, and Bob's random join then lands in it as player
    /// 2. The last wait makes sure Alice knows of him before a test sends anything. The caller
    /// disposes both players.
    /// </summary>
    private async Task<(TestRoomPlayer, TestRoomPlayer)> PairAsync()
    {
        var a = await TestRoomPlayer.ConnectAsync(server, "alice");
        var b = await TestRoomPlayer.ConnectAsync(server, "bob");
        await a.EnterTableAsync(5);
        await b.EnterTableAsync(5);
        await a.UntilLogged("entered:2");
        return (a, b);
    }
}
