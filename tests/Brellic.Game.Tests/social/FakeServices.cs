/*
 * Replaces the backend, chat and room services with objects in memory, so social tests need no
 * network. FakeBackend posts its answers to the device, so a caller gets them after its own call
 * has returned. FakeChat and FakeRooms act at once and log part of what they are asked in lists
 * that tests compare in order. Other members do nothing, report fixed values or success, or, in
 * FakeBackend, throw NotSupportedException.
 */
using Brellic.Engine.Core;
using Brellic.Services;
using Brellic.Services.Backend;
using Brellic.Services.Chat;
using Brellic.Services.Contracts.Backend;
using Brellic.Services.Contracts.Realtime;
using Brellic.Services.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Game.Tests.Social;

/// <summary>A backend in memory that answers between frames, as the real client does.</summary>
public sealed class FakeBackend(Device device) : IBackendClient
{
    public string TitleId { get; set; } = "";
    /// <summary>
    /// The same id is used by the chat and room fakes and by SocialFixture for the online manager,
    /// so all of them speak for one player.
    /// </summary>
    public string? PlayerId => "me";
    public bool IsSignedIn => true;
    public List<FriendInfo> Friends { get; } = [];
    /// <summary>
    /// Maps a player id to that player's record. An id in Friends with no entry here gets
    /// AccountNotFound from GetPlayerData, so a test has to fill both.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> Records { get; } = [];
    public List<string> Removed { get; } = [];
    public bool FailRemove { get; set; }

    /// <summary>
    /// Defers an answer by posting it to the device. A test must let the host run before it can see
    /// the effect, and can check the state in between, such as a row still visible after a removal
    /// was confirmed.
    /// </summary>
    private void Later(Action a) => device.Post(a);

    /// <summary>
    /// The copy is made when the answer is delivered, so friends added between the request and its
    /// delivery are included, and later changes to Friends do not alter a list already handed over.
    /// The includeSocialFriends flag has no effect.
    /// </summary>
    public void GetFriends(bool includeSocialFriends, Action<IReadOnlyList<FriendInfo>> onSuccess, Action<ServiceError> onError) =>
        Later(() => onSuccess(Friends.ToList()));

    /// <summary>
    /// The lookup also waits for delivery, so a record added after the request is still found. The
    /// success callback receives the stored dictionary itself, not a copy.
    /// </summary>
    public void GetPlayerData(string playerId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) =>
        Later(() =>
        {
            if (Records.TryGetValue(playerId, out var r)) onSuccess(r);
            else onError(new ServiceError("AccountNotFound", "no such player"));
        });

