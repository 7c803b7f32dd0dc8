using System.Collections;
using System.Text.Json;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;
using Brellic.Engine.Storage;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Social.Friends;
using Brellic.Services.Social;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Social.Identity;

/// <summary>
/// The game's link to the social network: sets the SDK up once per run, signs in with read permissions, resumes a
/// stored social sign-in, fetches the first name and picture before the backend sign-in, and lists invitable
/// contacts. It survives scene loads until the user is switched.
/// </summary>
public sealed class SocialLoginManager : Behaviour
{
    public const string NamePath = "me?fields=first_name";
    public const string PicturePath = "/me?fields=picture.width(200).height(200)";
    public const string InvitablePath = "/me/invitable_friends?limit=10&fields=id,name,picture.width(100).height(100)";

    public bool LoggedIn;

    /// <summary>The backend sign-in with the social token; the online manager's by default.</summary>
    public Action<string, string>? backendSignIn;

    private float timeScaleBeforeHide = 1f;
    private bool nameAnswered;

    private sealed class Slot
    {
        public SocialLoginManager? Manager;
    }

    public static SocialLoginManager? Instance =>
        Device.CurrentOrNull?.Singleton(static () => new Slot()).Manager is { IsDestroyed: false } m ? m : null;

    private static ISocialSdk? Sdk => SocialServices.Current?.Sdk;

    /// <summary>The device's manager, made on a surviving object of its own unless it has one.</summary>
    public static SocialLoginManager Ensure() => Instance ?? new GameObject("SocialLoginManager").AddComponent<SocialLoginManager>();

