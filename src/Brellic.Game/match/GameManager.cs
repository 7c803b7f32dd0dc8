using System.Numerics;
using Brellic.Rules;

namespace Brellic.Game.Match;

/// <summary>
/// The state every scene shares: the player's data, the references scenes register for each other, and the
/// match and per-shot facts the judge decides from. One instance per device, created on first access.
/// </summary>
public sealed partial class GameManager
{
    public bool offlineMode;
    public float playerTime = 60f;
    public bool readyToAnimateCoins;
    public bool showTargetLines;
    public bool callPocketBlack;
    public bool callPocketAll;
    public bool inviteFriendActivated;
    public bool createPrivateTable;
    public string? challengedFriendID;
    public bool stopTimer;
    public bool ownSolids;
    public bool playersHaveTypes;
    public bool firstBallTouched;
    public bool wasFault;
    public bool validPot;
    public int validPotsCount;
    public string ownedCues = "'0'";
    public string ownedChats = "";
    public string faultMessage = "";
    public bool hasCueInHand;
    public bool ballsStriked;
    public List<string> ballTouchBeforeStrike = [];
    public bool iWon;
    public bool iLost;
    public bool calledPocket;
    public int solidPoted;
    public int stripedPoted;
    public bool noTypesPotedStriped;
    public bool noTypesPotedSolid;
    public int ballTouchedBand;

    /// <summary>What happened during the stroke now rolling or just judged, in order; cleared at each turn start.</summary>
    public readonly ShotFacts shotFacts = new();

    /// <summary>The texts of this match about its turns and fouls, for the table's log.</summary>
    public TurnLog turnLog = new();
    public bool receivedInitPositions;
    public Vector3[]? initPositions;
    public bool logged;
    public List<string> friendsIDForStatus = [];
    public string? nameMy;
    public string? avatarMyUrl;
    public string? nameOpponent;
    public int offlinePlayerTurn = 1;
    public bool offlinePlayer1OwnSolid = true;
    public string? socialIDMy;
    public bool playerDisconnected;
    public int coinsCount;
    public bool roomOwner;
    public bool opponentDisconnected;
    public float messageTime;
    public int tableNumber;
    public int calledPocketID;
    public int cueIndex;
    public int cuePower;
    public int cueAim;
    public int cueTime;
    public List<string[]> friendsStatuses = [];
    public int opponentCueIndex;
    public int opponentCueTime;
    public bool opponentActive = true;
    public int payoutCoins = 15000000;

    /// <summary>
    /// Back to the start of a match. The result flags, the pocket call, the table choice and the player's own
    /// data are left alone: the table start and the menus own those.
    /// </summary>
    public void resetAllData()
    {
        turnLog = new TurnLog();
        opponentActive = true;
        readyToAnimateCoins = false;
        opponentDisconnected = false;
        offlinePlayerTurn = 1;
        offlinePlayer1OwnSolid = true;
        offlineMode = false;
        solidPoted = 0;
        stripedPoted = 0;
        messageTime = 0;
        validPotsCount = 0;
        wasFault = false;
        validPot = false;
        stopTimer = false;
        ownSolids = false;
        playersHaveTypes = false;
        firstBallTouched = false;
        faultMessage = "";
        hasCueInHand = false;
        ballsStriked = false;
        ballTouchBeforeStrike = [];
        ballTouchedBand = 0;
        shotFacts.Clear();
        receivedInitPositions = false;
    }

    /// <summary>The shooter's group has all seven balls down, so only the 8 ball is left to play.</summary>
    public bool ShooterGroupComplete => ownSolids ? solidPoted >= 7 : stripedPoted >= 7;

    /// <summary>Sets the rule switches a table number selects.</summary>
    public void ApplyTableRules()
    {
        var rules = Brellic.Rules.TableRules.ForTable(Math.Max(0, tableNumber));
        showTargetLines = rules.ShowTargetLines;
        callPocketBlack = rules.CallPocketBlack;
        callPocketAll = rules.CallPocketAll;
    }
}
