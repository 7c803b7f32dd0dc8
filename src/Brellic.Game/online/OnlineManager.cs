using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scenes;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Services.Backend;
using Brellic.Services.Chat;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The device's online session, one per device, surviving scene loads: it holds what signing in learnt and the
/// connections, and makes the parts that do the work (sign-in, matchmaking, the match start and the opponent's
/// record, the held seat, watching a friend, the chat connection, the player's record and wallet). The scenes call
/// it by the names below; each part can also be reached on its own.
/// </summary>
public sealed class OnlineManager : Behaviour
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

    /// <summary>A table chosen for a friend's challenge: the friend's id and the message (fee;table).</summary>
    public Action<string, string>? InvitationRequested;

    private OnlineServices services = null!;
    private bool listening;

    public static OnlineManager? Instance => OnlineRefs.Instance.onlineManager is { IsDestroyed: false } m ? m : null;

    public IRoomClient Rooms => services.Rooms;
    public IBackendClient Backend => services.Backend;

    public OnlineSignIn SignIn { get; private set; } = null!;
    public RoomMatchmaking Matchmaking { get; private set; } = null!;
    public MatchHandshake Handshake { get; private set; } = null!;
    public OpponentRecord Opponent { get; private set; } = null!;
    public HeldSeat Seat { get; private set; } = null!;
    public FriendWatching Watching { get; private set; } = null!;
    public ChatConnection Chat { get; private set; } = null!;
    public PlayerRecord Record { get; private set; } = null!;
    public PlayerWallet Wallet { get; private set; } = null!;

    /// <summary>Chat messages of the invitation protocol go here once that part is in.</summary>
    public event Action<string, string>? PrivateMessageReceived
    {
        add => Chat.PrivateMessageReceived += value;
        remove => Chat.PrivateMessageReceived -= value;
    }

    /// <summary>Friends' online status changes, for the friends list.</summary>
    public event Action<string, int>? FriendStatusChanged
    {
        add => Chat.FriendStatusChanged += value;
        remove => Chat.FriendStatusChanged -= value;
    }

    public override void Awake()
    {
        services = OnlineServices.Current
            ?? throw new InvalidOperationException("The online services are not installed on this device.");
        SignIn = new OnlineSignIn(this, services);
        Matchmaking = new RoomMatchmaking(this, services.Rooms);
        Handshake = new MatchHandshake(this, services.Rooms);
        Opponent = new OpponentRecord(services.Backend, services.Pictures);
        Seat = new HeldSeat(this, services.Rooms);
        Watching = new FriendWatching(this, services);
        Chat = new ChatConnection(this, services);
        Record = new PlayerRecord(this, services.Backend);
        Wallet = new PlayerWallet(services.Backend);
        CopyIds();
        Backend.TitleId = BackendTitleID;
        Listen(true);
        DontDestroyOnLoad(GameObject);
        OnlineRefs.Instance.onlineManager = this;
    }

    public override void OnDestroy()
    {
        Listen(false);
        if (ReferenceEquals(OnlineRefs.Instance.onlineManager, this)) OnlineRefs.Instance.onlineManager = null;
        var gm = GameManager.Instance;
        if (ReferenceEquals(gm.coinLedger, Wallet)) gm.coinLedger = null;
    }

    public override void Start()
    {
        Rooms.BackgroundTimeout = 0;
        CopyIds();
        GameManager.Instance.coinLedger = Wallet;
        socialManager ??= OnlineRefs.Instance.loginScreen;
    }

    public override void Update()
    {
        chatClient?.Service();
        (GameManager.Instance.tableEvents as RoomTableEvents)?.Pump();
        (GameManager.Instance.tableMatch as RoomTableMatch)?.Pump();
        Chat.PublishStatus();
    }

    public override void OnApplicationQuit()
    {
        Rooms.Disconnect();
        chatClient?.Disconnect();
    }

    private void CopyIds()
    {
        BackendTitleID = services.Ids.BackendTitleID;
        RoomServiceAppID = services.Ids.RoomServiceAppID;
        ChatServiceAppID = services.Ids.ChatServiceAppID;
    }

    private void Listen(bool on)
    {
        if (on == listening) return;
        listening = on;
        Matchmaking.Listen(on);
        Handshake.Listen(on);
        Seat.Listen(on);
        Watching.Listen(on);
        if (on)
        {
            Rooms.ErrorReceived += OnRoomError;
            Rooms.Disconnected += OnRoomDisconnected;
        }
        else
        {
            Rooms.ErrorReceived -= OnRoomError;
            Rooms.Disconnected -= OnRoomDisconnected;
        }
    }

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
        gm.Account.logged = false;
        gm.resetAllData();
        gm.Account.coinsCount = 0;
        SceneManager.LoadScene(SceneNames.LoginSplash);
    }

    /// <summary>Removes the objects that live across scenes so the login scene makes fresh ones.</summary>
    public void DestroySurvivors()
    {
        Listen(false);
        chatClient?.Disconnect();
        chatClient = null;
        var refs = OnlineRefs.Instance;
        if (OnlineRefs.Alive(refs.connectionLost)) Destroy(refs.connectionLost!.GameObject);
        if (refs.loginScreen is Behaviour login && !login.IsDestroyed && login.GameObject != GameObject) Destroy(login.GameObject);
        refs.onlineManager = null;
        Destroy(GameObject);
    }

    public void DisconnectRoomService() => Rooms.Disconnect();

    // The names the scenes and the other screens call.
    public void Login() => SignIn.Login();
    public void LoginWithEmailAccount() => SignIn.LoginWithEmailAccount();
    public void RegisterNewAccountWithID() => SignIn.RegisterNewAccountWithID();
    public void LoginWithSocialAccount(string accessToken, string socialUserId) => SignIn.LoginWithSocialAccount(accessToken, socialUserId);
    public void resetPassword() => SignIn.resetPassword();
    public void startRandomGame() => Matchmaking.startRandomGame();
    public void JoinRoomAndStartGame() => Matchmaking.JoinRoomAndStartGame();
    public void CreateAPrivateTable() => Matchmaking.CreateAPrivateTable();
    public void JoinAPrivateTable(string roomName) => Matchmaking.JoinAPrivateTable(roomName);
    public void getOpponentData(IReadOnlyDictionary<string, string> record) => Opponent.getOpponentData(record);
    public void ReturnToHeldSeat() => Seat.ReturnToHeldSeat();
    public void WatchFriend(string playerId) => Watching.WatchFriend(playerId);
    public void StopWatching() => Watching.StopWatching();
    public void PublishWatchSetting() => Watching.PublishWatchSetting();
    public void updateCoinsTextMenu() => PlayerWallet.updateCoinsTextMenu();
    public void updateCoinsTextShop() => PlayerWallet.updateCoinsTextShop();
}