    public override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            Destroy(GameObject);
            return;
        }
        Device.Singleton(static () => new Slot()).Manager = this;
        DontDestroyOnLoad(GameObject);
        SetUp();
    }

    /// <summary>
    /// Switching the user: the network's session ends too, so the next social login asks for an account instead of
    /// silently taking the last one's token.
    /// </summary>
    public void SignOut()
    {
        LoggedIn = false;
        StopAllCoroutines();
        Sdk?.LogOut();
    }

    /// <summary>After a switch of user: signed out here too, and the SDK set up again for the next sign-in.</summary>
    public void Restart()
    {
        LoggedIn = false;
        StopAllCoroutines();
        SetUp();
    }

    private void SetUp()
    {
        var gm = GameManager.Instance;
        if (gm.Account.logged) return;
        var sdk = Sdk;
        if (sdk is not null)
        {
            if (!sdk.IsInitialized) sdk.Init(OnInitComplete, OnHideUnity);
            else
            {
                sdk.ActivateApp();
                initSession();
            }
        }
        gm.Account.logged = true;
    }

    public override void OnDestroy()
    {
        var slot = Device.Singleton(static () => new Slot());
        if (ReferenceEquals(slot.Manager, this)) slot.Manager = null;
    }

    private void OnInitComplete()
    {
        var sdk = Sdk;
        if (sdk is not { IsInitialized: true })
        {
            Log.Warning("Failed to initialize the social SDK");
            return;
        }
        sdk.ActivateApp();
        initSession();
    }

    // The SDK's screens hide the game: it stands still behind them and goes on at the speed it had.
    private void OnHideUnity(bool shown)
    {
        if (!shown)
        {
            if (Time.TimeScale > 0) timeScaleBeforeHide = Time.TimeScale;
            Time.TimeScale = 0;
        }
        else
        {
            Time.TimeScale = timeScaleBeforeHide;
        }
    }

    /// <summary>Resumes a stored social sign-in; guest and e-mail sign-ins are resumed by the login screen.</summary>
    public void initSession()
    {
        var type = LocalStore.GetString(RecordKeys.LoggedType);
        Log.Info("LoggedType " + type);
        if (type != RecordKeys.Facebook) return;
        var token = Sdk?.CurrentAccessToken;
        if (token is null)
        {
            Log.Error("No social access token: a new social login starts");
            SocialLogin();
            return;
        }
        OnlineRefs.Instance.loginScreen?.showLoadingCanvas();
        GameManager.Instance.Players.socialIDMy = token.UserId;
        callApiToGetName();
        getMyProfilePicture();
        LoggedIn = true;
    }

    /// <summary>The social button: a login, or a match when the social sign-in is already running.</summary>
    public void SocialLogin()
    {
        Log.Info("Social login pressed");
        if (LoggedIn)
        {
            OnlineManager.Instance?.JoinRoomAndStartGame();
            return;
        }
        NetworkGuard.Check();
        Sdk?.LogInWithReadPermissions(SocialIds.ReadPermissions, AuthCallback);
    }

    public void AuthCallback(SocialLoginResult result)
    {
        var sdk = Sdk;
        if (sdk is not { IsLoggedIn: true } || sdk.CurrentAccessToken is not { } token)
        {
            Log.Info("User cancelled login");
            return;
        }
        GameManager.Instance.Players.socialIDMy = token.UserId;
        foreach (var permission in token.Permissions) Log.Info("Permission " + permission);
        LocalStore.SetString(RecordKeys.LoggedType, RecordKeys.Facebook);
        LocalStore.Save();
        showLoadingCanvas();
        initSession();
    }

    public void GuestLogin()
    {
        if (!LoggedIn) OnlineManager.Instance?.Login();
    }

    public void showLoadingCanvas() => OnlineRefs.Instance.loginScreen?.showLoadingCanvas();

    public void callApiToGetName()
    {
        nameAnswered = false;
        Sdk?.GraphRequest(NamePath, result =>
        {
            nameAnswered = true;
            if (result.Error is null && result.ResultDictionary.TryGetValue("first_name", out var name) && name.ValueKind == JsonValueKind.String)
            {
                GameManager.Instance.Players.nameMy = name.GetString();
                Log.Info("My name " + GameManager.Instance.Players.nameMy);
            }
        });
    }

    /// <summary>
    /// The picture address, then the backend sign-in, so the record can store both the name and the address. A
    /// failed picture request signs in without a picture rather than leaving the player on the splash.
    /// </summary>
    public void getMyProfilePicture()
    {
        Sdk?.GraphRequest(PicturePath, result =>
        {
            if (IsDestroyed) return;
            if (result.Error is not null)
            {
                Log.Warning("Error retreiving image: " + result.Error);
            }
            else if (PictureUrl(result.RawResult) is { } address)
            {
                GameManager.Instance.Players.avatarMyUrl = address;
                Log.Info("My avatar " + address);
                StartCoroutine(DownloadOwnPicture(address));
            }
            StartCoroutine(SignInWhenNamed());
        });
    }

    private IEnumerator SignInWhenNamed()
    {
        yield return new WaitUntil(() => nameAnswered);
        var token = Sdk?.CurrentAccessToken;
        if (token is null) yield break;
        var signIn = backendSignIn ?? ((t, id) => OnlineManager.Instance?.LoginWithSocialAccount(t, id));
        signIn(token.TokenString, token.UserId);
    }

    private IEnumerator DownloadOwnPicture(string address)
    {
        var downloader = OnlineServices.Current?.Pictures;
        if (downloader is null) yield break;
        bool done = false;
        byte[]? bytes = null;
        downloader.Download(address, b => { bytes = b; done = true; }, e => { Log.Warning("Own picture: " + e.Code); done = true; });
        yield return new WaitUntil(() => done);
        if (bytes is not null && PictureSprite.FromBytes(bytes) is { } sprite)
        {
            GameManager.Instance.Players.avatarMy = sprite;
            OnlineRefs.Instance.avatarMy = sprite;
        }
    }

    /// <summary>Up to ten invitable contacts, each as a row of the friends screen.</summary>
    public void getInvitableFriends()
    {
        Sdk?.GraphRequest(InvitablePath, result =>
        {
            if (result.Error is not null)
            {
                Log.Warning("Something went wrong. " + result.Error + "  " + result.RawResult);
                return;
            }
            var contacts = Contacts(result.RawResult);
            Log.Info("Friends Count: " + contacts.Count);
            foreach (var (name, id, picture) in contacts) FriendsMenu.Current?.AddSocialFriend(name, id, picture);
        });
    }

    public static string? PictureUrl(string raw)
    {
        try
        {
            using var doc = JsonDocument.Parse(raw);
            return Url(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static List<(string? Name, string Id, string? Picture)> Contacts(string raw)
    {
        var list = new List<(string?, string, string?)>();
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array) return list;
            foreach (var item in data.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object) continue;
                list.Add((Text(item, "name"), Text(item, "id") ?? "", Url(item)));
            }
        }
        catch (JsonException)
        {
        }
        return list;
    }

    private static string? Url(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("picture", out var p) && p.ValueKind == JsonValueKind.Object
        && p.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? Text(d, "url") : null;

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public void destroy()
    {
        if (!IsDestroyed) Destroy(GameObject);
    }
}
