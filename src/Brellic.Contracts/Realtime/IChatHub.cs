namespace Brellic.Contracts.Realtime;

/// <summary>What a client may ask of the chat service; one-way calls answered by notifications.</summary>
public interface IChatHub
{
    Task Subscribe(string[] channels);
    Task Unsubscribe(string[] channels);
    Task PublishMessage(string channel, string message);

    /// <summary>The service stamps the sender and delivers a copy to the sender as well.</summary>
    Task SendPrivateMessage(string target, string message);

    /// <summary>0 offline, 2 online; other values up to <see cref="RealtimeLimits.MaxStatus"/> pass through.</summary>
    Task SetOnlineStatus(int status);
    Task AddFriends(string[] userIds);
    Task RemoveFriends(string[] userIds);
    Task KeepAlive();
}
