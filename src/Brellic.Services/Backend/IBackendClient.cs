using Brellic.Contracts.Backend;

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

    // The wallet: only the server changes coins, owned cues and chat packs. Each change is answered with the wallet
    // as the server holds it; the same request id again answers the first result and changes nothing.
    void GetWallet(Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    /// <summary>Short of coins the error is "NotEnoughCoins" with the text "Not enough coins!".</summary>
    void BuyCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    void BuyChat(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    /// <summary>Puts an owned cue in use, with the statistics the server knows for it.</summary>
    void UseCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    void SpinWheel(string requestId, bool paid, Action<WheelSpinResponse> onSuccess, Action<ServiceError> onError);
    /// <summary>Redeems the ad service's confirmation of a completed rewarded video.</summary>
    void RedeemVideoReward(string requestId, string completion, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    void ClaimInviteReward(string requestId, string contactId, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
    void ClaimShareReward(string requestId, Action<WalletResponse> onSuccess, Action<ServiceError> onError);
}
