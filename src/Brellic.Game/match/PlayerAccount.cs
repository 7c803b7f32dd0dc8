namespace Brellic.Game.Match;

/// <summary>The signed-in player's own data: the coins, what they own, their friends and how those are.</summary>
public sealed class PlayerAccount
{
    public bool logged;
    public int coinsCount;
    public string ownedCues = "'0'";
    public string ownedChats = "";
    public List<string> friendsIDForStatus = [];
    public List<string[]> friendsStatuses = [];
}
