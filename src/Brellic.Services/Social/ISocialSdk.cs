namespace Brellic.Services.Social;

/// <summary>
/// The social network. Callbacks come on the main thread. Init answers onHideGame(false) while a social
/// screen hides the game and onHideGame(true) when the game is shown again.
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }
    SocialAccessToken? CurrentAccessToken { get; }

    void Init(Action onInitComplete, Action<bool> onHideGame);
    void ActivateApp();
    void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback);
    void LogOut();
    /// <summary>A graph read such as "me?fields=first_name" or "/me/invitable_friends?limit=10&amp;fields=id,name".</summary>
    void GraphRequest(string path, Action<SocialGraphResult> callback);
    void AppRequest(string message, IReadOnlyList<string> to, Action<SocialAppRequestResult> callback);
    void ShareLink(string contentUrl, string title, string description, Action<SocialShareResult> callback);
}
