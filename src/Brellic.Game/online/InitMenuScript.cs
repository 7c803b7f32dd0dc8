using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

/// <summary>The menu: table selection, private tables, offline play, nickname change and switching the user.</summary>
public sealed partial class InitMenuScript : Behaviour
{
    public const string EnterRoomCode = "Please enter the room code";
    public const string RoomCodePrefix = "ROOM CODE: ";

    public Text playerName = null!;
    public Text? videoRewardText;
    public Image? playerAvatar;
    public GameObject MatchPlayersCanvas = null!;
    public GameObject backButtonMatchPlayers = null!;
    public SetMyData matchPlayer = null!;
    public GameObject menuCanvas = null!;
    public GameObject tablesCanvas = null!;
    public GameObject? gameTitle;
    public GameObject changeDialog = null!;
    public InputField inputNewName = null!;
    public GameObject tooShortText = null!;
    public Text coinsText = null!;
    public Text? lobbyCoinsText;
    public GameObject createJoinPrivateTable = null!;
    public GameObject createPrivateTable = null!;
    public GameObject joinPrivateTable = null!;
    public Text roomCodeText = null!;
    public InputField joinRoomInputField = null!;
    public GameObject[] privateGameCoins = [];
    public GameObject? computerLevels;

    public override void Start()
    {
        var gm = GameManager.Instance;
        var refs = OnlineRefs.Instance;
        gm.Request.createPrivateTable = false;
        Game.SetUIState(UIState.MainMenuScreen);
        HidePrivatePanels();
        refs.initMenuScript = this;
        refs.matchPlayerObject = matchPlayer;
        refs.backButtonMatchPlayers = backButtonMatchPlayers;
        refs.MatchPlayersCanvas = MatchPlayersCanvas;
        refs.coinsTextMenu = coinsText;
        if (videoRewardText is not null) videoRewardText.Content = "+" + StaticStrings.rewardForVideoAd;
        playerName.Content = gm.Players.nameMy ?? "";
        if (refs.avatarMy is { } avatar && playerAvatar is not null) playerAvatar.Sprite = avatar;
        OnlineManager.Instance?.updateCoinsTextMenu();
        OnlineManager.Instance?.updateCoinsTextShop();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(OnlineRefs.Instance.initMenuScript, this)) OnlineRefs.Instance.initMenuScript = null;
    }

    public void showSelectTableScene(bool challengeFriend)
    {
        NetworkGuard.Check();
        if (!challengeFriend) GameManager.Instance.Request.inviteFriendActivated = false;
        menuCanvas.SetActive(false);
        tablesCanvas.SetActive(true);
        gameTitle?.SetActive(false);
        Game.SetUIState(UIState.LobbyScreen);
        if (lobbyCoinsText is not null) lobbyCoinsText.Content = coinsText.Content;
    }

    public void backToMenuFromTableSelect()
    {
        tablesCanvas.SetActive(false);
        menuCanvas.SetActive(true);
        gameTitle?.SetActive(true);
        HidePrivatePanels();
        Game.SetUIState(UIState.MainMenuScreen);
        GameManager.Instance.Request.createPrivateTable = false;
        SetPrivateGameCoinsShown(true);
    }

    public void CloseTableScene()
    {
        Game.SetUIState(UIState.MainMenuScreen);
        tablesCanvas.SetActive(false);
        menuCanvas.SetActive(true);
        gameTitle?.SetActive(true);
        // Leaving the list leaves the private flow too, or the next Play Online would open a private room.
        GameManager.Instance.Request.createPrivateTable = false;
        SetPrivateGameCoinsShown(true);
    }

    public void HidePrivatePanels()
    {
        createJoinPrivateTable.SetActive(false);
        createPrivateTable.SetActive(false);
        joinPrivateTable.SetActive(false);
    }

    public void HidePrivateRoomPanel() => createPrivateTable.SetActive(false);

    public void SetPrivateGameCoinsShown(bool shown)
    {
        foreach (var o in privateGameCoins) o.SetActive(shown);
    }

    /// <summary>The creator waits with the code on screen until the friend joins.</summary>
    public void ShowPrivateRoomCode(string code)
    {
        roomCodeText.Content = RoomCodePrefix + code;
        createPrivateTable.SetActive(true);
    }

    public void playOffline() => StartOffline(computer: false);

    /// <summary>Offline play with the computer in player 2's seat: first the level is asked for.</summary>
    public void playVsComputer()
    {
        if (computerLevels is null)
        {
            playVsComputer(Computer.ComputerMatch.Level);
            return;
        }
        computerLevels.SetActive(true);
    }

    public void playVsComputer(Computer.ComputerLevel level)
    {
        computerLevels?.SetActive(false);
        Computer.ComputerMatch.Level = level;
        StartOffline(computer: true);
    }

    private static void StartOffline(bool computer)
    {
        Computer.ComputerMatch.Requested = computer;
        var gm = GameManager.Instance;
        gm.Table.tableNumber = 0;
        gm.offlineMode = true;
        gm.Players.roomOwner = true;
        gm.tableEvents = null;
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    public void showChangeDialog()
    {
        tooShortText.SetActive(false);
        inputNewName.Text = GameManager.Instance.Players.nameMy ?? "";
        changeDialog.SetActive(true);
    }

    /// <summary>The new nickname is stored in the record, then on the device; a failure leaves the old name.</summary>
    public void changeUserName()
    {
        var name = inputNewName.Text;
        if (name.Length == 0)
        {
            tooShortText.SetActive(true);
            return;
        }
        var online = OnlineManager.Instance;
        if (online is not null)
        {
            var backend = online.Backend;
            var device = Device;
            backend.UpdateDisplayName(online.BackendId, () =>
                backend.UpdatePlayerData(new Dictionary<string, string> { [RecordKeys.PlayerName] = name }, () =>
                {
                    LocalStore.SetString(RecordKeys.LocalGuestName, name);
                    LocalStore.Save();
                    GameManager.Instance.Players.nameMy = name;
                    if (!playerName.IsDestroyed) playerName.Content = name;
                }, e => Log.Warning("Nickname write failed: " + e.Code)),
                e => Log.Warning("Display name failed: " + e.Code));
        }
        changeDialog.SetActive(false);
    }

    public const string SwitchGuestTitle = "Switch User";
    public const string SwitchGuestBody = "You are playing as a guest. Switching the user loses this account and its coins for good. Switch anyway?";

    /// <summary>
    /// The Switch User button. A guest account lives only on this device, so it is lost on switching: the player is
    /// asked first. Accounts with an e-mail or a social sign-in can be signed in again and switch at once.
    /// </summary>
    public void switchUser()
    {
        if (LocalStore.GetString(RecordKeys.LoggedType) != RecordKeys.Guest)
        {
            SwitchUserNow();
            return;
        }
        DialogBox.Show(SwitchGuestTitle, SwitchGuestBody, "Switch", "Cancel", yes =>
        {
            if (yes && !IsDestroyed) SwitchUserNow();
        });
    }

    /// <summary>
    /// Signs out: the surviving objects go, the social network forgets its sign-in, the whole local store is
    /// erased, and the login screen returns.
    /// </summary>
    public void SwitchUserNow()
    {
        NetworkGuard.Check();
        Social.Identity.SocialLoginManager.Instance?.SignOut();
        var online = OnlineManager.Instance;
        var rooms = online?.Rooms;
        online?.DestroySurvivors();
        OnlineRefs.Instance.avatarMy = null;
        rooms?.Disconnect();
        // The settings are the profile's, not the account's: they stay for whoever signs in next.
        GameSettings.Keep(LocalStore.DeleteAll);
        CredentialStore.Delete(RecordKeys.LocalPassword);
        LocalStore.Save();
        var gm = GameManager.Instance;
        gm.resetAllData();
        gm.Account.coinsCount = 0;
        gm.Account.logged = false;
        SceneManager.LoadScene(SceneNames.LoginSplash);
    }
}
