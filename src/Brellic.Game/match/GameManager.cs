namespace Brellic.Game.Match;

/// <summary>
/// The state every scene shares: the player's data, the references scenes register for each other, and the
/// match and per-shot facts the judge decides from. One instance per device, created on first access.
/// </summary>
public sealed partial class GameManager
{
    public bool offlineMode;
    public bool readyToAnimateCoins;
    public bool showTargetLines;
    public bool callPocketBlack;
    public bool callPocketAll;
    public bool inviteFriendActivated;
    public bool createPrivateTable;
    public string? challengedFriendID;
    public string ownedCues = "'0'";
    public string ownedChats = "";
    public bool iWon;
    public bool iLost;

    /// <summary>The stroke now rolling or just judged.</summary>
    public ShotState Shot { get; } = new();

    /// <summary>The balls of this match.</summary>
    public RackState Rack { get; } = new();

    /// <summary>Who plays which group.</summary>
    public PlayerGroups Groups { get; } = new();

    /// <summary>The turn and its clock.</summary>
    public TurnState Turn { get; } = new();

    /// <summary>The turn clock is held; the online manager holds it too, when the match ends or a watch stops.</summary>
    public bool stopTimer
    {
        get => Turn.stopTimer;
        set => Turn.stopTimer = value;
    }

    /// <summary>The texts of this match about its turns and fouls, for the table's log.</summary>
    public TurnLog turnLog = new();
    public bool logged;
    public List<string> friendsIDForStatus = [];
    public string? nameMy;
    public string? avatarMyUrl;
    public string? nameOpponent;
    public string? socialIDMy;
    public bool playerDisconnected;
    public int coinsCount;
    public bool roomOwner;
    public bool opponentDisconnected;
    public int tableNumber;
    public int cueIndex;
    public int cuePower;
    public int cueAim;
    public int cueTime;
    public List<string[]> friendsStatuses = [];
    public int opponentCueIndex;
    public int opponentCueTime;
    public int payoutCoins = 15000000;

    /// <summary>
    /// Back to the start of a match. The result flags, the pocket call, the table choice and the player's own
    /// data are left alone: the table start and the menus own those.
    /// </summary>
    public void resetAllData()
    {
        turnLog = new TurnLog();
        readyToAnimateCoins = false;
        opponentDisconnected = false;
        offlineMode = false;
        Turn.Reset();
        Groups.Reset();
        Rack.Reset();
        Shot.Reset();
    }

    /// <summary>The shooter's group has all seven balls down, so only the 8 ball is left to play.</summary>
    public bool ShooterGroupComplete => Groups.ownSolids ? Rack.solidPoted >= 7 : Rack.stripedPoted >= 7;

    /// <summary>Sets the rule switches a table number selects.</summary>
    public void ApplyTableRules()
    {
        var rules = Brellic.Rules.TableRules.ForTable(Math.Max(0, tableNumber));
        showTargetLines = rules.ShowTargetLines;
        callPocketBlack = rules.CallPocketBlack;
        callPocketAll = rules.CallPocketAll;
    }
}
