namespace Brellic.Server.Cluster;

/// <summary>Chat through Redis: every node hears each message and hands it to its own receivers.</summary>
public sealed class RedisChatBus(RedisChatListener listener) : IChatBus
{
    public void Publish(string channel, string sender, string message) =>
        listener.Publish(new ChatNotice(ChatNotice.ChannelKind, channel, sender, message));

    public void SendPrivate(string target, string sender, string message, string channel) =>
        listener.Publish(new ChatNotice(ChatNotice.PrivateKind, target, sender, message, channel));
}
