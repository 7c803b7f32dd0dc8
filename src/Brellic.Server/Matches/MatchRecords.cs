/*
 * Keeps a match as one row in `matches`, holding its latest position, and one row in
 * `match_strokes` for each judged stroke. `Opened` inserts the row and has to come first, since
 * `Judged` and `Ended` only update it through `WritePosition`, which also prunes both players'
 * older matches once the status is no longer playing. On the way back, Dapper fills a `Row` by
 * column name, and `Stored` rebuilds a playable match from it while `Summary` describes it from
 * one player's side. Each public method opens its own connection, and the database is the only
 * state the calls share.
 */
using System.Data;
using Brellic.Physics.Table;
using Brellic.Rules;
using Brellic.Server.Economy;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime.Match;
using Dapper;
using MessagePack;

namespace Brellic.Server.Matches;

/// <summary>
/// The matches table and its strokes, every statement of them in this one class. Each write is one transaction,
/// as the economy's are, so a killed server leaves a stroke either wholly recorded or not at all. A player's
/// 20 newest finished matches are kept; an older one goes once it is old for both its players.
/// </summary>
/// <remarks>
/// A match's <c>home_node</c> is the node that plays it, for nodes that share one database: each brings back only its
/// own matches when it starts again, never those another node is playing, and a node that takes over a dead one's
/// matches moves them to itself one by one. One node alone names none.
/// </remarks>
public sealed class MatchRecords(Database db, TimeProvider time, Func<string> homeNode) : IMatchJournal
{
    /// <summary>
    /// Wraps a fixed name in a function. The primary constructor's function is asked again at each
    /// call that needs the name, so there the name may change during the object's life.
    /// </summary>
    public MatchRecords(Database db, TimeProvider time, string homeNode = "") : this(db, time, () => homeNode) { }

    /// <summary>
    /// Serves both as the length of the list `History` returns and as the number of finished
    /// matches `Prune` spares. `History` counts matches in play too, so a player with one running
    /// and 20 finished sees 20 rows, not 21.
    /// </summary>
    public const int KeptPerPlayer = 20;

    /// <summary>
    /// The order matters to `Opened`, whose VALUES list follows it position by position; the
    /// SELECTs go by name. A new column needs a place here, a value at the same place there, and a
    /// property of the same name in `Row`.
    /// </summary>
    private const string Columns =
        "id, realm, room_name, room_visible, table_number, stake, seed, " +
        "player1_id, player1_number, player1_name, player1_cue_power, player1_cue_time, " +
        "player2_id, player2_number, player2_name, player2_cue_power, player2_cue_time, " +
        "stroke_count, shooter, player1_group, broken, cue_ball_in_hand, potted, layout, status, winner, reason, started_at, ended_at";

    /// <summary>A player's name in its public record, as the other table reads it; the column names the player.</summary>
    private static string RecordName(string playerColumn) =>
        $"(SELECT value FROM player_data WHERE player_id = {playerColumn} AND key = @nameKey AND permission = @pub)";

    /// <summary>The columns a player's match list is read from: the match, and the names its players go by now.</summary>
    private static readonly string SummaryColumns =
        $"{Columns}, player1_shown_name, player2_shown_name, " +
        $"{RecordName("player1_id")} AS player1_record_name, {RecordName("player2_id")} AS player2_record_name";

    /// <summary>
    /// The row starts with winner 0, an empty reason and no end time; `WritePosition` fills those
    /// in later.
    /// </summary>
    public void Opened(MatchOpening o)
    {
        var m = o.Match;
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        c.Execute(
            $"INSERT INTO matches ({Columns}, home_node, player1_shown_name, player2_shown_name) " +
            "VALUES (@id, @realm, @roomName, @roomVisible, @table, @stake, @seed, " +
            "@p1Id, @p1Number, @p1Name, @p1Power, @p1Time, @p2Id, @p2Number, @p2Name, @p2Power, @p2Time, " +
            "@strokeCount, @shooter, @group, @broken, @inHand, @potted, @layout, @status, 0, '', @now, NULL, @homeNode, " +
            // The names the tables show now, kept so the list still tells them after a player renames.
            $"COALESCE({RecordName("@p1Id")}, ''), COALESCE({RecordName("@p2Id")}, ''))",
            WithNameLookup(Position(m, new
            {
                id = m.Id, realm = o.Realm, roomName = o.RoomName, roomVisible = o.RoomVisible, table = m.Table, stake = m.Stake,
                seed = m.Seed, p1Id = m.Player1.UserId, p1Number = m.Player1.RoomNumber, p1Name = o.Player1Name,
                p1Power = m.Player1.CuePower, p1Time = m.Player1.CueTime, p2Id = m.Player2.UserId, p2Number = m.Player2.RoomNumber,
                p2Name = o.Player2Name, p2Power = m.Player2.CuePower, p2Time = m.Player2.CueTime, status = MatchStatus.Playing,
                homeNode = homeNode(),
            })), tx);
        tx.Commit();
    }

