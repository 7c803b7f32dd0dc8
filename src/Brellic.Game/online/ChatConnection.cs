using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Services.Chat;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The chat connection with the room-service token, kept up while the player is signed in, and the online status
/// friends see: "at a table" while this player plays a match (which puts "Watch" beside the name where watching is
/// allowed).
/// </summary>
public sealed class ChatConnection(OnlineManager online, OnlineServices services) : IChatClientListener
{
    public const string InvitationsChannel = "invitationsChannel";
    public const int StatusOnline = 2;

    /// <summary>The chat status of a player at a table who lets friends watch.</summary>
    public const int StatusAtTable = 3;

    /// <summary>The chat status of a player at a table who does not let friends watch.</summary>
    public const int StatusAtTableUnwatched = 4;

    /// <summary>Seconds before trying again after a connection that never came up, so a down server is not hammered.</summary>
    public const float ChatRetrySeconds = 2f;

    private readonly IRoomClient rooms = services.Rooms;
    private bool chatWasConnected;
    private int publishedStatus = StatusOnline;

    /// <summary>Chat messages of the invitation protocol go here once that part is in.</summary>
    public event Action<string, string>? PrivateMessageReceived;

    /// <summary>Friends' online status changes, for the friends list.</summary>
    public event Action<string, int>? FriendStatusChanged;

    /// <summary>A fresh chat connection with the room-service token.</summary>
    public void connectToChat()
    {
        var old = online.chatClient;
        var chat = services.CreateChat(this);
        online.chatClient = chat;
        if (old is not null) _ = old.DisposeAsync().AsTask();
        chat.Connect(new RealtimeConnectSettings(services.Server, online.ChatServiceAppID, OnlineIds.GameVersion, online.authToken));
        chat.SetOnlineStatus(StatusOnline);
        publishedStatus = StatusOnline;
    }

    /// <summary>
    /// Friends see "at a table" while this player plays a match (not while it watches one), and whether this player
    /// lets them watch.
    /// </summary>
    public void PublishStatus()
    {
        if (online.chatClient is not { } chat || !chatWasConnected) return;
        var gm = GameManager.Instance;
        bool playing = rooms.InRoom && !rooms.IsWatching && gm.tableMatch?.Info is { Winner: 0 }
            && gm.Scene.cueController is { IsDestroyed: false } && !gm.Result.iWon && !gm.Result.iLost;
        int status = !playing ? StatusOnline : GameSettings.LetFriendsWatch ? StatusAtTable : StatusAtTableUnwatched;
        if (status == publishedStatus) return;
        publishedStatus = status;
        chat.SetOnlineStatus(status);
    }

    public void OnConnected()
    {
        chatWasConnected = true;
        online.chatClient?.Subscribe(InvitationsChannel);
    }

    public void OnSubscribed(string[] channels)
    {
        online.chatClient?.SetOnlineStatus(StatusOnline);
        publishedStatus = StatusOnline;
    }

    public void OnDisconnected(string reason)
    {
        Log.Info("Chat disconnected: " + reason);
        if (online.IsDestroyed || online.chatClient is null) return;
        if (chatWasConnected)
        {
            chatWasConnected = false;
            connectToChat();
        }
        else
        {
            online.Invoke(connectToChat, ChatRetrySeconds, nameof(connectToChat));
        }
    }

    public void OnUnsubscribed(string[] channels) { }

    public void OnChannelMessage(string channel, string sender, string message) { }

    public void OnPrivateMessage(string sender, string message, string channelName) => PrivateMessageReceived?.Invoke(sender, message);

    public void OnStatusUpdate(string userId, int status) => FriendStatusChanged?.Invoke(userId, status);

    public void OnError(int code, string message) => Log.Warning("Chat: " + code + " " + message);
}
