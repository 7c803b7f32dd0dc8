using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

/// <summary>
/// Tracks the screen the player is on and handles the back key for the login and menu screens. One per device;
/// it survives scene loads, and a second one destroys itself.
/// </summary>
public sealed class Game : Behaviour
{
    public const string QuitTitle = "Quit Game";
    public const string QuitBody = "Are you sure you want to quit?";

    private sealed class State
    {
        public UIState uiState;
        public Game? instance;
        public int adNetworkWeight = -1;
        public float fullScreenAdGapSeconds;
        public IMenuPanels? panels;
    }

    private static State Current => Device.Current.Singleton(static () => new State());

    public static UIState uiState => Current.uiState;
    public static Game? instance => Current.instance is { IsDestroyed: false } g ? g : null;

    public static int adNetworkWeight
    {
        get => Current.adNetworkWeight;
        set => Current.adNetworkWeight = value;
    }

    /// <summary>The title's least seconds between two full-screen ads; 0 lets every request through.</summary>
    public static float fullScreenAdGapSeconds
    {
        get => Current.fullScreenAdGapSeconds;
        set => Current.fullScreenAdGapSeconds = value;
    }

    /// <summary>The friends, shop and video entries of the menu, when their parts are installed.</summary>
    public static IMenuPanels? menuPanels
    {
        get => Current.panels;
        set => Current.panels = value;
    }

    public static bool isConnectedToInternet => Machine.InternetReachable;

    public static void SetUIState(UIState state) => Current.uiState = state;

    /// <summary>When set, the first Game leaves the log on (tools and tests read it).</summary>
    public static bool keepLog;

    public override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Current.instance = this;
        DontDestroyOnLoad(GameObject);
        if (!keepLog) Device.Log.Enabled = false;
        GameSettings.Apply();
    }

    public override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape) || Ads.HouseAdController.HasBackKey) return;
        // A full-screen ad takes the back key as its close control, as a phone's would.
        if (Ads.EngineAdPresenter.CloseShowingAd(Device)) return;
        switch (uiState)
        {
            case UIState.LoginScreen:
            case UIState.MainMenuScreen:
                var device = Device;
                // Leaving the game is a moment for an ad, before the question.
                Ads.AdsManager.instance?.ShowInterstitial(false);
                DialogBox.Show(QuitTitle, QuitBody, "Yes", "No", yes =>
                {
                    if (yes) device.RequestQuit();
                });
                break;
            case UIState.LoginWithIDScreen:
            case UIState.LoginForgotPasswordScreen:
            case UIState.LoginRegisterScreen:
                FindObjectOfType<LoginScreen>()?.CloseDialogs();
                break;
            case UIState.MainMenuFriendsScreen:
            case UIState.ShopScreen:
                menuPanels?.CloseTop();
                break;
            case UIState.LobbyScreen:
                FindObjectOfType<InitMenuScript>()?.CloseTableScene();
                break;
            case UIState.PrivateCreateRoomScreen:
                FindObjectOfType<InitMenuScript>()?.backToMenuFromTableSelect();
                break;
            case UIState.PrivateJoinRoomScreen:
                FindObjectOfType<InitMenuScript>()?.ClosePrivateRoomJoinScreen();
                break;
            case UIState.SettingsScreen:
                FindObjectOfType<SettingsPanel>()?.Close();
                break;
        }
    }
}
