/*
 * Serves the chat calls of connected clients: subscriptions, channel and private messages, online
 * status and followed friends. OnConnectedAsync admits a connection and registers it in the shared
 * ChatState, and later calls find it again through Me. Invalid input is answered with an Error
 * notice through Fail, before any state changes or anything is published. Subscriptions and
 * follows are kept per connection, while status is set per user.
 */
using Brellic.Contracts.Realtime;
using Brellic.Server.Cluster;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Chat;

/// <summary>
/// The chat service: checks each call, stamps senders, and hands state changes to <see cref="ChatState"/>. What
/// goes to others goes through the chat bus and status board (to receivers on any node) and, here,
/// <see cref="ChatDelivery"/>, which never waits for a receiver.
/// </summary>
public sealed class ChatHub(RealtimeGate gate, ChatState state, ChatDelivery delivery, IChatBus bus, IStatusBoard statuses)
    : Hub<IChatHubClient>, IChatHub
{
    /// <summary>
    /// Sever is set before Add, because from Add onwards ChatDelivery can find the connection and
    /// cut it off. Add hands back a connection that the new one displaces, if there is one, and
    /// that is aborted before the newcomer is welcomed.
    /// </summary>
    public override async Task OnConnectedAsync()
    {
        var connection = gate.Admit(Context);
        // The hub's own abort waits for a send under way, and a client that does not read never lets it end. The
        // request is a WebSocket's and serves nothing after it, so ending it outright is safe.
        if (Context.GetHttpContext() is { } http) connection.Sever = http.Abort;
        state.Connections.Add(connection)?.Abort();
        await Clients.Caller.Welcome(gate.Welcome(connection));
    }

    /// <summary>
    /// Subscriptions and follows are dropped for every admitted connection that ends. The status
    /// goes to 0 only when Remove reports true, so the late end of a replaced connection does not
    /// show its player as offline.
    /// </summary>
    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (RealtimeGate.Of(Context) is not { } connection) return;
        state.Forget(connection.ConnectionId);
        // A player replaced by a newer connection is still online.
        if (state.Connections.Remove(connection) && await statuses.StatusOfAsync(connection.UserId) != 0)
            await statuses.SetAsync(connection.UserId, 0);
    }

    public async Task Subscribe(string[] channels)
    {
        if (CheckNames(channels, RealtimeLimits.MaxChannelNameLength, "channel") is { } problem) { await Fail(problem); return; }
        var c = Me();
        // Only names not yet held count towards the limit, so repeating a subscription costs
        // nothing. The limit is tested before Subscribe, so a call that goes over it adds none of
        // its channels.
        var fresh = channels.Distinct().Where(ch => !state.IsSubscribed(c.ConnectionId, ch)).ToArray();
        if (state.SubscriptionCount(c.ConnectionId) + fresh.Length > RealtimeLimits.MaxChannels)
        {
            await Fail($"A connection may subscribe to at most {RealtimeLimits.MaxChannels} channels.");
            return;
        }
        state.Subscribe(c.ConnectionId, fresh);
        // The reply names each requested channel once, including those already held.
        await Clients.Caller.Subscribed(channels.Distinct().ToArray());
    }

    public async Task Unsubscribe(string[] channels)
    {
        if (CheckNames(channels, RealtimeLimits.MaxChannelNameLength, "channel") is { } problem) { await Fail(problem); return; }
        state.Unsubscribe(Me().ConnectionId, channels);
        await Clients.Caller.Unsubscribed(channels);
    }

    public async Task PublishMessage(string channel, string message)
    {
        if (CheckMessage(message) is { } problem) { await Fail(problem); return; }
        var c = Me();
        // The name needs no CheckNames here: a channel counts as subscribed only after Subscribe
        // has checked it.
        if (channel is null || !state.IsSubscribed(c.ConnectionId, channel)) { await Fail("Subscribe to a channel before publishing to it."); return; }
        var sender = c.UserId;
        bus.Publish(channel, sender, message);
    }

    public async Task SendPrivateMessage(string target, string message)
    {
        if (CheckNames([target], RealtimeLimits.MaxUserIdLength, "user id") is { } targetProblem) { await Fail(targetProblem); return; }
        if (CheckMessage(message) is { } problem) { await Fail(problem); return; }
        var sender = Me().UserId;
        // The channel name depends on the direction: ann writing to bob gives ann:bob, and the
        // answer comes on bob:ann.
        var channel = sender + ":" + target;
        // The sending connection gets its own copy below, so a message to oneself skips the bus
        // and arrives there once.
        if (target != sender) bus.SendPrivate(target, sender, message, channel);
        delivery.Send(Context.ConnectionId, to => to.PrivateMessage(sender, message, channel));
    }

    public async Task SetOnlineStatus(int status)
    {
        if (status < 0 || status > RealtimeLimits.MaxStatus) { await Fail($"A status must be 0 to {RealtimeLimits.MaxStatus}."); return; }
        await statuses.SetAsync(Me().UserId, status);
    }

    public async Task AddFriends(string[] userIds)
    {
        if (CheckNames(userIds, RealtimeLimits.MaxUserIdLength, "user id") is { } problem) { await Fail(problem); return; }
        var c = Me();
        var ids = userIds.Distinct().ToArray();
        if (state.FollowCount(c.ConnectionId) + ids.Length > RealtimeLimits.MaxFriends)
        {
            await Fail($"A connection may follow at most {RealtimeLimits.MaxFriends} users.");
            return;
        }
        state.Follow(c.ConnectionId, ids);
        // Statuses are read after Follow; the other way round, a change between the two steps
        // could go unnoticed.
        foreach (var id in ids) await Clients.Caller.StatusUpdate(id, await statuses.StatusOfAsync(id));
    }

    public async Task RemoveFriends(string[] userIds)
    {
        if (CheckNames(userIds, RealtimeLimits.MaxUserIdLength, "user id") is { } problem) { await Fail(problem); return; }
        state.Unfollow(Me().ConnectionId, userIds);
    }

    /// <summary>
    /// Does no work: a client calls it only for the traffic.
    /// </summary>
    public Task KeepAlive() => Task.CompletedTask;

    /// <summary>
    /// The result is taken as not null because SignalR runs client calls only after
    /// OnConnectedAsync has finished, and that admits the connection first.
    /// </summary>
    private RealtimeConnection Me() => RealtimeGate.Of(Context)!;

    private Task Fail(string message) => Clients.Caller.Error(RealtimeErrorCodes.InvalidRequest, message);

    /// <summary>
    /// Gives the problem's text, or null when the message may go out. An empty message passes;
    /// length is counted in UTF-16 units, so many emoji count as two.
    /// </summary>
    private static string? CheckMessage(string? message)
    {
        if (message is null) return "A message must not be missing.";
        return message.Length > RealtimeLimits.MaxChatMessageLength
            ? $"A message may hold at most {RealtimeLimits.MaxChatMessageLength} characters."
            : null;
    }

    /// <summary>
    /// Shared by channel names and user ids, with the word for the error text in what. The first
    /// problem found rejects the whole list, and an empty list passes. The MaxFriends bound on
    /// entries holds for channels too, and is tested before the names are walked.
    /// </summary>
    private static string? CheckNames(string[]? names, int maxLength, string what)
    {
        if (names is null) return $"The {what} list is missing.";
        if (names.Length > RealtimeLimits.MaxFriends) return $"At most {RealtimeLimits.MaxFriends} entries per call.";
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name)) return $"A {what} must not be empty.";
            if (name.Length > maxLength) return $"A {what} may hold at most {maxLength} characters.";
            if (name.Any(char.IsControl)) return $"A {what} must not contain control characters.";
        }
        return null;
    }
}
