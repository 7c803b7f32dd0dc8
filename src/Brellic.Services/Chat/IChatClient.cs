using Brellic.Services.Rooms;

namespace Brellic.Services.Chat;

/// <summary>
/// The chat service as the game uses it. What arrives is held until <see cref="Service"/>, which the game calls
/// every frame; it hands everything over to the main thread in arrival order. Requests return false when the
/// client is not connected or the input is out of bounds.
/// </summary>
public interface IChatClient : IAsyncDisposable
{
    ChatClientState State { get; }
    string? UserId { get; }

    void Connect(RealtimeConnectSettings settings);
    void Service();
    bool Subscribe(params string[] channels);
    bool Unsubscribe(params string[] channels);
    bool PublishMessage(string channel, string message);
    bool SendPrivateMessage(string target, string message);

    /// <summary>0 offline, 2 online; the status is kept until changed or the connection ends.</summary>
    bool SetOnlineStatus(int status);

    /// <summary>Follows these users' status; the current status of each comes back at once.</summary>
    bool AddFriends(params string[] userIds);
    bool RemoveFriends(params string[] userIds);
    void Disconnect();
}
