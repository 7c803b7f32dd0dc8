namespace Brellic.Services.Chat;

/// <summary>What the chat client reports, from <see cref="IChatClient.Service"/> on the main thread.</summary>
public interface IChatClientListener
{
    void OnConnected();
    void OnDisconnected(string reason);
    void OnSubscribed(string[] channels);
    void OnUnsubscribed(string[] channels);
    void OnChannelMessage(string channel, string sender, string message);

    /// <summary>The sender is the id the service authenticated; a player also receives a copy of its own messages.</summary>
    void OnPrivateMessage(string sender, string message, string channelName);

    /// <summary>0 offline, 2 online.</summary>
    void OnStatusUpdate(string userId, int status);
    void OnError(int code, string message);
}
