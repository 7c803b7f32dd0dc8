/*
 * Signs the player in at the backend and carries a successful sign-in on to the room service, the
 * chat and the record read. Each way in starts a backend call and returns; the rest runs in the
 * callback, which stores the player id in online.BackendId first because the later name, token and
 * record calls read it. Guest, e-mail, registration and social sign-in all end in GetServiceToken,
 * whose record read finally opens the menu. A failure from the token onwards goes to
 * SignInStalled, where Retry starts again at the token and not at the account sign-in.
 */
using System.Globalization;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Storage;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Brellic.Services.Backend;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The three ways in (a guest bound to the device, an e-mail account, a social-network token), registration and
/// password reset; after the backend says yes, the room-service token, the connections and the record read.
/// </summary>
public sealed class OnlineSignIn(OnlineManager online, OnlineServices services)
{
    public const string GuestLoginFailed = "Error logging in as Guest";
    public const string EmailLoginFailed = "Check your email ID and password";
    public const string SocialLoginFailed = "Error logging in with Facebook";
    public const string InvalidInput = "Invalid input specified";
    public const string EmailTaken = "Email already registered";
    /// <summary>
    /// Compared with the backend's error message during registration and not shown itself; the
    /// player reads EmailTaken instead.
    /// </summary>
    public const string EmailNotAvailable = "Email address not available";
    public const string ResetSent = "Email sent to your address. Check your inbox";
    public const string ResetFailed = "Account with specified email doesn't exist";
    public const string ConnectFailed = "Could not reach the game server. Check your connection and try again.";

    private readonly IBackendClient backend = services.Backend;
    private readonly IRoomClient rooms = services.Rooms;

    public void Login()
    {
        NetworkGuard.Check();
        backend.LoginWithCustomId(Engine.Platform.Machine.DeviceUniqueId, true, OnGuestSignedIn,
            e => Alert(GuestLoginFailed, "Guest sign-in failed: " + e));
    }

    /// <summary>A new account starts with the first record and the welcome coins.</summary>
    private void StartNewAccount()
    {
        // Fills only the local lists of owned cues and chats; the coins are a separate request
        // through the wallet.
        PlayerRecord.setInitNewAccountData();
        online.Wallet.addCoinsRequest(StaticStrings.initCoinsCount);
    }

    private void OnGuestSignedIn(LoginResult result)
    {
        var gm = GameManager.Instance;
        online.BackendId = result.PlayerId;
        ReadTitleData(result.TitleData);
        if (result.NewlyCreated) StartNewAccount();
        string name;
        // The guest name is made once and kept on the device, so later guest sign-ins write the
        // same name to the record again instead of drawing a new one.
        if (LocalStore.HasKey(RecordKeys.LocalGuestName))
        {
            name = LocalStore.GetString(RecordKeys.LocalGuestName);
        }
        else
        {
            name = GuestName.Create(online.random);
            LocalStore.SetString(RecordKeys.LocalGuestName, name);
            LocalStore.Save();
        }
        UpdateDisplayName();
        // The write is not awaited: the token request below goes out whether or not the record has
        // been stored, and a failed write is only logged.
        online.Record.WriteRecord(new() { [RecordKeys.LoggedType] = RecordKeys.Guest, [RecordKeys.PlayerName] = name });
        gm.Players.nameMy = name;
        LocalStore.SetString(RecordKeys.LoggedType, RecordKeys.Guest);
        LocalStore.Save();
        online.socialManager?.showLoadingCanvas();
        GetServiceToken();
    }

