/*
 * Carries out login, graph reads, invitations and shares as HTTP calls, with the game's hook
 * drawing the screens. Init loads a stored token, a login replaces it, and LogOut clears it both
 * in memory and in the store. The other requests first check CurrentAccessToken and answer "Not
 * logged in." through the queue when there is none. Around a screen, onHideGame gets false before
 * it opens and true once it is done, so the two calls must stay paired.
 */
using System.Text.Json;
using Brellic.Contracts.Social;
using Brellic.Services.Http;

namespace Brellic.Services.Social;

/// <summary>The social network stand-in over HTTP; its screens go through the game's hook.</summary>
public sealed class SocialSdk : ISocialSdk
{
    private static readonly Dictionary<string, JsonElement> NoFields = new();
    private readonly JsonHttp http;
    private readonly IMainThreadQueue queue;
    private readonly ISocialUiHook ui;
    private readonly ISocialTokenStore? tokens;
    private readonly string appId;
    private readonly TimeProvider time;
    private Action<bool>? onHideGame;
    private SocialAccessToken? token;

    public SocialSdk(Uri baseAddress, string appId, IMainThreadQueue queue, ISocialUiHook ui, TimeProvider time,
        ISocialTokenStore? tokens = null, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        http = new JsonHttp(baseAddress, queue, handler, timeout);
        this.queue = queue;
        this.ui = ui;
        this.tokens = tokens;
        this.appId = appId;
        this.time = time;
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => CurrentAccessToken is not null;
    /// <summary>
    /// Expiry is checked on each read, so a token loaded from the store or held for long stops
    /// counting by itself. One that expires exactly now is already out.
    /// </summary>
    public SocialAccessToken? CurrentAccessToken => token is { } t && t.Expires > time.GetUtcNow() ? t : null;

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        this.onHideGame = onHideGame;
        token = tokens?.Load();
        IsInitialized = true;
        // Posted rather than called, so the caller's code after Init runs before the callback when
        // both are on the main thread.
        queue.Post(onInitComplete);
    }

    public void ActivateApp() { }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        var asked = permissions.ToList();
        onHideGame?.Invoke(false);
        // The game stays hidden through repeated tries, because Prompt calls back only after a
        // success or a closed window.
        Prompt(asked, null, result =>
        {
            onHideGame?.Invoke(true);
            callback(result);
        });
    }

    public void LogOut()
    {
        token = null;
        // The store is cleared too, so the token doesn't come back at the next start.
        tokens?.Save(null);
    }

    public void GraphRequest(string path, Action<SocialGraphResult> callback)
    {
        if (CurrentAccessToken is not { } t) { queue.Post(() => callback(new SocialGraphResult("Not logged in.", "", NoFields))); return; }
        // Leading slashes are dropped, so "/me" and "me" ask for the same thing.
        http.GetText(SocialPaths.Graph + path.TrimStart('/'), Bearer(t),
            raw => callback(ParseGraph(raw)),
            e => callback(new SocialGraphResult(e.Message, "", NoFields)));
    }

    public void AppRequest(string message, IReadOnlyList<string> to, Action<SocialAppRequestResult> callback)
    {
        if (CurrentAccessToken is not { } t) { queue.Post(() => callback(new(false, "Not logged in.", ""))); return; }
        onHideGame?.Invoke(false);
        ui.Confirm("Invite friends", message, yes => queue.Post(() =>
        {
            // The game is shown again as soon as the player answers, before the request goes out,
            // so it isn't hidden while the network is awaited. A refusal sends nothing.
            onHideGame?.Invoke(true);
            if (!yes) { callback(new SocialAppRequestResult(true, null, "{\"cancelled\":true}")); return; }
            http.Post<AppRequestBody, AppRequestResponse>(SocialPaths.AppRequests, new AppRequestBody(message, to.ToList()), Bearer(t),
                r => callback(new SocialAppRequestResult(false, null, JsonSerializer.Serialize(r, JsonHttp.Options))),
                e => callback(new SocialAppRequestResult(false, e.Message, "")));
        }));
    }

    public void ShareLink(string contentUrl, string title, string description, Action<SocialShareResult> callback)
    {
        if (CurrentAccessToken is not { } t) { queue.Post(() => callback(new(false, "Not logged in.", null, ""))); return; }
        onHideGame?.Invoke(false);
        ui.Confirm("Share", title + "\n" + contentUrl, yes => queue.Post(() =>
        {
            onHideGame?.Invoke(true);
            if (!yes) { callback(new SocialShareResult(true, null, null, "{\"cancelled\":true}")); return; }
            http.Post<ShareLinkRequest, ShareLinkResponse>(SocialPaths.Share, new ShareLinkRequest(contentUrl, title, description), Bearer(t),
                r => callback(new SocialShareResult(false, null, r.PostId, JsonSerializer.Serialize(r, JsonHttp.Options))),
                e => callback(new SocialShareResult(false, e.Message, null, "")));
        }));
    }

    /// <summary>Shows the login window until the player logs in or closes it; a refusal is shown in the window.</summary>
    private void Prompt(List<string> permissions, string? error, Action<SocialLoginResult> done)
    {
        ui.ShowLogin(new SocialLoginPrompt(permissions, error), credentials => queue.Post(() =>
        {
            if (credentials is null) { done(new SocialLoginResult(true, null, null)); return; }
            var body = new SocialLoginRequest(appId, credentials.Login, credentials.Password, credentials.FirstName,
                credentials.CreateAccount, permissions);
            http.Post<SocialLoginRequest, SocialLoginResponse>(SocialPaths.Login, body, null, r =>
            {
                token = new SocialAccessToken(r.AccessToken, r.UserId, r.Permissions, r.Expires);
                tokens?.Save(token);
                // Reported after the token is set and saved, so the callback already finds
                // IsLoggedIn true for an unexpired token.
                done(new SocialLoginResult(false, null, token));
            }, e => Prompt(permissions, e.Message, done));
        }));
    }

    private static Action<HttpRequestMessage> Bearer(SocialAccessToken t) =>
        m => m.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", t.TokenString);

    private static SocialGraphResult ParseGraph(string raw)
    {
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new SocialGraphResult("The answer is not an object.", raw, NoFields);
            // The values are cloned because they would be unusable once the document is disposed
            // at the end of this block.
            var fields = doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
            return new SocialGraphResult(null, raw, fields);
        }
        catch (JsonException)
        {
            // The raw text is kept beside the error, so the caller can still see what came back.
            return new SocialGraphResult("The answer could not be read.", raw, NoFields);
        }
    }
}
