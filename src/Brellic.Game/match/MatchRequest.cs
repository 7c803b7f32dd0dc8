namespace Brellic.Game.Match;

/// <summary>How the next match is asked for: at a private table, or as a challenge to a friend.</summary>
public sealed class MatchRequest
{
    public bool createPrivateTable;
    public bool inviteFriendActivated;
    public string? challengedFriendID;
}
