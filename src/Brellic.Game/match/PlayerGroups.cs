namespace Brellic.Game.Match;

/// <summary>Who plays which group: solids (1 to 7) or stripes (9 to 15), once the table has assigned them.</summary>
public sealed class PlayerGroups
{
    /// <summary>The player with the turn (online: this device's player) plays the solids.</summary>
    public bool ownSolids;
    public bool playersHaveTypes;

    /// <summary>Offline: player 1's group, so the shooter's can be set at each turn change.</summary>
    public bool offlinePlayer1OwnSolid = true;

    public void Reset()
    {
        offlinePlayer1OwnSolid = true;
        ownSolids = false;
        playersHaveTypes = false;
    }
}
