namespace Brellic.Game.Match;

/// <summary>
/// The state every scene shares: the player's data, the references scenes register for each other, and the
/// match and per-shot facts the judge decides from. One instance per device, created on first access.
/// </summary>
public sealed partial class GameManager
{
    public bool offlineMode;
    public bool readyToAnimateCoins;

    /// <summary>The stroke now rolling or just judged.</summary>
    public ShotState Shot { get; } = new();

    /// <summary>The balls of this match.</summary>
    public RackState Rack { get; } = new();

    /// <summary>Who plays which group.</summary>
    public PlayerGroups Groups { get; } = new();

    /// <summary>The turn and its clock.</summary>
    public TurnState Turn { get; } = new();

    /// <summary>The table chosen for this match.</summary>
    public TableChoice Table { get; } = new();

    /// <summary>How this match ended.</summary>
    public MatchResult Result { get; } = new();

    /// <summary>The cues the two players play with.</summary>
    public CueStats Cues { get; } = new();

    /// <summary>The two players at the table.</summary>
    public MatchPlayers Players { get; } = new();

    /// <summary>The signed-in player's own data.</summary>
    public PlayerAccount Account { get; } = new();

    /// <summary>How the next match is asked for.</summary>
    public MatchRequest Request { get; } = new();

    /// <summary>The texts of this match about its turns and fouls, for the table's log.</summary>
    public TurnLog turnLog = new();

    /// <summary>
    /// Back to the start of a match. The result flags, the pocket call, the table choice and the player's own
    /// data are left alone: the table start and the menus own those.
    /// </summary>
    public void resetAllData()
    {
        turnLog = new TurnLog();
        readyToAnimateCoins = false;
        Players.opponentDisconnected = false;
        offlineMode = false;
        Turn.Reset();
        Groups.Reset();
        Rack.Reset();
        Shot.Reset();
    }

    /// <summary>The shooter's group has all seven balls down, so only the 8 ball is left to play.</summary>
    public bool ShooterGroupComplete => Groups.ownSolids ? Rack.solidPoted >= 7 : Rack.stripedPoted >= 7;

    // The online code reads and sets these of the turn, the table chosen and the result.
    public bool stopTimer
    {
        get => Turn.stopTimer;
        set => Turn.stopTimer = value;
    }

    public int tableNumber
    {
        get => Table.tableNumber;
        set => Table.tableNumber = value;
    }

    public int payoutCoins
    {
        get => Table.payoutCoins;
        set => Table.payoutCoins = value;
    }

    public bool iWon
    {
        get => Result.iWon;
        set => Result.iWon = value;
    }

    public bool iLost
    {
        get => Result.iLost;
        set => Result.iLost = value;
    }

    // The online code reads and sets these of the cues.
    public int cueIndex
    {
        get => Cues.cueIndex;
        set => Cues.cueIndex = value;
    }

    public int cuePower
    {
        get => Cues.cuePower;
        set => Cues.cuePower = value;
    }

    public int cueAim
    {
        get => Cues.cueAim;
        set => Cues.cueAim = value;
    }

    public int cueTime
    {
        get => Cues.cueTime;
        set => Cues.cueTime = value;
    }

    public int opponentCueIndex
    {
        get => Cues.opponentCueIndex;
        set => Cues.opponentCueIndex = value;
    }

    public int opponentCueTime
    {
        get => Cues.opponentCueTime;
        set => Cues.opponentCueTime = value;
    }

    // The online code reads and sets these of the players, the account and the match asked for.
    public string? nameMy
    {
        get => Players.nameMy;
        set => Players.nameMy = value;
    }

    public string? avatarMyUrl
    {
        get => Players.avatarMyUrl;
        set => Players.avatarMyUrl = value;
    }

    public string? nameOpponent
    {
        get => Players.nameOpponent;
        set => Players.nameOpponent = value;
    }

    public bool roomOwner
    {
        get => Players.roomOwner;
        set => Players.roomOwner = value;
    }

    public bool playerDisconnected
    {
        get => Players.playerDisconnected;
        set => Players.playerDisconnected = value;
    }

    public bool opponentDisconnected
    {
        get => Players.opponentDisconnected;
        set => Players.opponentDisconnected = value;
    }

    public bool logged
    {
        get => Account.logged;
        set => Account.logged = value;
    }

    public int coinsCount
    {
        get => Account.coinsCount;
        set => Account.coinsCount = value;
    }

    public string ownedCues
    {
        get => Account.ownedCues;
        set => Account.ownedCues = value;
    }

    public string ownedChats
    {
        get => Account.ownedChats;
        set => Account.ownedChats = value;
    }

    public bool createPrivateTable
    {
        get => Request.createPrivateTable;
        set => Request.createPrivateTable = value;
    }

    public bool inviteFriendActivated
    {
        get => Request.inviteFriendActivated;
        set => Request.inviteFriendActivated = value;
    }

    public string? challengedFriendID
    {
        get => Request.challengedFriendID;
        set => Request.challengedFriendID = value;
    }
}
