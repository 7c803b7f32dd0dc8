using Brellic.Server.Cluster;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Matches;

/// <summary>
/// Holds the seat of a player whose connection drops while its match runs: the other player is told and the match
/// goes on (the absent player's clock too, so a drop cannot stall it). The player's next connection takes the seat
/// back; once the time is up the seat is given up, as if the player had left, and the match is forfeited.
/// </summary>
public sealed class SeatKeeper(RoomRegistry registry, MatchHost matches, MatchSettings settings, TimeProvider time, ILogger<SeatKeeper> log,
    IRoomDirectory? directory = null)
{
    private readonly Dictionary<string, HeldSeat> held = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps the seat of the dropped connection when it is a player's in a match that is not over; false when there is
    /// none to keep, and the connection should simply leave. Holding an already held seat again changes nothing.
    /// </summary>
    public bool Hold(RealtimeConnection connection)
    {
        if (settings.HeldSeat <= TimeSpan.Zero) return false;
        if (registry.SeatOf(connection.ConnectionId) is not { } seat) return false;
        var session = matches.SessionOf(seat.Room);
        if (session is null) return false;
        lock (session.Gate)
            if (session.Match.IsOver || session.Match.IndexOf(seat.Member.Number) == 0) return false;

        var seatHeld = new HeldSeat(connection.UserId, connection.Realm, connection.ConnectionId, seat.Room, seat.Member.Player,
            time.GetUtcNow() + settings.HeldSeat);
        lock (held)
        {
            if (held.TryGetValue(connection.UserId, out var already) && already.ConnectionId == connection.ConnectionId) return true;
            held[connection.UserId] = seatHeld;
            seatHeld.Expiry = time.CreateTimer(_ => Expire(seatHeld), null, settings.HeldSeat, Timeout.InfiniteTimeSpan);
        }
        session.Work.Post(() =>
        {
            lock (session.Gate)
                matches.Tell(session.AudienceBut(seatHeld.Player.Number), nameof(IRoomHubClient.PlayerAway), seatHeld.Player,
                    settings.HeldSeat.TotalSeconds);
        });
        log.LogInformation("Seat {Player} of match {Match} is held.", seatHeld.Player.Number, session.Match.Id);
        return true;
    }

    /// <summary>How long a dropped player's seat is kept.</summary>
    public double HoldSeconds => settings.HeldSeat.TotalSeconds;

    /// <summary>Seconds left on the seat held for the player in this realm (a dropped one, or one at a match the server brought back); 0 when none is.</summary>
    public double SecondsLeft(string userId, string realm)
    {
        lock (held)
        {
            // After a restart the match waits in the room it came back to, for as long as its seats are held.
            if (!held.TryGetValue(userId, out var seat) || seat.Realm != realm) return matches.AwaitedSecondsLeft(userId, realm);
            return Math.Max(0.001, (seat.Until - time.GetUtcNow()).TotalSeconds);
        }
    }

    /// <summary>
    /// Seconds left on a seat held for the player here, or else on another node (its match was brought back there
    /// after the node it was played on died); 0 when none is.
    /// </summary>
    public async ValueTask<double> SecondsLeftAnywhereAsync(string userId, string realm)
    {
        var here = SecondsLeft(userId, realm);
        if (here > 0 || directory is null) return here;
        return (await directory.HeldSeatElsewhereAsync(realm, userId))?.SecondsLeft ?? 0;
    }

    /// <summary>
    /// The caller takes back its held seat: it gets the room, then the match as it stands; the others hear it is back.
    /// A seat held on another node is answered with that node's address, where the caller asks again.
    /// </summary>
    public async ValueTask Return(RoomSocket caller)
    {
        var connection = caller.Connection;
        if (registry.SeatOf(caller.ConnectionId) is not null || registry.WatchedBy(caller.ConnectionId) is not null)
        {
            await caller.Error(RealtimeErrorCodes.AlreadyInRoom, "Leave the current room first.");
            return;
        }
        HeldSeat? seat;
        lock (held)
        {
            if (held.TryGetValue(connection.UserId, out seat) && seat.Realm == connection.Realm) held.Remove(connection.UserId);
            else seat = null;
        }
        if (seat is null)
        {
            // The server started again since the drop: the match came back from its record and waits in its room.
            if (matches.AwaitedRoomOf(connection.UserId, connection.Realm) is { } roomName
                && registry.Join(caller.Caller(), roomName) is null) return;
            if (directory is not null && await directory.HeldSeatElsewhereAsync(connection.Realm, connection.UserId) is { } elsewhere)
            {
                await caller.Tell(nameof(IRoomHubClient.RoomRedirect),
                    new RoomRedirect { Server = elsewhere.Server.ToString(), RoomName = elsewhere.RoomName });
                return;
            }
            await caller.Tell(nameof(IRoomHubClient.JoinRoomFailed), RealtimeErrorCodes.NoHeldSeat, "No seat is held for you at a table.");
            return;
        }
        seat.Expiry?.Dispose();
        var session = matches.SessionOf(seat.Room);
        if (session is null || registry.Reseat(seat.ConnectionId, caller.Caller()) is not { } member)
        {
            await caller.Tell(nameof(IRoomHubClient.JoinRoomFailed), RealtimeErrorCodes.NoHeldSeat, "The match at your table has ended.");
            return;
        }
        // In turn with the match's strokes, so the state sent is the one those left and none is told twice.
        session.Work.Post(() =>
        {
            lock (session.Gate)
            {
                session.Reconnected(member.Number, caller.ConnectionId);
                _ = caller.Tell(nameof(IRoomHubClient.MatchState), session.Match.Info(matches.SecondsLeft(session)));
                matches.Tell(session.AudienceBut(member.Number), nameof(IRoomHubClient.PlayerBack), member.Player);
            }
        });
        log.LogInformation("Seat {Player} of match {Match} is taken back.", member.Number, session.Match.Id);
    }

    /// <summary>Time is up: the seat is given up as if the player had left, and the match is forfeited as then.</summary>
    private void Expire(HeldSeat seat)
    {
        lock (held)
        {
            if (!held.TryGetValue(seat.UserId, out var current) || current != seat) return;
            held.Remove(seat.UserId);
        }
        seat.Expiry?.Dispose();
        log.LogInformation("A held seat in room {Room} was given up.", seat.Room.Name);
        registry.Leave(seat.ConnectionId, tellLeaver: false);
    }
}
