/*
 * Carries the chat service's answers and pushes to a client; IChatHub calls are one-way, so
 * outcomes and failures arrive here, not as return values.
 */
namespace Brellic.Contracts.Realtime;

/// <summary>What the chat service tells a client.</summary>
public interface IChatHubClient
{
    Task Welcome(RealtimeWelcome welcome);
    Task Subscribed(string[] channels);
    Task Unsubscribed(string[] channels);
    Task ChannelMessage(string channel, string sender, string message);
    Task PrivateMessage(string sender, string message, string channel);
    Task StatusUpdate(string userId, int status);
    Task Error(int code, string message);
}
