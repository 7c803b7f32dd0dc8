using Brellic.Services.Chat;
using Brellic.Services.Rooms;

namespace Brellic.Testing;

/// <summary>
/// A chat connection that keeps what is sent. With <see cref="ServiceFaults.Fail"/> set its sends are refused, as by
/// a client that is not connected; with <see cref="ServiceFaults.Drop"/> they are taken and lost.
/// </summary>
public sealed class FakeChat : IChatClient
{
    public ServiceFaults Faults { get; } = new();
    public List<(string To, string Text)> Sent { get; } = [];
    public List<string> Followed { get; } = [];
    public List<string> Unfollowed { get; } = [];
    public ChatClientState State => ChatClientState.Connected;
    public string? UserId => "me";
    public void Connect(RealtimeConnectSettings settings) { }
    public void Service() { }
    public bool Subscribe(params string[] channels) => true;
    public bool Unsubscribe(params string[] channels) => true;
    public bool PublishMessage(string channel, string message) => true;

    public bool SendPrivateMessage(string target, string message)
    {
        if (Faults.Fail is not null) return false;
        if (!Faults.Drop) Sent.Add((target, message));
        return true;
    }

    public bool SetOnlineStatus(int status) => true;

    public bool AddFriends(params string[] userIds)
    {
        if (Faults.Fail is not null) return false;
        if (!Faults.Drop) Followed.AddRange(userIds);
        return true;
    }

    public bool RemoveFriends(params string[] userIds)
    {
        if (Faults.Fail is not null) return false;
        if (!Faults.Drop) Unfollowed.AddRange(userIds);
        return true;
    }

    public void Disconnect() { }
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
