namespace Brellic.Server.Cluster;

/// <summary>Chat on a single node: everyone who can receive it is connected here.</summary>
public sealed class LocalChatBus(ChatFanOut fanOut) : IChatBus
{
    public void Publish(string channel, string sender, string message) => fanOut.ChannelMessage(channel, sender, message);

    public void SendPrivate(string target, string sender, string message, string channel) =>
        fanOut.PrivateMessage(target, sender, message, channel);
}
