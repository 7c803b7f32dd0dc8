/*
 * Checks that a client which stops reading is cut off without holding up the others. Each test
 * seats a raw socket among honest players, then sends rounds of 500 large messages its way until
 * the server no longer lists it. In every round KeepAlive first moves the server's clock and sends
 * a sign of life for the raw client, and the honest players must receive that round's traffic
 * before the next begins. Afterwards the tests check that the place was freed and that traffic
 * still flows.
 */
using System.Net.WebSockets;
using Brellic.Server.Realtime.Chat;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

/// <summary>Clients that keep their connection alive but never read what they are sent.</summary>
public sealed class SlowReaderTests : IAsyncLifetime
{
    /// <summary>
    /// Bounds the loops, so a server that never cuts the client off fails the test instead of
    /// running it forever.
    /// </summary>
    private const int MaxRounds = 40;
    // Real time for one round to arrive; a loaded machine can take seconds, a stall behind the non-reader never ends.
    private const int RoundTimeoutMs = 20000;

    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_room_player_who_stops_reading_is_cut_off_its_seat_freed_and_its_partner_told_and_served_throughout()
    {
        await using var alice = await TestRoomPlayer.ConnectAsync(server, "alice");
        alice.Client.CreateRoom("table", new RoomOptions { MaxPlayers = 2 });
        await alice.Until(() => alice.Client.InRoom, "alice's room");
        using var mallory = await RawSocket.ConnectAsync(server, RealtimePaths.Rooms, server.Token("mallory"), smallWindow: true);
        await mallory.CallAsync(nameof(IRoomHub.JoinRoom), "table");
        await alice.UntilLogged("entered:2");

        var connections = server.Get<RoomConnections>().Connections;
        var text = new string('x', RealtimeLimits.MaxStringLength);
        // The loop ends when the server has dropped mallory from its connections. The check comes
        // between rounds, so the round in which the cut happens is still played out and verified
        // for Alice.
        for (var round = 1; connections.ForUser("mallory") is not null; round++)
        {
            Assert.True(round <= MaxRounds, "the player who never reads was never cut off");
            await KeepAlive(mallory); // so only its not reading can end it
            for (var i = 0; i < 500; i++) Assert.True(alice.Client.RaiseEvent(3, text));
            // Alice's calls are handled all along: each round's property change comes back to her at once.
            alice.Client.SetRoomProperties(new Dictionary<string, EventValue> { ["round"] = EventValue.Of(round) });
            await alice.Until(() => alice.Client.CurrentRoom!.CustomProperties.TryGetValue("round", out var r) && r.AsInteger == round,
                "alice's change of round " + round, timeoutMs: RoundTimeoutMs);
        }

        await alice.UntilLogged("playerLeft:2");
        Assert.Empty(alice.Errors);
        Assert.DoesNotContain("disconnected", alice.Log);
        // The room holds two, so nina can enter only if mallory's seat was given up. She comes in
        // as player 3: the number 2 is not handed out again.
        await using var nina = await TestRoomPlayer.ConnectAsync(server, "nina");
        nina.Client.JoinRoom("table");
        await nina.Until(() => nina.Client.InRoom, "nina in the freed seat");
        await alice.UntilLogged("entered:3");
    }

    [Fact]
    public async Task A_chat_subscriber_who_stops_reading_is_cut_off_and_the_others_get_every_message_meanwhile()
    {
        await using var bob = await TestChatPlayer.ConnectAsync(server, "bob");
        await using var carol = await TestChatPlayer.ConnectAsync(server, "carol");
        foreach (var p in new[] { bob, carol })
        {
            Assert.True(p.Client.Subscribe("lobby"));
            await p.Until(() => p.Log.Contains("subscribed:lobby"), p.Id + " subscribed");
        }
        using var mallory = await RawSocket.ConnectAsync(server, RealtimePaths.Chat, server.Token("mallory"), smallWindow: true);
        await mallory.CallAsync(nameof(IChatHub.Subscribe), (object)new[] { "lobby" });
        var chat = server.Get<ChatState>();
        // Bob, Carol and mallory make three. The raw client's answer is not read, so the server's
        // own member list has to show that the subscription took effect.
        await bob.Until(() => chat.MembersOf("lobby").Length == 3, "mallory subscribed");

        // Eight characters are left for the running number appended to each message. At most 40
        // rounds of 500 are sent, so the number stays within 19999, five digits.
        var text = new string('y', RealtimeLimits.MaxChatMessageLength - 8);
        var sent = 0;
        for (var round = 1; chat.Connections.ForUser("mallory") is not null; round++)
        {
            Assert.True(round <= MaxRounds, "the subscriber who never reads was never cut off");
            await KeepAlive(mallory);
            Assert.True(bob.Client.SetOnlineStatus(2)); // bob's sign of life on the moved clock
            for (var i = 0; i < 500; i++) Assert.True(carol.Client.PublishMessage("lobby", text + sent++));
            // Counting Carol's messages in Bob's log, and then her own copies, shows that neither
            // lost one while mallory's share was stuck.
            await bob.Until(() => Count(bob) == sent, $"bob's {sent} messages", timeoutMs: RoundTimeoutMs);
            await carol.Until(() => Count(carol) == sent, $"carol's {sent} copies", timeoutMs: RoundTimeoutMs);
        }

        Assert.DoesNotContain(bob.Log.Concat(carol.Log), l => l.StartsWith("error:") || l == "disconnected");
        Assert.Equal(2, chat.MembersOf("lobby").Length);
        Assert.True(carol.Client.PublishMessage("lobby", "after"));
        await bob.Until(() => bob.Log.Contains("channel:lobby:carol:after"), "a message after the cut");
    }

    /// <summary>Moves the clock on (a fresh allowance for the honest players) and keeps the raw client alive on it.</summary>
    private async Task KeepAlive(RawSocket reader)
    {
        server.Clock.Advance(TimeSpan.FromSeconds(2));
        // WaitAsync gives up the waiting, not the send itself, so a stuck call costs a round five
        // seconds at most. The chat test uses this too, as just the method's name is sent.
        try { await reader.CallAsync(nameof(IRoomHub.KeepAlive)).WaitAsync(TimeSpan.FromSeconds(5)); }
        catch (Exception e) when (e is WebSocketException or TimeoutException) { } // already cut off, or its own sends are stuck
    }

    private static int Count(TestChatPlayer player) => player.Log.Count(l => l.StartsWith("channel:lobby:carol:", StringComparison.Ordinal));
}
