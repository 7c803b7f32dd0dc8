using Brellic.Services.Contracts.Backend;

namespace Brellic.Services.Backend;

/// <summary>
/// The game backend: accounts, per-player data, title data, friends, realtime tokens. Every call ends in
/// exactly one of its two callbacks, on the main thread. Calls other than sign-in and registration need a
/// signed-in session and otherwise fail with "NotAuthenticated".
/// </summary>
public interface IBackendClient
{
    /// <summary>The title id sent with sign-in requests.</summary>
    string TitleId { get; set; }
    /// <summary>The signed-in player's backend id, or null.</summary>
    string? PlayerId { get; }
    bool IsSignedIn { get; }

    void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError);
    void LoginWithEmail(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError);
    void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError);
    /// <summary>Creates an e-mail account and signs it in; a taken address fails with "Email address not available".</summary>
    void Register(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError);
    void SendRecoveryEmail(string email, Action onSuccess, Action<ServiceError> onError);

    void GetPlayerData(string playerId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError);
    /// <summary>Writes keys of the own record, readable by every signed-in player.</summary>
    void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<ServiceError> onError);
    void UpdateDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError);
    void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError);

    void GetFriends(bool includeSocialFriends, Action<IReadOnlyList<FriendInfo>> onSuccess, Action<ServiceError> onError);
    void AddFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError);
    void RemoveFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError);

    /// <summary>A token that opens the room and chat services for the signed-in player.</summary>
    void GetRealtimeToken(string appId, Action<string> onSuccess, Action<ServiceError> onError);
}
