/*
 * Plays a social network for tests: the test scripts the answers, runs the code that calls the
 * SDK, then reads the recorded counts and lists. Login, invite and share call back before they
 * return, while init and graph answers are posted to the main-thread queue.
 */
using System.Text.Json;
using Brellic.Services;
using Brellic.Services.Social;

namespace Brellic.Testing;

/// <summary>A social network that answers at once from scripted values.</summary>
public sealed class FakeSocialSdk(IMainThreadQueue mainThread) : ISocialSdk
{
    public bool IsInitialized { get; set; }
    public bool IsLoggedIn => CurrentAccessToken is not null;
    public SocialAccessToken? CurrentAccessToken { get; set; }
    public int Inits { get; private set; }
    public int Logins { get; private set; }
    public Action<bool>? HideGame { get; private set; }
    public Dictionary<string, string> Graph { get; } = [];
    public HashSet<string> GraphErrors { get; } = [];
    public List<string> Graphs { get; } = [];
    public SocialAppRequestResult NextInvite { get; set; } = new(false, null, "{\"request\":\"r1\"}");
    public List<string> Invited { get; } = [];
    public SocialShareResult NextShare { get; set; } = new(false, null, null, "{}");
    /// <summary>
    /// Null scripts a login that yields no token, and it also drops a token held before, so
    /// IsLoggedIn turns false.
    /// </summary>
    public SocialAccessToken? LoginGives { get; set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        Inits++;
        IsInitialized = true;
        HideGame = onHideGame;
        mainThread.Post(onInitComplete);
    }

    public void ActivateApp() { }

    public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback)
    {
        Logins++;
        // HideGame is null until Init has run, so an earlier login skips both calls.
        HideGame?.Invoke(false);
        CurrentAccessToken = LoginGives;
        HideGame?.Invoke(true);
        callback(new SocialLoginResult(LoginGives is null, null, LoginGives));
    }

    public void LogOut() => CurrentAccessToken = null;

    public void GraphRequest(string path, Action<SocialGraphResult> callback)
    {
        Graphs.Add(path);
        mainThread.Post(() =>
        {
            // Scripts are read when the posted action runs, so changes made after the request
            // still count. GraphErrors wins over Graph, and an unscripted path fails too.
            if (GraphErrors.Contains(path) || !Graph.TryGetValue(path, out var raw))
            {
                callback(new SocialGraphResult("failed", "", new Dictionary<string, JsonElement>()));
                return;
            }
            using var doc = JsonDocument.Parse(raw);
            // Clone keeps the values readable after doc is disposed. The raw text must be a JSON
            // object, as EnumerateObject throws on an array.
            callback(new SocialGraphResult(null, raw, doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone())));
        });
    }

    public void AppRequest(string message, IReadOnlyList<string> to, Action<SocialAppRequestResult> callback)
    {
        Invited.AddRange(to);
        callback(NextInvite);
    }

    public void ShareLink(string contentUrl, string title, string description, Action<SocialShareResult> callback) => callback(NextShare);
}
