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
}
