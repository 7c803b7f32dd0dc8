using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brellic.Realtime.Tests;

public sealed class ChatServiceTests : IAsyncLifetime
{
    private RealtimeServer server = null!;

    public async Task InitializeAsync() => server = await RealtimeServer.StartAsync();
    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Private_messages_carry_the_stamped_sender_and_the_sender_gets_a_copy()
    {
        await using var a = await TestChatPlayer.ConnectAsync(server, "alice");
        await using var b = await TestChatPlayer.ConnectAsync(server, "bob");
        Assert.True(a.Client.Subscribe("invitationsChannel"));
        await a.Until(() => a.Log.Contains("subscribed:invitationsChannel"), "subscription");

        Assert.True(a.Client.SendPrivateMessage("bob", "INVITE_SEND;bobalice;Alice;500;3"));
        // Nothing is delivered until the client is serviced. The service sends alice's copy with bob's message, so
        // once her copy is back his has been sent as well.
        await a.Until(() => a.Private.Count == 1, "alice's copy");
        b.Queue.Drain();
        Assert.Empty(b.Private);

        await b.Until(() => b.Private.Count == 1, "bob's message");
        await a.Until(() => a.Private.Count == 1, "alice's copy");
        Assert.Equal(("alice", "INVITE_SEND;bobalice;Alice;500;3", "alice:bob"), b.Private[0]);
        Assert.Equal(b.Private[0], a.Private[0]);
    }

    [Fact]
    public async Task Followers_see_status_changes_and_a_disconnection_as_offline()
    {
        await using var b = await TestChatPlayer.ConnectAsync(server, "bob");
        Assert.True(b.Client.AddFriends("alice", "carol"));
        await b.Until(() => b.Statuses.Count == 2, "current statuses");
        Assert.Equal([("alice", 0), ("carol", 0)], b.Statuses);

        var a = await TestChatPlayer.ConnectAsync(server, "alice");
        Assert.True(a.Client.SetOnlineStatus(2));
        await b.Until(() => b.Statuses.Count == 3, "alice online");
        Assert.Equal(("alice", 2), b.Statuses[2]);

        await a.DisposeAsync();
        await b.Until(() => b.Statuses.Count == 4, "alice offline");
        Assert.Equal(("alice", 0), b.Statuses[3]);

        b.Client.RemoveFriends("alice");
        // Bob's calls are handled in order: once this answer is back, the removal is done.
        b.Client.Subscribe("sync");
        await b.Until(() => b.Log.Contains("subscribed:sync"), "bob's calls handled");
        await using var a2 = await TestChatPlayer.ConnectAsync(server, "alice");
        a2.Client.SetOnlineStatus(2);
        // Each connection's calls are handled in order: once alice's later call is answered her status has gone to
        // every follower, and once bob's later call is answered everything sent to him before it has arrived.
        a2.Client.Subscribe("sync");
        await a2.Until(() => a2.Log.Contains("subscribed:sync"), "alice's calls handled");
        b.Client.Subscribe("barrier");
        await b.Until(() => b.Log.Contains("subscribed:barrier"), "bob's later call answered");
        Assert.Equal(4, b.Statuses.Count);
    }

    [Fact]
    public async Task A_player_replaced_by_a_newer_connection_stays_online_for_followers()
    {
        await using var b = await TestChatPlayer.ConnectAsync(server, "bob");
        await using var first = await TestChatPlayer.ConnectAsync(server, "alice");
        first.Client.SetOnlineStatus(2);
        // Two connections' calls are not ordered with each other: bob follows once alice's status is set, so the
        // status he is given first is hers, not the 0 of a user with none.
        var chat = server.Get<Brellic.Server.Realtime.Chat.ChatState>();
        await first.Until(() => chat.StatusOf("alice") == 2, "alice's status set");
        b.Client.AddFriends("alice");
        await b.Until(() => b.Statuses.Contains(("alice", 2)), "alice online");

        await using var second = await TestChatPlayer.ConnectAsync(server, "alice");
        await first.Until(() => first.Log.Contains("disconnected"), "the older connection closed");
        second.Client.SendPrivateMessage("bob", "still here");
        await b.Until(() => b.Private.Count == 1, "a message from the newer connection");
        Assert.DoesNotContain(("alice", 0), b.Statuses);
        Assert.Equal(2, server.Get<Brellic.Server.Realtime.Chat.ChatState>().StatusOf("alice"));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public async Task An_unknown_status_is_refused_by_the_client_and_the_service(int status)
    {
        await using var a = await TestChatPlayer.ConnectAsync(server, "alice");
        Assert.False(a.Client.SetOnlineStatus(status));

        var (raw, seen) = await RawHub.ConnectAsync(server, RealtimePaths.Chat, server.Token("mallory"));
        await using var _ = raw;
        await raw.SendAsync("SetOnlineStatus", status);
        await RawHub.WaitFor(seen, "error:" + RealtimeErrorCodes.InvalidRequest);
        Assert.Equal(0, server.Get<Brellic.Server.Realtime.Chat.ChatState>().StatusOf("mallory"));
    }

    [Fact]
    public async Task Channel_messages_reach_subscribers_only()
    {
        await using var a = await TestChatPlayer.ConnectAsync(server, "alice");
        await using var b = await TestChatPlayer.ConnectAsync(server, "bob");
        await using var c = await TestChatPlayer.ConnectAsync(server, "carol");
        a.Client.Subscribe("lobby");
        b.Client.Subscribe("lobby");
        await b.Until(() => b.Log.Contains("subscribed:lobby"), "bob subscribed");
        await a.Until(() => a.Log.Contains("subscribed:lobby"), "alice subscribed");

        a.Client.PublishMessage("lobby", "hello");
        await b.Until(() => b.Log.Contains("channel:lobby:alice:hello"), "bob hears alice");
        c.Client.PublishMessage("lobby", "not subscribed");
        await c.Until(() => c.Log.Any(l => l.StartsWith("error:")), "carol refused");
        // A message published after the refusal that reaches bob shows nothing of carol's came before it.
        a.Client.PublishMessage("lobby", "after");
        await b.Until(() => b.Log.Contains("channel:lobby:alice:after"), "alice's later message");
        Assert.DoesNotContain(b.Log, l => l.Contains("not subscribed"));
    }
}
