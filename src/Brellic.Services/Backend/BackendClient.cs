/*
 * Turns each backend operation into one HTTP POST with a JSON body and hands the answer to the
 * caller's callbacks. Sign-ins and registration go through SignIn, which stores the session ticket
 * and player id from the answer; the other operations go through Call, which adds the stored
 * ticket as a header. Recovery mail is posted directly, as it needs no session. The ticket is the
 * state that links the calls, so a sign-in has to succeed before the player-bound operations can.
 */
using Brellic.Contracts.Backend;
using Brellic.Services.Http;

namespace Brellic.Services.Backend;

/// <summary>The backend over HTTP+JSON; the session ticket of the last sign-in rides on every later call.</summary>
public sealed class BackendClient : IBackendClient
{
    private readonly JsonHttp http;
    /// <summary>
    /// Null until a sign-in is answered; a later sign-in replaces it, and nothing here clears it.
    /// Volatile because SignIn writes it before the callback is queued for the main thread, while
    /// callers read it from their own thread.
    /// </summary>
    private volatile string? ticket;
    private volatile string? playerId;

    public BackendClient(Uri baseAddress, IMainThreadQueue queue, string titleId,
        HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        http = new JsonHttp(baseAddress, queue, handler, timeout);
        TitleId = titleId;
    }

    /// <summary>
    /// Read when a sign-in, registration or recovery request is built, so a change affects only
    /// requests made afterwards.
    /// </summary>
    public string TitleId { get; set; }
    public string? PlayerId => playerId;
    /// <summary>
    /// Tells only that a ticket is held, not that the backend still accepts it.
    /// </summary>
    public bool IsSignedIn => ticket is not null;

    public void LoginWithCustomId(string customId, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) =>
        SignIn(BackendPaths.LoginWithCustomId, new LoginWithCustomIdRequest(TitleId, customId, createAccount), onSuccess, onError);

    public void LoginWithEmail(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) =>
        SignIn(BackendPaths.LoginWithEmail, new LoginWithEmailRequest(TitleId, email, password), onSuccess, onError);

    public void LoginWithSocialToken(string accessToken, bool createAccount, Action<LoginResult> onSuccess, Action<ServiceError> onError) =>
        SignIn(BackendPaths.LoginWithSocial, new LoginWithSocialRequest(TitleId, accessToken, createAccount), onSuccess, onError);

    /// <summary>
    /// Runs through SignIn, so a successful registration leaves the new player signed in and no
    /// separate login is needed.
    /// </summary>
    public void Register(string email, string password, Action<LoginResult> onSuccess, Action<ServiceError> onError) =>
        SignIn(BackendPaths.Register, new RegisterRequest(TitleId, email, password, null), onSuccess, onError);

    /// <summary>
    /// The null in the header position means that no ticket is sent, even when one is held; the
    /// title id and address in the body identify the account.
    /// </summary>
    public void SendRecoveryEmail(string email, Action onSuccess, Action<ServiceError> onError) =>
        http.Post<RecoveryEmailRequest, OkResponse>(BackendPaths.RecoveryEmail, new(TitleId, email), null, _ => onSuccess(), onError);

    public void GetPlayerData(string id, Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) =>
        Call<GetPlayerDataRequest, PlayerDataResponse>(BackendPaths.GetPlayerData, new(id), r => onSuccess(r.Data), onError);

