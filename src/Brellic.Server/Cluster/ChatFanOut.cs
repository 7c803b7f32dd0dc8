/*
 * Finds who on this node should receive a message or status change in ChatState and passes
 * ChatDelivery the call to make on each receiver, so the same code serves a single node and a
 * cluster.
 */
using Brellic.Server.Realtime.Chat;

namespace Brellic.Server.Cluster;

/// <summary>Hands chat and status changes to the receivers connected to this node.</summary>
public sealed class ChatFanOut(ChatState state, ChatDelivery delivery)
{
    public void ChannelMessage(string channel, string sender, string message) =>
        delivery.Send(state.MembersOf(channel), to => to.ChannelMessage(channel, sender, message));

    public void PrivateMessage(string target, string sender, string message, string channel)
    {
        // A target without a connection here is skipped silently.
        if (state.Connections.ForUser(target) is { } receiver)
            delivery.Send(receiver.ConnectionId, to => to.PrivateMessage(sender, message, channel));
    }

    public void StatusChanged(string userId, int status)
    {
        var followers = state.FollowersOf(userId);
        if (followers.Length > 0) delivery.Send(followers, to => to.StatusUpdate(userId, status));
    }
}