    public void LoginWithEmailAccount()
    {
        NetworkGuard.Check();
        DialogBox.ShowLoadingScreen("Please wait...");
        online.loginInvalidEmailorPassword?.SetActive(false);
        string email, password;
        // A stored address takes precedence over the dialog's fields, so a returning player can
        // sign in without typing. A stored address without a stored password sends an empty
        // password.
        if (LocalStore.HasKey(RecordKeys.LocalEmail))
        {
            email = LocalStore.GetString(RecordKeys.LocalEmail);
            password = CredentialStore.Get(RecordKeys.LocalPassword) ?? "";
        }
        else
        {
            email = (online.loginEmail?.Text ?? "").ToLowerInvariant();
            password = online.loginPassword?.Text ?? "";
        }
        // Typed text is already lower case here; this covers the stored address, so "Ann@Mail" and
        // "ann@mail" reach the backend as the same account name.
        email = email.ToLowerInvariant();
        backend.LoginWithEmail(email, password, result =>
        {
            DialogBox.HideLoadingScreen();
            online.BackendId = result.PlayerId;
            online.loginCanvas?.SetActive(false);
            // Stored only after the backend has accepted them, so a mistyped password is not kept
            // for the next sign-in.
            StoreEmailCredentials(email, password);
            ReadTitleData(result.TitleData);
            if (result.NewlyCreated) StartNewAccount();
            // The name arrives in a later callback and nothing waits for it, so nameMy may still
            // hold its earlier value while the token is fetched.
            ReadOwnName();
            online.socialManager?.showLoadingCanvas();
            GetServiceToken();
        }, e =>
        {
            online.loginInvalidEmailorPassword?.SetActive(true);
            Alert(EmailLoginFailed, "E-mail sign-in failed: " + e.Code);
        });
    }

    public void RegisterNewAccountWithID()
    {
        NetworkGuard.Check();
        var email = (online.regiterEmail?.Text ?? "").ToLowerInvariant();
        var password = online.registerPassword?.Text ?? "";
        var nickname = online.registerNickname?.Text ?? "";
        online.registerInvalidInput?.GameObject.SetActive(false);
        // Checked before the backend is called: invalid input shows its text and ends here, with
        // no account made and nothing stored.
        if (!RegistrationCheck.IsValid(email, password, nickname))
        {
            ShowRegisterError(InvalidInput);
            return;
        }
        backend.Register(email, password, result =>
        {
            var gm = GameManager.Instance;
            online.BackendId = result.PlayerId;
            online.registerCanvas?.SetActive(false);
            StoreEmailCredentials(email, password);
            gm.Players.nameMy = nickname;
            UpdateDisplayName();
            online.Record.WriteRecord(new() { [RecordKeys.LoggedType] = RecordKeys.EmailAccount, [RecordKeys.PlayerName] = nickname });
            // Runs without asking NewlyCreated, unlike the sign-in paths, because a successful
            // registration is itself the creation of the account.
            StartNewAccount();
            online.socialManager?.showLoadingCanvas();
            GetServiceToken();
        }, e =>
        {
            // The match is on the exact message text. Only this case is shown in the dialog; other
            // failures go to the log with their code.
            if (e.Message == EmailNotAvailable) ShowRegisterError(EmailTaken);
            else Log.Warning("Registration failed: " + e.Code);
        });
    }

    /// <summary>Signs in with a social-network token; the social identity has set the player's name and picture address.</summary>
    public void LoginWithSocialAccount(string accessToken, string socialUserId)
    {
        NetworkGuard.Check();
        backend.LoginWithSocialToken(accessToken, true, result =>
        {
            var gm = GameManager.Instance;
            online.BackendId = result.PlayerId;
            ReadTitleData(result.TitleData);
            if (result.NewlyCreated) StartNewAccount();
            UpdateDisplayName();
            var keys = new Dictionary<string, string> { [RecordKeys.LoggedType] = RecordKeys.Facebook, [RecordKeys.FacebookID] = socialUserId };
            // A new account takes its name from the social identity. An existing one keeps the
            // name in its record, which is read back over nameMy, so the key is left out of this
            // write.
            if (result.NewlyCreated) keys[RecordKeys.PlayerName] = gm.Players.nameMy ?? "";
            else ReadOwnName();
            // Written at each social sign-in, as empty text when there is no picture;
            // OpponentRecord treats an empty address as no picture.
            keys[RecordKeys.PlayerAvatarUrl] = gm.Players.avatarMyUrl ?? "";
            online.Record.WriteRecord(keys);
            GetServiceToken();
        }, e => Alert(SocialLoginFailed, "Social sign-in failed: " + e.Code));
    }

    public void resetPassword()
    {
        // Hidden until the answer comes, so the result of an earlier request is not taken for this
        // one.
        online.resetPasswordInformationText?.GameObject.SetActive(false);
        backend.SendRecoveryEmail(online.resetPasswordEmail?.Text ?? "",
            () => ShowResetResult(ResetSent),
            _ => ShowResetResult(ResetFailed));
    }

