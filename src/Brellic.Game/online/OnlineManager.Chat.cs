using Brellic.Engine.Diagnostics;
using Brellic.Services.Chat;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

public sealed partial class OnlineManager : IChatClientListener
{
    public const string InvitationsChannel = "invitationsChannel";
    public const int StatusOnline = 2;

    /// <summary>Chat messages of the invitation protocol go here once that part is in.</summary>
    public event Action<string, string>? PrivateMessageReceived;

    /// <summary>A table chosen for a friend's challenge: the friend's id and the message (fee;table).</summary>
    public Action<string, string>? InvitationRequested;

    /// <summary>Friends' online status changes, for the friends list.</summary>
    public event Action<string, int>? FriendStatusChanged;

    /// <summary>A fresh chat connection with the room-service token.</summary>
    public void connectToChat()
    {
        var old = chatClient;
        chatClient = services.CreateChat(this);
        if (old is not null) _ = old.DisposeAsync().AsTask();
        chatClient.Connect(new RealtimeConnectSettings(services.Server, ChatServiceAppID, OnlineIds.GameVersion, authToken));
        chatClient.SetOnlineStatus(StatusOnline);
        publishedStatus = StatusOnline;
    }

    /// <summary>Seconds before trying again after a connection that never came up, so a down server is not hammered.</summary>
    public const float ChatRetrySeconds = 2f;

    private bool chatWasConnected;

    public void OnConnected()
    {
        chatWasConnected = true;
        chatClient?.Subscribe(InvitationsChannel);
    }

    public void OnSubscribed(string[] channels)
    {
        chatClient?.SetOnlineStatus(StatusOnline);
        publishedStatus = StatusOnline;
    }

    public void OnDisconnected(string reason)
    {
        Log.Info("Chat disconnected: " + reason);
        if (IsDestroyed || chatClient is null) return;
        if (chatWasConnected)
        {
            chatWasConnected = false;
            connectToChat();
        }
        else
        {
            Invoke(connectToChat, ChatRetrySeconds, nameof(connectToChat));
        }
    }

    public void OnUnsubscribed(string[] channels) { }

    public void OnChannelMessage(string channel, string sender, string message) { }

    public void OnPrivateMessage(string sender, string message, string channelName) => PrivateMessageReceived?.Invoke(sender, message);

    public void OnStatusUpdate(string userId, int status) => FriendStatusChanged?.Invoke(userId, status);

    public void OnError(int code, string message) => Log.Warning("Chat: " + code + " " + message);
}
