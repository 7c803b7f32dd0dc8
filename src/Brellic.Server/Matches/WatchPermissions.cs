/*
 * Decides whether a spectator may watch a friend's match, giving the text of the refusal or null
 * for consent. The friend list is read first, social friends included. Then the stored settings of
 * both players must agree, so one player alone can keep spectators out.
 */
using Brellic.Server.Backend;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>A friend may watch a match when both of its players let friends watch.</summary>
public sealed class WatchPermissions(FriendStore friends, PlayerDataStore data) : IWatchPermission
{
    public string? Refusal(string spectatorId, string friendId, string otherPlayerId)
    {
        if (!friends.List(spectatorId, includeSocial: true).Any(f => f.FriendPlayerId == friendId))
            return "Only a friend can watch this match.";
        if (!Allows(friendId) || !Allows(otherPlayerId)) return "The players of this match do not let friends watch.";
        return null;
    }

    private bool Allows(string playerId) =>
        WatchSetting.Allows(data.Read(playerId, owner: true).GetValueOrDefault(WatchSetting.Key));
}