    /// <summary>The room-service token, then the connections and the record read.</summary>
    public void GetServiceToken()
    {
        backend.GetRealtimeToken(online.RoomServiceAppID.Trim(), token =>
        {
            online.authToken = token;
            // The room service knows the player by backend id, not by the visible name; it is set
            // before Connect so the connection starts with it.
            rooms.NickName = online.BackendId;
            rooms.Connect(new RealtimeConnectSettings(services.Server, online.RoomServiceAppID, OnlineIds.GameVersion, token));
            // Starts without waiting for the room connection. The two meet in
            // loadMenuWhenConnected, which holds the menu back until the master server and the
            // lobby are both reported.
            online.Record.getPlayerDataRequest();
            online.Chat.connectToChat();
        }, e => SignInStalled("Service token failed: " + e));
    }

    /// <summary>A sign-in that cannot go on: the player is told and may retry or go back to the login screen.</summary>
    public void SignInStalled(string logLine)
    {
        Log.Warning(logLine);
        // A failed record read also ends here, so Retry then fetches a new token and repeats the
        // connect, record and chat steps.
        DialogBox.Show("Alert", ConnectFailed, "Retry", "Back", retry =>
        {
            if (retry) GetServiceToken();
            else online.socialManager?.showLoginScreen();
        });
    }

    /// <summary>Title data: the least seconds between two full-screen ads, so the operator can spare every Play Online one.</summary>
    public const string FullScreenAdGapKey = "fullScreenAdGapSeconds";

    private void ReadTitleData(IReadOnlyDictionary<string, string> titleData)
    {
        // A missing key leaves the weight as it was, while a value that is no whole number sets it
        // to 0.
        if (titleData.TryGetValue("admobWeight", out var text))
        {
            Game.adNetworkWeight = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) ? w : 0;
        }
        // Assigned on each sign-in, so a key that is gone resets the gap to 0. Text that is no
        // number, zero, negative, infinite or NaN also gives 0: "45.5" becomes 45.5 and "-3"
        // becomes 0. The invariant culture keeps the point a decimal point on devices that use a
        // comma.
        Game.fullScreenAdGapSeconds = titleData.TryGetValue(FullScreenAdGapKey, out var gap)
            && float.TryParse(gap, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds)
            ? seconds
            : 0;
    }

    /// <summary>
    /// Needs BackendId to be set. A record without a name, or a failed read, leaves nameMy
    /// unchanged.
    /// </summary>
    private void ReadOwnName()
    {
        backend.GetPlayerData(online.BackendId, data =>
        {
            if (data.TryGetValue(RecordKeys.PlayerName, out var name)) GameManager.Instance.Players.nameMy = name;
        }, e => Log.Warning("Reading the own name failed: " + e.Code));
    }

    private static void StoreEmailCredentials(string email, string password)
    {
        LocalStore.SetString(RecordKeys.LocalEmail, email);
        // The password goes to the credential store, apart from the plain settings; the address
        // beside it is the key that LoginWithEmailAccount tests to choose stored over typed
        // values.
        CredentialStore.Set(RecordKeys.LocalPassword, password);
        LocalStore.SetString(RecordKeys.LoggedType, RecordKeys.EmailAccount);
        LocalStore.Save();
    }

    /// <summary>
    /// Sends the player id as the display name; the name other players see travels in the record
    /// under PlayerName.
    /// </summary>
    private void UpdateDisplayName() =>
        backend.UpdateDisplayName(online.BackendId, () => { }, e => Log.Warning("Display name failed: " + e.Code));

    private void ShowRegisterError(string text)
    {
        // The field is registered by the login scene's builder; without it the message is dropped.
        if (online.registerInvalidInput is null) return;
        online.registerInvalidInput.Content = text;
        online.registerInvalidInput.GameObject.SetActive(true);
    }

    private void ShowResetResult(string text)
    {
        if (online.resetPasswordInformationText is null) return;
        online.resetPasswordInformationText.Content = text;
        online.resetPasswordInformationText.GameObject.SetActive(true);
    }

    private static void Alert(string body, string logLine)
    {
        // The log gets the error detail, the player only the general text.
        Log.Warning(logLine);
        DialogBox.Show("Alert", body, "OK", null);
    }
}
