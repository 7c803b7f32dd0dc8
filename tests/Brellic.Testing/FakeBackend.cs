/*
 * Serves backend calls from collections that a test fills and reads directly. Supported calls go
 * through Later, where Faults decides whether an answer goes out now, and the answer is then
 * posted to the main-thread queue. The bodies passed to Later run at delivery, so they see the
 * collections as they stand then, not as they stood at the call. Calls outside this set throw
 * NotSupportedException straight to the caller.
 */
using Brellic.Contracts.Backend;
using Brellic.Services;
using Brellic.Services.Backend;

namespace Brellic.Testing;

/// <summary>
/// A backend in memory that answers on the main-thread queue, as the real client does; <see cref="Faults"/> makes
/// its answers fail, vanish or wait.
/// </summary>
public sealed class FakeBackend(IMainThreadQueue mainThread) : IBackendClient
{
    public ServiceFaults Faults { get; } = new();
    public string TitleId { get; set; } = "";
    public string? PlayerId => "me";
    public bool IsSignedIn => true;
    public List<FriendInfo> Friends { get; } = [];
    /// <summary>
    /// Keyed by player id, then by data key. A player without an entry is answered with
    /// AccountNotFound; one with an empty inner dictionary is a success without data.
    /// </summary>
    public Dictionary<string, Dictionary<string, string>> Records { get; } = [];
    /// <summary>
    /// Ids whose removal was delivered, including those then refused because of FailRemove.
    /// </summary>
    public List<string> Removed { get; } = [];
    /// <summary>
    /// Refuses a removal as the backend's own answer, after the id has been recorded. A failure
    /// from Faults takes the place of the whole body, so nothing is recorded.
    /// </summary>
    public bool FailRemove { get; set; }

    /// <summary>Delivers the answers held by <see cref="ServiceFaults.Delay"/>.</summary>
    public void ReleaseHeld() => Faults.Release(mainThread.Post);

    /// <summary>
    /// A null from Pass means there is nothing to deliver now, because the answer was lost or is
    /// held, so nothing is posted. Held answers reach the same queue through ReleaseHeld.
    /// </summary>
    private void Later(Action success, Action<ServiceError> failure)
    {
        if (Faults.Pass(success, failure) is { } answer) mainThread.Post(answer);
    }

    /// <summary>
    /// The list is copied at delivery, so a caller can keep it while the test goes on changing
    /// Friends.
    /// </summary>
    public void GetFriends(bool includeSocialFriends, Action<IReadOnlyList<FriendInfo>> onSuccess, Action<ServiceError> onError) =>
        Later(() => onSuccess(Friends.ToList()), onError);

    /// <summary>
    /// Hands out the stored dictionary itself, not a copy: a later change to that record shows
    /// through to a caller who kept it.
    /// </summary>
    public void GetPlayerData(string playerId, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) =>
        Later(() =>
        {
            if (Records.TryGetValue(playerId, out var r)) onSuccess(r);
            else onError(new ServiceError("AccountNotFound", "no such player"));
        }, onError);

    /// <summary>
    /// Friends is left alone, so a later GetFriends still lists the removed player unless the test
    /// takes it out.
    /// </summary>
    public void RemoveFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) => Later(() =>
    {
        Removed.Add(friendPlayerId);
        if (FailRemove) onError(new ServiceError("NotFriends", "not in the list"));
        else onSuccess();
    }, onError);

    /// <summary>
    /// Throws during the call and bypasses both Faults and onError, so a test that strays into
    /// sign-in stops at once.
    /// </summary>
    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void LoginWithEmail(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void Register(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void SendRecoveryEmail(string email, Action onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    /// <summary>
    /// Reports success without storing the data; Records stays as the test set it.
    /// </summary>
    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess, onError);
    public void UpdateDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess, onError);
    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) => Later(() => onSuccess(new Dictionary<string, string>()), onError);
    public void AddFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) => Later(onSuccess, onError);
    public void GetRealtimeToken(string appId, Action<string> onSuccess, Action<ServiceError> onError) => Later(() => onSuccess("t"), onError);
    public void GetWallet(Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void BuyCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void BuyChat(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void UseCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void SpinWheel(string requestId, bool paid, Action<WheelSpinResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void RedeemVideoReward(string requestId, string completion, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void ClaimInviteReward(string requestId, string contactId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
    public void ClaimShareReward(string requestId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) => throw new NotSupportedException();
}
