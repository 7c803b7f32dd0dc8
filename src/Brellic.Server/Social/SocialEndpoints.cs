using System.Globalization;
using System.Text.Json.Nodes;
using Brellic.Server.Auth;
using Brellic.Server.Backend;
using Brellic.Server.Http;
using Brellic.Server.Pictures;
using Brellic.Server.Settings;
using Brellic.Contracts.Social;

namespace Brellic.Server.Social;

/// <summary>The social network stand-in: login, graph reads, app invitations, link shares, pictures.</summary>
public static class SocialEndpoints
{
    public static void MapSocial(this WebApplication app)
    {
        app.MapPost(SocialPaths.Login, async (HttpContext http, SocialStore store, ServerSettings settings) =>
        {
            var r = await ApiJson.ReadAsync<SocialLoginRequest>(http);
            if (r.AppId != settings.Secrets.SocialAppId)
                throw new ApiException(400, "InvalidAppId", "Unknown social-network application id.");
            // Trimming and lower-casing make " Player1 " and "player1" the same login name. The
            // password is passed on exactly as typed.
            var login = InputLimits.Text(r.Login?.Trim().ToLowerInvariant(), "The login name", InputLimits.MaxNameLength);
            var password = InputLimits.Text(r.Password, "The password", InputLimits.MaxPasswordLength);
            // A missing first name stays null and is left for the store to deal with; only a given
            // one is checked.
            var first = r.FirstName is null ? null : InputLimits.Text(r.FirstName, "The first name", InputLimits.MaxNameLength);
            // Permissions beyond the tenth are dropped silently, while a bad one among the first
            // ten is refused. ToList runs those checks now, before store.Login, and lets the store
            // and the response use the same list.
            var permissions = (r.Permissions ?? []).Take(10).Select(p => InputLimits.Text(p, "A permission", 40)).ToList();
            var session = store.Login(login, password, first, r.CreateAccount, permissions);
            await ApiJson.WriteAsync(http, new SocialLoginResponse(session.AccessToken, session.UserId, permissions, session.Expires));
        });

        app.MapGet(SocialPaths.Graph + "{**path}", async (HttpContext http, string path, SocialStore store) =>
        {
            var user = SignedInUser(http);
            // A missing "fields" parameter reads as an empty string and splits into no fields.
            // Splitting on commas is fine for picture fields, because their width and height form
            // contains none.
            var fields = (http.Request.Query["fields"].ToString()).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Outer slashes are ignored, so "me/" equals "me", but the comparison is
            // case-sensitive.
            var answer = path.Trim('/') switch
            {
                "me" => GraphAnswers.Me(user, fields, BaseUrl(http)),
                "me/invitable_friends" => GraphAnswers.InvitableFriends(store.Contacts(user.UserId, Limit(http)), fields, BaseUrl(http)),
                _ => throw ApiException.NotFound("UnknownPath", "The graph has no such path."),
            };
            await ApiJson.WriteAsync(http, answer);
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapPost(SocialPaths.AppRequests, async (HttpContext http, SocialStore store) =>
        {
            var user = SignedInUser(http);
            var r = await ApiJson.ReadAsync<AppRequestBody>(http);
            var message = InputLimits.Text(r.Message, "The message", 500);
            // The pattern also fails on null, so a missing list, an empty one and one of 51
            // recipients all get the same refusal before anything is stored.
            if (r.To is not { Count: > 0 and <= 50 }) throw ApiException.BadRequest("Name between 1 and 50 recipients.");
            var id = store.Invite(user.UserId, r.To, message);
            await ApiJson.WriteAsync(http, new AppRequestResponse(id, r.To));
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapPost(SocialPaths.Share, async (HttpContext http, SocialStore store) =>
        {
            var user = SignedInUser(http);
            var r = await ApiJson.ReadAsync<ShareLinkRequest>(http);
            var url = InputLimits.Text(r.ContentUrl, "The content address", 2000);
            // The title is optional: null becomes an empty string, and min: 0 lets that through
            // the length check.
            store.Share(user.UserId, url, InputLimits.Text(r.Title ?? "", "The title", 500, min: 0));
            await ApiJson.WriteAsync(http, new ShareLinkResponse(null));
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapPost(SocialPaths.Friends, async (HttpContext http, SocialStore store) =>
        {
            var user = SignedInUser(http);
            // OtherUser runs before the store is called, so a request naming the sender never
            // reaches RequestFriend. The response carries whatever RequestFriend returned.
            var other = OtherUser(await ApiJson.ReadAsync<SocialFriendRequest>(http), user);
            await ApiJson.WriteAsync(http, new SocialFriendResponse(store.RequestFriend(user.UserId, other)));
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapGet(SocialPaths.FriendRequests, async (HttpContext http, SocialStore store) =>
        {
            var user = SignedInUser(http);
            var data = new JsonArray();
            // These are the people who asked the signed-in user, each with id and first name,
            // under the same "data" wrapper as the graph lists. Nobody waiting gives an empty
            // array.
            foreach (var requester in store.FriendRequests(user.UserId))
                data.Add(new JsonObject { ["id"] = requester.UserId, ["name"] = requester.FirstName });
            await ApiJson.WriteAsync(http, new JsonObject { ["data"] = data });
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapPost(SocialPaths.DeclineFriend, async (HttpContext http, SocialStore store) =>
        {
            var user = SignedInUser(http);
            store.DeclineFriend(user.UserId, OtherUser(await ApiJson.ReadAsync<SocialFriendRequest>(http), user));
            await ApiJson.WriteAsync(http, new Brellic.Contracts.Backend.OkResponse());
        }).RequireAuthorization(AuthSchemes.SocialToken);

        app.MapGet(SocialPaths.Pictures + "{id}", (string id, int? size) =>
        {
            // Only ASCII letters, digits, "_" and "-" are accepted, up to the id length limit,
            // before the id reaches the drawing code. A request without a size gets 200.
            if (id.Length > InputLimits.MaxIdLength || !id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-'))
                throw ApiException.BadRequest("Not a picture id.");
            return Results.File(PictureArt.Avatar(id, size ?? 200), "image/png");
        });
    }

    /// <summary>
    /// Built from the request itself, so picture links lead back to the host name and port the
    /// client used. There is no trailing slash; callers add their own.
    /// </summary>
    internal static string BaseUrl(HttpContext http) => $"{http.Request.Scheme}://{http.Request.Host}";

    /// <summary>
    /// NumberStyles.None accepts digits only. So "0" becomes 1, "200" becomes 50, and "-5", " 7" or
    /// a missing value falls back to 25.
    /// </summary>
    private static int Limit(HttpContext http) =>
        int.TryParse(http.Request.Query["limit"], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? Math.Clamp(n, 1, 50) : 25;

    /// <summary>
    /// Shared by the request and decline routes; the id is checked for length first, then compared
    /// exactly with the caller's own.
    /// </summary>
    private static string OtherUser(SocialFriendRequest r, SocialStore.User user)
    {
        var other = InputLimits.Text(r.UserId, "The user id", InputLimits.MaxIdLength);
        if (other == user.UserId) throw ApiException.BadRequest("You cannot befriend yourself.");
        return other;
    }

    /// <summary>
    /// Turns the authenticated principal into the store's user record. When none can be obtained
    /// from it, the handler ends with a 401 instead of going on with a null user.
    /// </summary>
    private static SocialStore.User SignedInUser(HttpContext http) =>
        SocialTokenHandler.UserOf(http.User) ?? throw new ApiException(401, "NotAuthenticated", "A valid access token is required; log in first.");
}
