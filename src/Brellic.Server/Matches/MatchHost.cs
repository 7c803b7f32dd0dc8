using System.Collections.Concurrent;
using System.Security.Cryptography;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>
/// Runs the matches of the room service: a match starts when a table's room has its two players (the stakes are
/// held first), each proposed stroke is checked, simulated and judged here and its outcome goes to both players,
/// the clock passes a turn that runs out, and a player who leaves forfeits. Every start, stroke and end is recorded
/// before the players hear of it, so a server that starts again brings back the matches in play, waiting for their
/// players. Simulation and the database run on the thread pool, never on the thread that reads the sockets.
/// </summary>
public sealed class MatchHost(IServiceProvider services, IMatchPurse purse, IMatchJournal journal, ServerOptions options,
    TimeProvider time, ILogger<MatchHost> log)
{
    public const string TableProperty = "tbl";
    public const string StakeProperty = "payoutCoins";

    /// <summary>Time for the matching screen before the first turn's clock starts.</summary>
    public static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(15);

    /// <summary>Time for the players' tables to show a stroke's outcome beyond its simulated length.</summary>
    public static readonly TimeSpan ShowAllowance = TimeSpan.FromSeconds(4);

    private readonly object index = new();
    private readonly Dictionary<Room, MatchSession> byRoom = new(ReferenceEqualityComparer.Instance);

    // Rooms brought back from the record, by name, until both players are back at the table.
    private readonly ConcurrentDictionary<string, (Room Room, MatchSession Session)> awaited = new(StringComparer.Ordinal);

    // Matches start one at a time, so a room never starts twice; strokes of other matches go on meanwhile.
    private readonly SerialWork starts = new(log);
    private readonly MatchRecordCalls recordCalls = new(journal, log);
    private volatile bool stopping;
    private RoomRegistry? registry;
    private RoomSockets? sockets;

    private RoomRegistry Registry => registry ??= services.GetRequiredService<RoomRegistry>();
    private RoomSockets Sockets => sockets ??= services.GetRequiredService<RoomSockets>();

    public int MatchCount { get { lock (index) return byRoom.Count; } }

    public MatchSession? SessionOf(Room room) { lock (index) return byRoom.GetValueOrDefault(room); }

    /// <summary>The matches in play (and those just over whose room still stands).</summary>
    public MatchSession[] Sessions { get { lock (index) return [.. byRoom.Values]; } }

    /// <summary>A player entered the room of this connection; a table's room that is now full starts its match.</summary>
    public void PlayerEntered(string connectionIdInRoom)
    {
        if (Registry.SeatOf(connectionIdInRoom) is not { } seat) return;
        var room = seat.Room;
        starts.Post(() => Start(room));
    }

    /// <summary>
    /// The server is stopping: the connections it closes are not players leaving, and their matches stay in play in
    /// the record for the next start.
    /// </summary>
    public void Stopping() => stopping = true;

    /// <summary>A player left the room of this connection (closed, timed out or asked to): the other wins.</summary>
    public void PlayerLeft(string connectionIdInRoom, RoomPlayer leaver)
    {
        if (stopping) return;
        if (Registry.SeatOf(connectionIdInRoom) is not { } seat) return;
        var session = SessionOf(seat.Room);
        if (session is null) return;
        session.Work.Post(() => Forfeit(seat.Room, session, leaver.Number));
    }

    /// <summary>
    /// A connection has just been seated in a room. When the room is one brought back from the record, the player is
    /// back at its match: it gets the table as it stands, and the match goes on once both are back.
    /// </summary>
    public void Joined(string connectionId, RoomState room)
    {
        if (!awaited.TryGetValue(room.Name, out var waiting)) return;
        var session = waiting.Session;
        session.Work.Post(() => Returned(waiting.Room, session, room.LocalNumber, connectionId));
    }

    /// <summary>Brings back every match the record holds as in play, and settles any that ended but were not paid.</summary>
    public void ResumeAll()
    {
        Settle();
        int resumed = 0;
        foreach (var stored in journal.InPlay())
            if (Resume(stored)) resumed++;
        if (resumed > 0) log.LogInformation("{Count} matches brought back, waiting for their players.", resumed);
    }

    /// <summary>
    /// Another node has died: its matches in play come here, each as after a restart (the same room, the match as
    /// the last stroke left it, both seats held). Each match moves in the record first, so of several nodes that
    /// try, one alone brings it back. Stakes it left held for matches already over are settled, each once.
    /// </summary>
    public void TakeOver(string deadHome)
    {
        if (stopping || deadHome.Length == 0) return;
        Settle();
        int resumed = 0;
        foreach (var stored in journal.InPlayAt(deadHome))
            if (journal.TakeOver(stored.Match.Id, deadHome) && Resume(stored)) resumed++;
        if (resumed > 0) log.LogInformation("{Count} matches of the node at {Node} taken over, waiting for their players.", resumed, deadHome);
    }

    /// <summary>
    /// This node was taken for dead (cut off from Redis while the others were not), so another may have taken over some
    /// of its matches meanwhile. Each that the record no longer holds as this node's is let go, with nothing written and
    /// no coins moved, and its players' connections are cut: their games look for the table again and are sent to the
    /// node that has it now.
    /// </summary>
    public void LetGoOfTakenMatches()
    {
        // The sessions first: one that opens after the look at the record is not among them, so it is never let go.
        var sessions = Sessions;
        var mine = journal.InPlay().Select(s => s.Match.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var session in sessions)
            if (!session.Match.IsOver && !mine.Contains(session.Match.Id)) session.Work.Post(() => LetGo(session));
    }

    private void LetGo(MatchSession session)
    {
        string[] players;
        lock (session.Gate)
        {
            session.Clock?.Dispose();
            session.SeatClock?.Dispose();
            players = [.. session.Connections.Values];
        }
        lock (index)
        {
            if (byRoom.TryGetValue(session.Room, out var current) && current == session) byRoom.Remove(session.Room);
        }
        awaited.TryRemove(session.Room.Name, out _);
        // With the match gone from here, the dropped connections leave the room as from any table without a match.
        foreach (var id in players) Sockets.Find(id)?.Socket.Abort();
        Registry.Discard(session.Room);
        log.LogWarning("Match {Match} is played on another node now; its players are sent there.", session.Match.Id);
    }

    // Paying and refunding are idempotent per match, so settling twice (two nodes, or a restart) moves nothing twice.
    private void Settle()
    {
        foreach (var unsettled in journal.Unsettled())
        {
            if (unsettled.WinnerId is { } winner) purse.PayWinner(unsettled.MatchId, winner);
            else purse.Refund(unsettled.MatchId);
        }
    }

    /// <summary>The room of a match brought back from the record that still waits for this player, if any.</summary>
    public string? AwaitedRoomOf(string userId, string realm) => Awaiting(userId, realm)?.Room.Name;

    /// <summary>Seconds left for this player to come back to a match brought back from the record; 0 when none waits.</summary>
    public double AwaitedSecondsLeft(string userId, string realm) =>
        Awaiting(userId, realm) is { } waiting ? Math.Max(0.001, (waiting.Session.SeatDeadline - time.GetUtcNow()).TotalSeconds) : 0;

    private (Room Room, MatchSession Session)? Awaiting(string userId, string realm)
    {
        foreach (var (room, session) in awaited.Values)
        {
            var match = session.Match;
            if (room.Realm == realm && (match.Player1.UserId == userId || match.Player2.UserId == userId)) return (room, session);
        }
        return null;
    }

    public ValueTask GetMatchInPlay(RoomSocket caller)
    {
        var userId = caller.Connection.UserId;
        KeyValuePair<Room, MatchSession>[] all;
        lock (index) all = [.. byRoom];
        var playing = all.FirstOrDefault(p => !p.Value.Match.IsOver
            && (p.Value.Match.Player1.UserId == userId || p.Value.Match.Player2.UserId == userId));
        var answer = playing.Key is { } room
            ? new PlayingMatch { RoomName = room.Name, MatchId = playing.Value.Match.Id, Table = playing.Value.Match.Table }
            : new PlayingMatch();
        return caller.Tell(nameof(IRoomHubClient.MatchInPlay), answer);
    }

    public ValueTask GetMatchHistory(RoomSocket caller) => recordCalls.History(caller);

    public ValueTask GetMatchRecord(RoomSocket caller, string? matchId) => recordCalls.Recording(caller, matchId);

    public ValueTask Strike(RoomSocket caller, StrokeRequest? request)
    {
        if (request is null) return caller.Invalid("The stroke is missing.");
        if (Find(caller) is not var (session, number))
            return caller.Tell(nameof(IRoomHubClient.StrokeRefused), MatchErrorCodes.NoMatch, "There is no match at your table.");
        session.Work.Post(() => Play(session, number, caller, request));
        return default;
    }

    public ValueTask GetMatch(RoomSocket caller)
    {
        if ((Find(caller)?.Session ?? Watched(caller)) is not { } session)
            return caller.Tell(nameof(IRoomHubClient.StrokeRefused), MatchErrorCodes.NoMatch, "There is no match at your table.");
        // In turn with the caller's strokes, so the answer tells the match as those left it.
        session.Work.Post(() =>
        {
            MatchInfo info;
            lock (session.Gate) info = session.Match.Info(SecondsLeft(session));
            _ = caller.Tell(nameof(IRoomHubClient.MatchState), info);
        });
        return default;
    }

    /// <summary>Both players of a finished match asked to play again: a new match, with new stakes.</summary>
    public ValueTask Rematch(RoomSocket caller)
    {
        if (Find(caller) is not var (session, number))
            return caller.Tell(nameof(IRoomHubClient.StrokeRefused), MatchErrorCodes.NoMatch, "There is no match at your table.");
        bool both;
        lock (session.Gate)
        {
            if (!session.Match.IsOver)
                return caller.Tell(nameof(IRoomHubClient.StrokeRefused), MatchErrorCodes.NoMatch, "The match is still being played.");
            session.RematchAsked.Add(number);
            both = session.RematchAsked.Count == 2;
        }
        if (both && Registry.SeatOf(caller.ConnectionId) is { } seat)
            starts.Post(() => Start(seat.Room));
        return default;
    }

    private MatchSession? Watched(RoomSocket caller) =>
        Registry.WatchedBy(caller.ConnectionId) is { } room ? SessionOf(room) : null;

    private (MatchSession Session, int Number)? Find(RoomSocket caller)
    {
        if (Registry.SeatOf(caller.ConnectionId) is not { } seat) return null;
        var session = SessionOf(seat.Room);
        return session is null ? null : (session, seat.Member.Number);
    }

    private void Start(Room room)
    {
        RoomMember[] members;
        int? table, claimed;
        bool visible;
        lock (room.Gate)
        {
            members = room.Members;
            table = IntProperty(room, TableProperty);
            claimed = IntProperty(room, StakeProperty);
            visible = room.IsVisible;
        }
        if (members.Length != 2 || table is not int t || !TableFees.IsTable(t)) return;
        var running = SessionOf(room);
        if (room.Removed || (running is not null && !(running.Match.IsOver && running.RematchAsked.Count == 2))) return;
        // The first member is the room's owner, who breaks.
        var matchId = Guid.NewGuid().ToString("N");
        int stake = TableFee.StakeOf(t, visible, claimed);
        var p1 = Seat(members[0]);
        var p2 = Seat(members[1]);
        if (purse.Hold(matchId, p1.UserId, p2.UserId, stake) is { } refused)
        {
            Tell(members.Select(m => m.ConnectionId), nameof(IRoomHubClient.MatchEnded), new MatchEnd { MatchId = matchId, Reason = refused });
            return;
        }
        var seed = options.RackSeed?.Invoke() ?? RandomNumberGenerator.GetInt32(1, int.MaxValue);
        var match = new TableMatch(matchId, t, stake, seed, p1, p2);
        try
        {
            journal.Opened(new MatchOpening(match, room.Realm, room.Name, visible, members[0].Player.NickName, members[1].Player.NickName));
        }
        catch (Exception e)
        {
            log.LogError(e, "Match {Match} could not be recorded; its stakes go back.", matchId);
            purse.Refund(matchId);
            Tell(members.Select(m => m.ConnectionId), nameof(IRoomHubClient.MatchEnded), new MatchEnd { MatchId = matchId, Reason = "The match could not start." });
            return;
        }
        var session = new MatchSession(match, room, members.ToDictionary(m => m.Number, m => m.ConnectionId), new SerialWork(log));
        lock (index) byRoom[room] = session;
        running?.Clock?.Dispose();
        lock (session.Gate)
        {
            Arm(session, StartAllowance + TimeSpan.FromSeconds(match.TurnSeconds));
            Tell(session.Audience, nameof(IRoomHubClient.MatchStarted), match.Info(SecondsLeft(session)));
        }
        log.LogInformation("Match {Match} started at table {Table} for {Stake} coins.", matchId, t, stake);
    }

    private MatchSeat Seat(RoomMember member)
    {
        var cue = purse.UsedCueOf(member.Player.UserId);
        return new MatchSeat(member.Number, member.Player.UserId, cue.Power, cue.Time);
    }

    private void Play(MatchSession session, int number, RoomSocket caller, StrokeRequest request)
    {
        StrokeResult result;
        lock (session.Gate)
        {
            if (session.AwaitingPlayers)
            {
                _ = caller.Tell(nameof(IRoomHubClient.StrokeRefused), MatchErrorCodes.NotYourTurn, "The other player is not back at the table yet.");
                return;
            }
            try
            {
                result = session.Match.Strike(number, request);
            }
            catch (Exception e)
            {
                log.LogError(e, "A stroke of match {Match} could not be played.", session.Match.Id);
                result = StrokeResult.Refused(new(MatchErrorCodes.BadStroke, "The stroke could not be played."));
            }
            if (result.Outcome is { } outcome)
            {
                Judged(session, outcome, TimeSpan.FromSeconds(result.Seconds));
                return;
            }
        }
        _ = caller.Tell(nameof(IRoomHubClient.StrokeRefused), result.Refusal!.Code, result.Refusal.Message);
    }

    private void TimedOut(MatchSession session)
    {
        lock (session.Gate)
        {
            if (session.Match.IsOver || time.GetUtcNow() < session.Deadline) return;
            Judged(session, session.Match.TimeOut(), TimeSpan.Zero);
        }
    }

    // Under the session's lock.
    private void Judged(MatchSession session, StrokeOutcome outcome, TimeSpan shown)
    {
        var match = session.Match;
        journal.Judged(match, outcome);
        if (match.IsOver)
        {
            session.Clock?.Dispose();
            if (match.Winner is { } winner) purse.PayWinner(match.Id, winner.UserId);
        }
        else
        {
            Arm(session, shown + ShowAllowance + TimeSpan.FromSeconds(match.TurnSeconds));
        }
        Tell(session.Audience, nameof(IRoomHubClient.StrokePlayed), outcome);
    }

    private void Forfeit(Room room, MatchSession session, int leaver)
    {
        lock (session.Gate)
        {
            session.Clock?.Dispose();
            if (session.Match.Forfeit(leaver)) Forfeited(session, leaver, "Left the table.");
        }
        lock (index)
        {
            if (byRoom.TryGetValue(room, out var current) && current == session) byRoom.Remove(room);
        }
    }

    // Under the session's lock.
    private void Forfeited(MatchSession session, int leaver, string reason)
    {
        var winner = session.Match.Winner!;
        journal.Ended(session.Match, MatchStatus.Forfeited, reason);
        purse.PayWinner(session.Match.Id, winner.UserId);
        var end = new MatchEnd { MatchId = session.Match.Id, Winner = winner.RoomNumber, Forfeited = leaver };
        Tell(session.AudienceBut(leaver), nameof(IRoomHubClient.MatchEnded), end);
        log.LogInformation("Match {Match} forfeited by player {Player}.", session.Match.Id, leaver);
    }

    private bool Resume(StoredMatch stored)
    {
        var match = stored.Match;
        var props = new Dictionary<string, EventValue> { [TableProperty] = EventValue.Of(match.Table) };
        if (!stored.RoomVisible) props[StakeProperty] = EventValue.Of(match.Stake);
        var roomOptions = new RoomOptions
        {
            IsVisible = stored.RoomVisible, MaxPlayers = 2, CustomProperties = props,
            AllowedUserIds = [match.Player1.UserId, match.Player2.UserId],
        };
        var numbers = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            [match.Player1.UserId] = match.Player1.RoomNumber, [match.Player2.UserId] = match.Player2.RoomNumber,
        };
        if (Registry.Restore(stored.Realm, stored.RoomName, roomOptions, numbers, options.HeldSeat) is not { } room)
        {
            log.LogWarning("Match {Match} cannot come back: its room's name is taken.", match.Id);
            return false;
        }
        var session = new MatchSession(match, room, new Dictionary<int, string>(), new SerialWork(log));
        lock (session.Gate)
        {
            session.SeatClock = time.CreateTimer(_ => session.Work.Post(() => SeatsExpired(room, session)), null,
                options.HeldSeat, Timeout.InfiniteTimeSpan);
            session.SeatDeadline = time.GetUtcNow() + options.HeldSeat;
        }
        lock (index) byRoom[room] = session;
        awaited[room.Name] = (room, session);
        return true;
    }

    private void Returned(Room room, MatchSession session, int number, string connectionId)
    {
        lock (session.Gate)
        {
            var match = session.Match;
            if (match.IsOver || !session.AwaitingPlayers || match.IndexOf(number) == 0) return;
            session.Reconnected(number, connectionId);
            if (session.Connections.Count < 2)
            {
                // The turn's clock starts once both are back; until then it shows the whole turn (see SecondsLeft).
                Tell([connectionId], nameof(IRoomHubClient.MatchState), match.Info(SecondsLeft(session)));
                return;
            }
            session.SeatClock!.Dispose();
            session.SeatClock = null;
            awaited.TryRemove(room.Name, out _);
            room.KeptWhileEmpty = false;
            Arm(session, ShowAllowance + TimeSpan.FromSeconds(match.TurnSeconds));
            // Spectators too: their clock waited with the players'.
            Tell(session.Audience, nameof(IRoomHubClient.MatchState), match.Info(SecondsLeft(session)));
        }
        log.LogInformation("Match {Match} goes on at stroke {Stroke}.", session.Match.Id, session.Match.StrokeNumber);
    }

    /// <summary>The held seats ran out: whoever did not come back loses; when neither did, the stakes go back.</summary>
    private void SeatsExpired(Room room, MatchSession session)
    {
        lock (session.Gate)
        {
            if (!session.AwaitingPlayers) return;
            session.SeatClock!.Dispose();
            session.SeatClock = null;
            awaited.TryRemove(room.Name, out _);
            var match = session.Match;
            // Whoever sits in the room now is back, even when its return is still queued behind this.
            var back = room.Members.Select(m => m.Number).Where(n => match.IndexOf(n) != 0).Distinct().ToArray();
            if (back.Length == 1 && match.Forfeit(match.Seat(3 - match.IndexOf(back[0])).RoomNumber))
            {
                Forfeited(session, match.Seat(3 - match.IndexOf(back[0])).RoomNumber, "Did not come back in time.");
            }
            else if (back.Length == 0 && match.Abandon())
            {
                journal.Ended(match, MatchStatus.Abandoned, "Neither player came back in time.");
                purse.Refund(match.Id);
                log.LogInformation("Match {Match} abandoned; the stakes went back.", match.Id);
            }
        }
        Registry.Discard(room);
        if (room.Removed)
        {
            lock (index) byRoom.Remove(room);
        }
    }

    // Under the session's lock.
    private void Arm(MatchSession session, TimeSpan turn)
    {
        session.Deadline = time.GetUtcNow() + turn;
        session.Clock?.Dispose();
        session.Clock = time.CreateTimer(_ => session.Work.Post(() => TimedOut(session)), null, turn, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The turn's time left; a match brought back shows the whole turn until both players are back and it starts.</summary>
    public double SecondsLeft(MatchSession session) => session.AwaitingPlayers
        ? session.Match.TurnSeconds
        : Math.Max(0, (session.Deadline - time.GetUtcNow()).TotalSeconds);

    public void Tell(IEnumerable<string> connectionIds, string target, params object?[] arguments)
    {
        var frame = HubFrame.Notification(target, arguments);
        foreach (var id in connectionIds)
            _ = Sockets.Find(id)?.Socket.WriteAsync(frame);
    }

    private static int? IntProperty(Room room, string key)
    {
        if (!room.Properties.TryGetValue(key, out var v)) return null;
        return v.Kind switch
        {
            EventValueKind.Integer => v.AsInteger,
            EventValueKind.String when int.TryParse(v.AsString, out var n) => n,
            _ => null,
        };
    }
}
