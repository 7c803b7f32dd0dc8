/*
 * Maps the backend's paths to POST handlers that read a JSON body where they need one, check it,
 * call a store or Accounts, and write a JSON answer. Sign-in, registration and recovery are open
 * to callers without a session. The other endpoints require the session-ticket policy, and those
 * that act for a player take the id from SignedIn.Player, not from the body. Handlers refuse by
 * throwing ApiException before they write anything.
 */
using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Server.Settings;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Backend;

/// <summary>The backend's HTTP+JSON paths. Each handler validates, then delegates to a store.</summary>
public static class BackendEndpoints
{
    /// <summary>
    /// Realtime tokens are checked by signature and expiry alone, without a session lookup, so this
    /// is how long one admits its player once issued.
    /// </summary>
    public static readonly TimeSpan RealtimeTokenLifetime = TimeSpan.FromHours(12);

    public static void MapBackend(this WebApplication app)
    {
        // The lambda's parameter types tell MapAccountCall which request to read from the body.
        app.MapAccountCall(BackendPaths.LoginWithCustomId, (Accounts a, LoginWithCustomIdRequest r) => a.LoginWithCustomId(r));
        // Written out in full because the throttle needs the caller's address, which comes from
        // the HttpContext that MapAccountCall does not hand on.
        app.MapPost(BackendPaths.LoginWithEmail, async (HttpContext http, Accounts a) => await ApiJson.WriteAsync(http,
            a.LoginWithEmail(await ApiJson.ReadAsync<LoginWithEmailRequest>(http), ClientAddress.Of(http))));
        app.MapAccountCall(BackendPaths.LoginWithSocial, (Accounts a, LoginWithSocialRequest r) => a.LoginWithSocial(r));
        app.MapAccountCall(BackendPaths.Register, (Accounts a, RegisterRequest r) => a.Register(r));
        // SendRecoveryEmail returns nothing, so the handler supplies the empty answer itself
        // instead of using MapAccountCall.
        app.MapPost(BackendPaths.RecoveryEmail, async (HttpContext http, Accounts accounts) =>
        {
            var r = await ApiJson.ReadAsync<RecoveryEmailRequest>(http);
            accounts.SendRecoveryEmail(r);
            await ApiJson.WriteAsync(http, new OkResponse());
        });

        app.MapPost(BackendPaths.GetPlayerData, async (HttpContext http, AccountStore store, PlayerDataStore data) =>
        {
            // The requested player may be someone else; the caller's own id serves only to set the
            // owner flag below.
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<GetPlayerDataRequest>(http);
            var id = InputLimits.Text(r.PlayerId, "The player id", InputLimits.MaxIdLength);
            // Tells an unknown player apart from one who merely has no data to show.
            if (!store.Exists(id)) throw ApiException.NotFound("AccountNotFound", "No player has this id.");
            // Owner is true only when the caller asks for their own id; the store gets it to tell
            // the owner's reads from other players'.
            await ApiJson.WriteAsync(http, new PlayerDataResponse(id, data.Read(id, owner: id == me)));
        }).RequireAuthorization(AuthSchemes.SessionTicket);
        app.MapPost(BackendPaths.UpdatePlayerData, async (HttpContext http, PlayerDataStore data) =>
        {
            // The record written is always the caller's own: the body carries no player id to abuse.
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<UpdatePlayerDataRequest>(http);
            InputLimits.Data(r.Data);
            // One server-owned key refuses the whole request: with two ordinary keys and one owned
            // key, none of the three is written. The error names the first owned key found.
            if (r.Data.Keys.FirstOrDefault(BackendPaths.ServerOwnedKeys.Contains) is { } owned)
                throw new ApiException(400, EconomyErrors.ServerOwnedKey,
                    $"The key {owned} is kept by the server; change it through the economy operations.");
            // A missing permission counts as public. The match is exact, so the same word in other
            // capitals is refused, not corrected.
            var permission = r.Permission switch
            {
                BackendPaths.PublicPermission or null => BackendPaths.PublicPermission,
                BackendPaths.PrivatePermission => BackendPaths.PrivatePermission,
                _ => throw ApiException.BadRequest("The permission must be Public or Private."),
            };
            // The one permission applies to the whole call; keys that need different permissions
            // take separate calls.
            data.Write(me, r.Data, permission);
            await ApiJson.WriteAsync(http, new OkResponse());
        }).RequireAuthorization(AuthSchemes.SessionTicket);
        app.MapPost(BackendPaths.UpdateDisplayName, async (HttpContext http, AccountStore store) =>
        {
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<UpdateDisplayNameRequest>(http);
            store.SetDisplayName(me, InputLimits.Text(r.DisplayName, "The display name", InputLimits.MaxNameLength));
            await ApiJson.WriteAsync(http, new OkResponse());
        }).RequireAuthorization(AuthSchemes.SessionTicket);
        // Needs a valid ticket but neither the player's id nor a body, as the answer is the same
        // for all players.
        app.MapPost(BackendPaths.GetTitleData, async (HttpContext http, ServerSettings settings) =>
        {
            await ApiJson.WriteAsync(http, new TitleDataResponse(new(settings.File.TitleData)));
        }).RequireAuthorization(AuthSchemes.SessionTicket);

        app.MapPost(BackendPaths.GetFriends, async (HttpContext http, FriendStore friends) =>
        {
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<GetFriendsRequest>(http);
            await ApiJson.WriteAsync(http, new FriendsResponse(friends.List(me, r.IncludeSocialFriends)));
        }).RequireAuthorization(AuthSchemes.SessionTicket);
        app.MapPost(BackendPaths.AddFriend, async (HttpContext http, AccountStore store, FriendStore friends) =>
        {
            var me = SignedIn.Player(http);
            // Reads the body and rejects a malformed id or the caller's own before the database is
            // asked.
            var id = FriendId(await ApiJson.ReadAsync<FriendRequest>(http), me);
            // FriendStore.Add does not check this itself, and its List joins on players, so a row
            // for an unknown id would fill a place in the list without being shown.
            if (!store.Exists(id)) throw ApiException.NotFound("AccountNotFound", "No player has this id.");
            friends.Add(me, id);
            await ApiJson.WriteAsync(http, new OkResponse());
        }).RequireAuthorization(AuthSchemes.SessionTicket);
        app.MapPost(BackendPaths.RemoveFriend, async (HttpContext http, FriendStore friends) =>
        {
            var me = SignedIn.Player(http);
            // Needs no existence check: Remove refuses when it finds no such entry.
            friends.Remove(me, FriendId(await ApiJson.ReadAsync<FriendRequest>(http), me));
            await ApiJson.WriteAsync(http, new OkResponse());
        }).RequireAuthorization(AuthSchemes.SessionTicket);

        app.MapPost(BackendPaths.RealtimeToken, async (HttpContext http, AccountStore store,
            RealtimeTokens tokens, ServerSettings settings, TimeProvider time) =>
        {
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<RealtimeTokenRequest>(http);
            // Spaces around the id are forgiven, but otherwise it must match exactly; a missing id
            // stays null through the ?. and is refused.
            if (r.AppId?.Trim() != settings.Secrets.RoomAppId)
                throw ApiException.BadRequest("Unknown application id for the room service.");
            // The name is signed into the token, so a later change of display name shows only in
            // tokens issued after it. Without a stored name the id takes its place.
            var name = store.FindDisplayName(me) ?? me;
            var token = tokens.Issue(me, name, RealtimeTokenLifetime);
            // The client gets the expiry alongside the token, so it need not decode it. The token
            // stores whole seconds, and TryValidate goes by that value, not by this one.
            await ApiJson.WriteAsync(http, new RealtimeTokenResponse(token, time.GetUtcNow().Add(RealtimeTokenLifetime)));
        }).RequireAuthorization(AuthSchemes.SessionTicket);
    }

    /// <summary>A path open without a session: reads the body, lets the accounts answer it.</summary>
    private static void MapAccountCall<TRequest, TResponse>(this WebApplication app, string path,
        Func<Accounts, TRequest, TResponse> call) where TRequest : class =>
        app.MapPost(path, async (HttpContext http, Accounts accounts) =>
        {
            // The call finishes before anything is written, so a refusal thrown inside it finds
            // the response not yet started.
            var r = await ApiJson.ReadAsync<TRequest>(http);
            await ApiJson.WriteAsync(http, call(accounts, r));
        });

    /// <summary>
    /// Gives the checked id of the friend named in the body; adding and removing share it, so both
    /// refuse the caller's own id.
    /// </summary>
    private static string FriendId(FriendRequest r, string me)
    {
        var id = InputLimits.Text(r.FriendPlayerId, "The friend's player id", InputLimits.MaxIdLength);
        if (id == me) throw ApiException.BadRequest("You cannot be your own friend.");
        return id;
    }
}