    /// <summary>
    /// The dictionary is copied before posting, so later changes by the caller don't reach the
    /// request. All keys of one call get the same public permission.
    /// </summary>
    public void UpdatePlayerData(IReadOnlyDictionary<string, string> data, Action onSuccess, Action<ServiceError> onError) =>
        Call<UpdatePlayerDataRequest, OkResponse>(BackendPaths.UpdatePlayerData,
            new(new Dictionary<string, string>(data), BackendPaths.PublicPermission), _ => onSuccess(), onError);

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<ServiceError> onError) =>
        Call<UpdateDisplayNameRequest, OkResponse>(BackendPaths.UpdateDisplayName, new(displayName), _ => onSuccess(), onError);

    /// <summary>
    /// The request has no parameters, so an empty object is sent as the body. The type arguments
    /// are written out because the answer type can't be inferred from the lambda.
    /// </summary>
    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<ServiceError> onError) =>
        Call<object, TitleDataResponse>(BackendPaths.GetTitleData, new { }, r => onSuccess(r.Data), onError);

    public void GetFriends(bool includeSocialFriends, Action<IReadOnlyList<FriendInfo>> onSuccess, Action<ServiceError> onError) =>
        Call<GetFriendsRequest, FriendsResponse>(BackendPaths.GetFriends, new(includeSocialFriends), r => onSuccess(r.Friends), onError);

    public void AddFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) =>
        Call<FriendRequest, OkResponse>(BackendPaths.AddFriend, new(friendPlayerId), _ => onSuccess(), onError);

    public void RemoveFriend(string friendPlayerId, Action onSuccess, Action<ServiceError> onError) =>
        Call<FriendRequest, OkResponse>(BackendPaths.RemoveFriend, new(friendPlayerId), _ => onSuccess(), onError);

    public void GetRealtimeToken(string appId, Action<string> onSuccess, Action<ServiceError> onError) =>
        Call<RealtimeTokenRequest, RealtimeTokenResponse>(BackendPaths.RealtimeToken, new(appId), r => onSuccess(r.Token), onError);

    /// <summary>
    /// Here and in the calls below the answer type is inferred from onSuccess, and the answer is
    /// passed on unchanged.
    /// </summary>
    public void GetWallet(Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.GetWallet, new { }, onSuccess, onError);

    /// <summary>
    /// The request id comes from the caller and is not generated here: a retry of the same purchase
    /// has to pass the same id, while a second purchase needs a new one.
    /// </summary>
    public void BuyCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.BuyCue, new BuyItemRequest(requestId, index), onSuccess, onError);

    public void BuyChat(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.BuyChat, new BuyItemRequest(requestId, index), onSuccess, onError);

    public void UseCue(string requestId, int index, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.UseCue, new BuyItemRequest(requestId, index), onSuccess, onError);

    public void SpinWheel(string requestId, bool paid, Action<WheelSpinResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.SpinWheel, new WheelSpinRequest(requestId, paid), onSuccess, onError);

    /// <summary>
    /// The completion is the ad service's confirmation string, such as IVideoAdSdk.LastCompletion
    /// once a rewarded view has finished.
    /// </summary>
    public void RedeemVideoReward(string requestId, string completion, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.VideoReward, new VideoRewardRequest(requestId, completion), onSuccess, onError);

    public void ClaimInviteReward(string requestId, string contactId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.InviteReward, new InviteRewardRequest(requestId, contactId), onSuccess, onError);

    public void ClaimShareReward(string requestId, Action<WalletResponse> onSuccess, Action<ServiceError> onError) =>
        Call(BackendPaths.ShareReward, new ShareRewardRequest(requestId), onSuccess, onError);

    /// <summary>
    /// Posts without a ticket, even when an earlier one is held. The caller gets a LoginResult
    /// without the session ticket, which stays inside this class.
    /// </summary>
    private void SignIn<TBody>(string path, TBody body, Action<LoginResult> onSuccess, Action<ServiceError> onError) =>
        // The ticket is taken before the callback is queued, so calls made from the callback already carry it.
        http.Post<TBody, LoginResponse>(path, body, null, r => onSuccess(new LoginResult(r.PlayerId, r.NewlyCreated, r.TitleData)),
            onError, r => { ticket = r.SessionTicket; playerId = r.PlayerId; });

    private void Call<TBody, TAnswer>(string path, TBody body, Action<TAnswer> onSuccess, Action<ServiceError> onError)
    {
        // One read serves both the null test and the header, so a sign-in finishing in between
        // can't change the ticket of this request. Without a ticket the request still goes out,
        // just without the header, and the refusal comes back from the backend through onError.
        var current = ticket;
        http.Post(path, body, current is null ? null : m => m.Headers.Add(BackendPaths.SessionHeader, current), onSuccess, onError);
    }
}
