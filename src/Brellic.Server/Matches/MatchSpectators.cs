using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Matches;

/// <summary>
/// Friends watching a match. A spectator is no member of the room: it takes no seat and no player number, it hears
/// the match's strokes and ends and the room's events, and whatever it does or however it goes, the players' match
/// is untouched; they are only told how many watch.
/// </summary>
public sealed class MatchSpectators(RoomRegistry registry, MatchHost matches, IServiceProvider services, ILogger<MatchSpectators> log)
{
    private IWatchPermission? permission;

    // Read lazily: the stores behind it are the backend's, which a room service on its own may not have.
    private IWatchPermission Permission => permission ??= services.GetRequiredService<IWatchPermission>();

    public ValueTask Watch(RoomSocket caller, string? playerId)
    {
        if (string.IsNullOrEmpty(playerId) || playerId.Length > 128)
            return caller.Invalid("Name the player whose match to watch.");
        if (registry.SeatOf(caller.ConnectionId) is not null || registry.WatchedBy(caller.ConnectionId) is not null)
            return caller.Error(RealtimeErrorCodes.AlreadyInRoom, "Leave the current room first.");
        var realm = caller.Connection.Realm;
        var session = matches.Sessions.FirstOrDefault(s => s.Room.Realm == realm && !s.Room.Removed && Plays(s, playerId));
        if (session is null)
            return Refuse(caller, "This player is not at a table now.");
        // The friends list and the players' choice are in the database: read off the socket's thread.
        session.Work.Post(() => Admit(caller, session, playerId));
        return default;
    }

    /// <summary>Ends the connection's watching; false when it watched nothing. The players hear how many still watch.</summary>
    public bool StopWatching(string connectionId, bool tellWatcher)
    {
        if (registry.StopWatching(connectionId) is not { } room) return false;
        if (matches.SessionOf(room) is { } session) session.Work.Post(() => Count(session));
        if (tellWatcher) matches.Tell([connectionId], nameof(IRoomHubClient.LeftRoom));
        return true;
    }

    private void Admit(RoomSocket caller, MatchSession session, string playerId)
    {
        var match = session.Match;
        var other = match.Player1.UserId == playerId ? match.Player2 : match.Player1;
        string? refusal;
        try
        {
            refusal = caller.Connection.UserId == playerId || caller.Connection.UserId == other.UserId
                ? "You are playing this match."
                : Permission.Refusal(caller.Connection.UserId, playerId, other.UserId);
        }
        catch (Exception e)
        {
            log.LogError(e, "Whether a match may be watched could not be read.");
            refusal = "The match cannot be watched now. Please try again.";
        }
        if (refusal is not null)
        {
            _ = Refuse(caller, refusal);
            return;
        }
        lock (session.Gate)
        {
            if (match.IsOver || !registry.Watch(caller.ConnectionId, session.Room))
            {
                _ = Refuse(caller, match.IsOver ? "This match is over." : "Leave the current room first.");
                return;
            }
            _ = caller.Tell(nameof(IRoomHubClient.WatchStarted), session.Room.SpectatorState(), match.Info(matches.SecondsLeft(session)));
            Count(session);
        }
    }

    private void Count(MatchSession session)
    {
        lock (session.Gate)
            matches.Tell(session.Connections.Values, nameof(IRoomHubClient.WatchersChanged), session.Room.Watchers.Length);
    }

    private static bool Plays(MatchSession session, string playerId)
    {
        lock (session.Gate)
            return !session.Match.IsOver && (session.Match.Player1.UserId == playerId || session.Match.Player2.UserId == playerId);
    }

    private static ValueTask Refuse(RoomSocket caller, string reason) =>
        caller.Tell(nameof(IRoomHubClient.JoinRoomFailed), RealtimeErrorCodes.NotWatchable, reason);
}