    /// <summary>
    /// The position is read from the match as it stands at the call, so the outcome must already be
    /// applied to it. Stroke and position share a transaction, which keeps the stored strokes in
    /// step with the stored layout.
    /// </summary>
    public void Judged(TableMatch match, StrokeOutcome outcome)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        // An outcome without a stroke leaves the `stroke` column NULL. `Recording` plays back from
        // the `outcome` column alone, which holds the whole outcome.
        c.Execute("INSERT INTO match_strokes (match_id, number, stroke, outcome, played_at) VALUES (@id, @number, @stroke, @outcome, @now)",
            new
            {
                id = match.Id, number = outcome.StrokeNumber,
                stroke = outcome.Stroke is { } s ? MessagePackSerializer.Serialize(s) : null,
                outcome = MessagePackSerializer.Serialize(outcome), now = Now,
            }, tx);
        WritePosition(c, tx, match, match.IsOver ? MatchStatus.Won : MatchStatus.Playing, "");
        tx.Commit();
    }

    /// <summary>
    /// For an end that no stroke brought about. The winner is taken from the match, so it must be
    /// set there before the call; without one the row says 0.
    /// </summary>
    public void Ended(TableMatch match, string status, string reason)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        WritePosition(c, tx, match, status, reason);
        tx.Commit();
    }

    public IReadOnlyList<StoredMatch> InPlay() => InPlayAt(homeNode());

    /// <summary>
    /// Reads the matches still in play under any node's name, so a node can list a dead one's
    /// matches before trying `TakeOver` on each.
    /// </summary>
    public IReadOnlyList<StoredMatch> InPlayAt(string home)
    {
        using var c = db.Open();
        return c.Query<Row>($"SELECT {Columns} FROM matches WHERE status = @status AND home_node = @home",
                new { status = MatchStatus.Playing, home })
            .Select(Stored).ToList();
    }

    /// <summary>
    /// False also when the match has ended or the id is unknown; the caller may bring the match
    /// back only on true.
    /// </summary>
    public bool TakeOver(string matchId, string deadHome)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        // One statement: of several nodes that try at once, only the first still finds the dead node's name on it.
        var moved = c.Execute("UPDATE matches SET home_node = @me WHERE id = @matchId AND home_node = @deadHome AND status = @playing",
            new { me = homeNode(), matchId, deadHome, playing = MatchStatus.Playing }, tx);
        tx.Commit();
        return moved == 1;
    }

    /// <summary>
    /// Finished matches whose stakes are still held, whichever node played them. Winner 1 or 2
    /// becomes that player's id; 0 becomes null, meaning nobody won.
    /// </summary>
    public IReadOnlyList<UnsettledMatch> Unsettled()
    {
        using var c = db.Open();
        return c.Query<Row>(
                $"SELECT {Columns} FROM matches WHERE status <> @playing AND id IN (SELECT match_id FROM match_stakes WHERE state = @held)",
                new { playing = MatchStatus.Playing, held = MatchStakes.Held })
            .Select(r => new UnsettledMatch(r.id, r.winner switch { 1 => r.player1_id, 2 => r.player2_id, _ => null }))
            .ToList();
    }

    public IReadOnlyList<MatchSummary> History(string playerId)
    {
        using var c = db.Open();
        // The id settles the order of matches started in the same millisecond, so the list and its
        // cut-off stay the same from call to call.
        return c.Query<Row>(
                $"SELECT {SummaryColumns} FROM matches WHERE player1_id = @playerId OR player2_id = @playerId " +
                "ORDER BY started_at DESC, id DESC LIMIT @limit", WithNameLookup(new { playerId, limit = KeptPerPlayer }))
            .Select(r => Summary(r, playerId)).ToList();
    }

    /// <summary>
    /// Null both for an unknown id and for a match the player had no part in, so the caller cannot
    /// tell the two apart.
    /// </summary>
    public MatchRecording? Recording(string matchId, string playerId)
    {
        using var c = db.Open();
        // Row and strokes are read in one transaction because they belong together: a stroke
        // recorded between two separate reads would show up in the list but not in the layout.
        using var tx = db.BeginRead(c);
        var row = c.QueryFirstOrDefault<Row>(
            $"SELECT {SummaryColumns} FROM matches WHERE id = @matchId AND (player1_id = @playerId OR player2_id = @playerId)",
            WithNameLookup(new { matchId, playerId }), tx);
        if (row is null) return null;
        var strokes = c.Query<byte[]>("SELECT outcome FROM match_strokes WHERE match_id = @matchId ORDER BY number",
            new { matchId }, tx).Select(b => MessagePackSerializer.Deserialize<StrokeOutcome>(b)).ToArray();
        // For a match still in play, `FinalLayout` is the layout after the latest recorded stroke.
        return new MatchRecording
        {
            Summary = Summary(row, playerId), Seed = row.seed, Player1 = row.player1_number, Player2 = row.player2_number,
            Player1Name = row.Player1Name, Player2Name = row.Player2Name, Strokes = strokes, FinalLayout = LayoutBytes.Read(row.layout),
        };
    }

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    private void WritePosition(IDbConnection c, IDbTransaction tx, TableMatch match, string status, string reason)
    {
        bool over = status != MatchStatus.Playing;
        // The winner is stored as a seat, 1 or 2, not as an id; 0 stands for none. `Unsettled` and
        // `Summary` translate it back.
        int winner = match.Winner is { } w ? (w == match.Player1 ? 1 : 2) : 0;
        c.Execute(
            "UPDATE matches SET stroke_count = @strokeCount, shooter = @shooter, player1_group = @group, broken = @broken, " +
            "cue_ball_in_hand = @inHand, potted = @potted, layout = @layout, status = @status, winner = @winner, reason = @reason, " +
            "ended_at = @endedAt WHERE id = @id",
            Position(match, new { id = match.Id, status, winner, reason, endedAt = over ? Now : (long?)null }), tx);
        // Pruning comes after the update and in the same transaction, because `Finished` must
        // already count this match. If it is the player's 21st, the one that started earliest is
        // now past the limit.
        if (!over) return;
        Prune(c, tx, match.Player1.UserId);
        Prune(c, tx, match.Player2.UserId);
    }

    /// <summary>The position columns of a match merged with the other parameters of a statement.</summary>
    private DynamicParameters Position(TableMatch m, object others)
    {
        var p = new DynamicParameters(others);
        p.Add("strokeCount", m.StrokeNumber);
        p.Add("shooter", m.State.Shooter);
        // Only player 1's group is stored, and `Stored` hands only that one to
        // `MatchState.Resume`.
        p.Add("group", (int)m.State.GroupOf(1));
        p.Add("broken", m.State.Broken);
        p.Add("inHand", m.State.CueBallInHand);
        // Potted balls 3 and 11 are stored as "3,11", none as an empty string; `Stored` parses
        // both forms.
        p.Add("potted", string.Join(',', Enumerable.Range(1, BallNumbers.LastObjectBall).Where(m.State.IsPotted)));
        p.Add("layout", LayoutBytes.Write(m.Layout.ToArray()));
        p.Add("now", Now);
        return p;
    }

    /// <summary>The parameters of a statement that reads players' names from their records (<see cref="RecordName"/>).</summary>
    private static DynamicParameters WithNameLookup(object others)
    {
        // Takes a plain parameter object or, as from `Opened`, a `DynamicParameters` already
        // filled by `Position`.
        var p = new DynamicParameters(others);
        p.Add("nameKey", MatchPlayerName.RecordKey);
        p.Add("pub", BackendPaths.PublicPermission);
        return p;
    }

    /// <summary>
    /// Looks at every finished match past the player's newest 20, not just the 21st, since earlier
    /// runs may have spared some for the opponent's sake.
    /// </summary>
    private static void Prune(IDbConnection c, IDbTransaction tx, string playerId)
    {
        foreach (var old in Finished(c, tx, playerId).Skip(KeptPerPlayer))
        {
            var other = c.QueryFirst<(string P1, string P2)>("SELECT player1_id, player2_id FROM matches WHERE id = @old", new { old }, tx);
            var otherId = other.P1 == playerId ? other.P2 : other.P1;
            // If this is A's 21st match but B has finished only three, it is among B's newest 20
            // and stays. A later run for either player looks at it again.
            if (Finished(c, tx, otherId).Take(KeptPerPlayer).Contains(old)) continue;
            c.Execute("DELETE FROM match_strokes WHERE match_id = @old", new { old }, tx);
            c.Execute("DELETE FROM matches WHERE id = @old", new { old }, tx);
        }
    }

    /// <summary>
    /// Sorted as `History` sorts, so both agree on which matches are newest. Matches in play are
    /// left out and so are never pruned. The list is complete before `Prune` deletes anything.
    /// </summary>
    private static List<string> Finished(IDbConnection c, IDbTransaction tx, string playerId) =>
        c.Query<string>("SELECT id FROM matches WHERE (player1_id = @playerId OR player2_id = @playerId) AND status <> @playing " +
                        "ORDER BY started_at DESC, id DESC", new { playerId, playing = MatchStatus.Playing }, tx).ToList();

    /// <summary>
    /// The reverse of `Position`: whatever is written there must be read back here in the same
    /// form, or a resumed match differs from the one that was left.
    /// </summary>
    private static StoredMatch Stored(Row r)
    {
        var p1 = new MatchSeat(r.player1_number, r.player1_id, r.player1_cue_power, r.player1_cue_time);
        var p2 = new MatchSeat(r.player2_number, r.player2_id, r.player2_cue_power, r.player2_cue_time);
        // Splitting an empty string gives one empty part, which `int.Parse` rejects, so no potted
        // balls is handled apart.
        var potted = r.potted.Length == 0 ? [] : r.potted.Split(',').Select(int.Parse).ToArray();
        var state = MatchState.Resume(r.table_number, offline: false, r.shooter, (BallGroup)r.player1_group, r.broken,
            r.cue_ball_in_hand, potted);
        var layout = BallLayout.FromArray(LayoutBytes.Read(r.layout));
        var match = TableMatch.Resume(r.id, r.table_number, r.stake, r.seed, p1, p2, state, layout, r.stroke_count);
        return new StoredMatch(match, r.realm, r.room_name, r.room_visible);
    }

    /// <summary>
    /// Any id other than player 1's is taken for player 2, so the row must be a match of this
    /// player. With status won and winner 2, player 2 reads won and player 1 lost.
    /// </summary>
    private static MatchSummary Summary(Row r, string playerId)
    {
        bool first = r.player1_id == playerId;
        int me = first ? 1 : 2;
        int result = r.status switch
        {
            MatchStatus.Won => r.winner == me ? MatchResults.Won : MatchResults.Lost,
            MatchStatus.Forfeited => r.winner == me ? MatchResults.WonByForfeit : MatchResults.LostByForfeit,
            MatchStatus.Abandoned => MatchResults.Abandoned,
            _ => MatchResults.InPlay,
        };
        // An end time of 0 tells the reader that the match has not ended.
        return new MatchSummary
        {
            MatchId = r.id, Table = r.table_number, Stake = r.stake, Opponent = first ? r.Player2Name : r.Player1Name,
            Result = result, StartedAt = r.started_at, EndedAt = r.ended_at ?? 0,
        };
    }

    // Named as the columns are, so the reader fills it without a mapping.
