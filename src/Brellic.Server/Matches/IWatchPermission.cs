namespace Brellic.Server.Matches;

/// <summary>Who may watch whose match.</summary>
public interface IWatchPermission
{
    /// <summary>Null when the spectator may watch the friend's match against the other player, else why not.</summary>
    string? Refusal(string spectatorId, string friendId, string otherPlayerId);
}