    public void RemoveFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) => Later(() =>
    {
        // Logged before FailRemove is looked at, so Removed also holds removals that were refused.
        // Friends is left as it was; a later GetFriends still returns the removed player.
        Removed.Add(friendPlayerId);
        if (FailRemove) onError(new ServiceError("NotFriends", "not in the list"));
        else onSuccess();
    });

    /// <summary>
    /// Sign-in calls throw at the call itself and do not go through onError, so a test that reaches
    /// one by accident fails at the spot and does not wait for an answer.
    /// </summary>
    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void LoginWithEmail(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void Register(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void SendRecoveryEmail(string email, Action onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    /// <summary>
    /// Reports success but stores nothing: Records keeps its old content, and a test cannot read
    /// the sent data back from here.
    /// </summary>
    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess);
    public void UpdateDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess);
    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) => Later(() => onSuccess(new Dictionary<string, string>()));
    public void AddFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess);
    public void GetRealtimeToken(string appId, Action<string> onSuccess, Action<ServiceError> onError) => Later(() => onSuccess("t"));
    /// <summary>
    /// Wallet calls are not served by this fake; tests read purchases and reward claims from the
    /// economy fixture's Record.
    /// </summary>
    public void GetWallet(Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void BuyCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void BuyChat(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void UseCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void SpinWheel(string requestId, bool paid, Action<WheelSpinResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void RedeemVideoReward(string requestId, string completion, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void ClaimInviteReward(string requestId, string contactId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void ClaimShareReward(string requestId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
}

/// <summary>A chat connection that keeps what is sent.</summary>
public sealed class FakeChat : IChatClient
{
    /// <summary>
    /// Holds target and text in sending order. Channel messages from PublishMessage are not kept.
    /// </summary>
    public List<(string To, string Text)> Sent { get; } = [];
    public List<string> Followed { get; } = [];
    public List<string> Unfollowed { get; } = [];
    /// <summary>
    /// Fixed at Connected, so Connect and Disconnect change nothing and code that waits for a
    /// connection can go on at once.
    /// </summary>
    public ChatClientState State => ChatClientState.Connected;
    public string? UserId => "me";
    public void Connect(RealtimeConnectSettings settings) { }
    public void Service() { }
    public bool Subscribe(params string[] channels) => true;
    public bool Unsubscribe(params string[] channels) => true;
    public bool PublishMessage(string channel, string message) => true;

    public bool SendPrivateMessage(string target, string message)
    {
        Sent.Add((target, message));
        return true;
    }

    public bool SetOnlineStatus(int status) => true;

    /// <summary>
    /// Appends the ids in the order given and keeps duplicates, so Followed is a log of requests
    /// and not the current set of friends; RemoveFriends leaves it alone.
    /// </summary>
    public bool AddFriends(params string[] userIds)
    {
        Followed.AddRange(userIds);
        return true;
    }

    public bool RemoveFriends(params string[] userIds)
    {
        Unfollowed.AddRange(userIds);
        return true;
    }

    public void Disconnect() { }
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}

/// <summary>A room service that only remembers what it was asked.</summary>
public sealed class FakeRooms : IRoomClient
{
    /// <summary>
    /// One text per request, in call order: random, create, join, joinOrCreate or leave. An empty
    /// list therefore shows that none of these five was called.
    /// </summary>
    public List<string> Asked { get; } = [];
    public string NickName { get; set; } = "";
    public float BackgroundTimeout { get; set; }
    public string? UserId => "me";
    public bool IsConnected => true;
    public bool InLobby => true;
    /// <summary>
    /// Stays false even after a join or create request, since no room is ever entered here;
    /// CurrentRoom and LocalPlayer stay null to match.
    /// </summary>
    public bool InRoom => false;
    public RoomInfo? CurrentRoom => null;
    public RoomPlayer? LocalPlayer => null;
    public IReadOnlyList<RoomPlayer> OtherPlayers => [];
    public void Connect(RealtimeConnectSettings settings) { }
    public void JoinLobby() { }
    /// <summary>
    /// The filter and player limit are dropped from the log, so a test can see that a random room
    /// was wanted but not which kind.
    /// </summary>
    public void JoinRandomRoom(IReadOnlyDictionary<string, EventValue>? expectedProperties, int expectedMaxPlayers = 0) => Asked.Add("random");
    public void CreateRoom(string? name, RoomOptions options) => Asked.Add("create " + name);
    public void JoinRoom(string name) => Asked.Add("join " + name);
    /// <summary>
    /// Lets a test play the server's refusal of a join at a moment of its choosing. Without a
    /// subscriber the call does nothing.
    /// </summary>
    public void FailJoin() => JoinRoomFailed?.Invoke(32758, "Game does not exist");
    /// <summary>
    /// Logs visibility, limit and allowed users because they decide who can enter. Users a and b
    /// end the entry with for=a,b, while a null list ends it with for= and nothing after it.
    /// </summary>
    public void JoinOrCreateRoom(string name, RoomOptions options) =>
        Asked.Add($"joinOrCreate {name} visible={options.IsVisible} max={options.MaxPlayers} for={string.Join(",", options.AllowedUserIds ?? [])}");
    public void LeaveRoom() => Asked.Add("leave");
    public void SetRoomProperties(IReadOnlyDictionary<string, EventValue> properties) { }
    public bool RaiseEvent(byte code, object? content) => true;
    public void SendOutgoingCommands() { }
    public void SetApplicationPaused(bool paused) { }
    public void Disconnect() { }
    /// <summary>
    /// CS0067 warns about events that are declared but not raised. The interface asks for all of
    /// these, and JoinRoomFailed is the one that this class raises, from FailJoin.
    /// </summary>
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
#pragma warning disable CS0067
    public void Strike(StrokeRequest stroke) { }
    public void RequestMatch() { }
    public void RequestRematch() { }
    public event Action<MatchInfo>? MatchStarted, MatchStateReceived;
    public event Action<StrokeOutcome>? StrokePlayed;
    public event Action<int, string>? StrokeRefused;
    public event Action<MatchEnd>? MatchEnded;
    public event Action? ConnectedToMaster;
    public event Action? JoinedLobby;
    public event Action? CreatedRoom;
    public event Action? JoinedRoom;
    public event Action<int, string>? JoinRoomFailed;
    public event Action<int, string>? JoinRandomFailed;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEnteredRoom;
    public event Action<RoomPlayer>? PlayerLeftRoom;
    public event Action<IReadOnlyDictionary<string, EventValue>>? RoomPropertiesChanged;
    public event RoomEventHandler? EventReceived;
    public event Action<int, string>? ErrorReceived;
    public event Action<string>? Disconnected;
    public double HeldSeatSeconds => 0;
    public bool Reconnecting => false;
    public bool IsWatching => false;
    public void ReturnToTable() { }
    public void WatchMatch(string playerId) { }
    public event Action? ConnectionInterrupted, ReturnedToTable;
    public event Action<RoomPlayer, double>? PlayerAway;
    public event Action<RoomPlayer>? PlayerBack;
    public event Action<MatchInfo>? WatchStarted;
    public event Action<int>? WatchersChanged;
#pragma warning restore CS0067
}