#pragma warning disable IDE1006
    private sealed class Row
    {
        public string id { get; set; } = "";
        public string realm { get; set; } = "";
        public string room_name { get; set; } = "";
        public bool room_visible { get; set; }
        public int table_number { get; set; }
        public int stake { get; set; }
        public int seed { get; set; }
        public string player1_id { get; set; } = "";
        public int player1_number { get; set; }
        public string player1_name { get; set; } = "";
        public int player1_cue_power { get; set; }
        public int player1_cue_time { get; set; }
        public string player2_id { get; set; } = "";
        public int player2_number { get; set; }
        public string player2_name { get; set; } = "";
        public int player2_cue_power { get; set; }
        public int player2_cue_time { get; set; }
        public int stroke_count { get; set; }
        public int shooter { get; set; }
        public int player1_group { get; set; }
        public bool broken { get; set; }
        public bool cue_ball_in_hand { get; set; }
        public string potted { get; set; } = "";
        public byte[] layout { get; set; } = [];
        public string status { get; set; } = "";
        public int winner { get; set; }
        public string reason { get; set; } = "";
        public long started_at { get; set; }
        public long? ended_at { get; set; }
        /// <summary>
        /// The shown and record names are filled only by queries on `SummaryColumns`; rows read
        /// with `Columns` alone leave them at their defaults.
        /// </summary>
        public string player1_shown_name { get; set; } = "";
        public string player2_shown_name { get; set; } = "";
        public string? player1_record_name { get; set; }
        public string? player2_record_name { get; set; }

        /// <summary>
        /// With no shown name, no public record and a room name equal to the player's id, this
        /// comes out as "Guest".
        /// </summary>
        public string Player1Name => MatchPlayerName.Of(player1_shown_name, player1_record_name, player1_name, player1_id);
        public string Player2Name => MatchPlayerName.Of(player2_shown_name, player2_record_name, player2_name, player2_id);
    }
#pragma warning restore IDE1006
}
