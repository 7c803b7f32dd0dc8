using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Shop;
using Brellic.Services.Backend;
using Brellic.Services.Chat;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// Signs the player in, keeps the player's record in the backend, holds the room and chat connections and runs
/// the room side of matchmaking and the match start. One per device; it survives scene loads.
/// </summary>
public sealed partial class OnlineManager : Behaviour, ICoinLedger, IPlayerWallet
{
    public string BackendId = "";
    public string BackendTitleID = "";
    public string RoomServiceAppID = "";
    public string ChatServiceAppID = "";
    public bool roomOwner;
    public ILoginScreen? socialManager;
    public IChatClient? chatClient;
    public bool opponentReady;
    public bool imReady;
    public bool isInLobby;
    public bool isInMaster;
    public string authToken = "";
    public string privateRoomName = "";

    // Fields of the login scene's dialogs, registered by its builder.
    public InputField? loginEmail;
    public InputField? loginPassword;
    public GameObject? loginInvalidEmailorPassword;
    public GameObject? loginCanvas;
    public InputField? regiterEmail;
    public InputField? registerPassword;
    public InputField? registerNickname;
    public Text? registerInvalidInput;
    public GameObject? registerCanvas;
    public InputField? resetPasswordEmail;
    public Text? resetPasswordInformationText;

    /// <summary>Set where the player record was read once; the menu is loaded only after that.</summary>
    public bool recordLoaded;

    /// <summary>Random source of guest names and room codes; tests seed it.</summary>
    public Random random = new();

    private OnlineServices services = null!;
    private IRoomClient rooms = null!;
    private IBackendClient backend = null!;
    private bool wired;

    public static OnlineManager? Instance => OnlineRefs.Instance.onlineManager is { IsDestroyed: false } m ? m : null;

    public IRoomClient Rooms => rooms;
    public IBackendClient Backend => backend;

    public override void Awake()
    {
        services = OnlineServices.Current
            ?? throw new InvalidOperationException("The online services are not installed on this device.");
        rooms = services.Rooms;
        backend = services.Backend;
        CopyIds();
        backend.TitleId = BackendTitleID;
        Wire(true);
        DontDestroyOnLoad(GameObject);
        OnlineRefs.Instance.onlineManager = this;
    }

    public override void OnDestroy()
    {
        Wire(false);
        if (ReferenceEquals(OnlineRefs.Instance.onlineManager, this)) OnlineRefs.Instance.onlineManager = null;
        var gm = GameManager.Instance;
        if (ReferenceEquals(gm.coinLedger, this)) gm.coinLedger = null;
    }

    public override void Start()
    {
        rooms.BackgroundTimeout = 0;
        CopyIds();
        GameManager.Instance.coinLedger = this;
        socialManager ??= OnlineRefs.Instance.loginScreen;
    }

    public override void Update()
    {
        chatClient?.Service();
        (GameManager.Instance.tableEvents as RoomTableEvents)?.Pump();
        (GameManager.Instance.tableMatch as RoomTableMatch)?.Pump();
        PublishStatus();
    }

    public override void OnApplicationQuit()
    {
        rooms.Disconnect();
        chatClient?.Disconnect();
    }

    private void CopyIds()
    {
        BackendTitleID = services.Ids.BackendTitleID;
        RoomServiceAppID = services.Ids.RoomServiceAppID;
        ChatServiceAppID = services.Ids.ChatServiceAppID;
    }

    private void Wire(bool on)
    {
        if (on == wired) return;
        wired = on;
        if (on)
        {
            rooms.ConnectedToMaster += OnConnectedToMaster;
            rooms.JoinedLobby += OnJoinedLobby;
            rooms.CreatedRoom += OnCreatedRoom;
            rooms.JoinedRoom += OnJoinedRoom;
            rooms.JoinRandomFailed += OnJoinRandomFailed;
            rooms.JoinRoomFailed += OnJoinRoomFailed;
            rooms.LeftRoom += OnLeftRoom;
            rooms.PlayerEnteredRoom += OnPlayerEnteredRoom;
            rooms.PlayerLeftRoom += OnPlayerLeftRoom;
            rooms.EventReceived += OnEvent;
            rooms.ErrorReceived += OnRoomError;
            rooms.Disconnected += OnRoomDisconnected;
            WireSeat(true);
        }
        else
        {
            rooms.ConnectedToMaster -= OnConnectedToMaster;
            rooms.JoinedLobby -= OnJoinedLobby;
            rooms.CreatedRoom -= OnCreatedRoom;
            rooms.JoinedRoom -= OnJoinedRoom;
            rooms.JoinRandomFailed -= OnJoinRandomFailed;
            rooms.JoinRoomFailed -= OnJoinRoomFailed;
            rooms.LeftRoom -= OnLeftRoom;
            rooms.PlayerEnteredRoom -= OnPlayerEnteredRoom;
            rooms.PlayerLeftRoom -= OnPlayerLeftRoom;
            rooms.EventReceived -= OnEvent;
            rooms.ErrorReceived -= OnRoomError;
            rooms.Disconnected -= OnRoomDisconnected;
            WireSeat(false);
        }
    }

    private void OnConnectedToMaster()
    {
        isInMaster = true;
        rooms.JoinLobby();
    }

    private void OnJoinedLobby() => isInLobby = true;

    private void OnRoomError(int code, string message) => Log.Warning("Room service: " + code + " " + message);

    private void OnRoomDisconnected(string reason)
    {
        Log.Warning("Room service disconnected: " + reason);
        switchUser();
    }

    /// <summary>Back to the login scene after a lost connection; the stored sign-in runs again there.</summary>
    public void switchUser()
    {
        DestroySurvivors();
        var gm = GameManager.Instance;
        OnlineRefs.Instance.avatarMy = null;
        gm.logged = false;
        gm.resetAllData();
        gm.coinsCount = 0;
        SceneManager.LoadScene(SceneNames.LoginSplash);
    }

    /// <summary>Removes the objects that live across scenes so the login scene makes fresh ones.</summary>
    public void DestroySurvivors()
    {
        Wire(false);
        chatClient?.Disconnect();
        chatClient = null;
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.connectionLost)) Destroy(refs.connectionLost!.GameObject);
        if (refs.loginScreen is Behaviour login && !login.IsDestroyed && login.GameObject != GameObject) Destroy(login.GameObject);
        refs.onlineManager = null;
        Destroy(GameObject);
    }

    public void DisconnectRoomService() => rooms.Disconnect();
}
