/*
 * Exercises the stored match records against a database file in a temporary folder, with matches
 * played by the real rules and a clock moved by hand. A match is written with Opened, then with
 * Judged after each stroke, and with Ended when it stops by forfeit or abandonment. The tests then
 * read it back through InPlay, History and Recording and compare it with the match still in
 * memory. Several MatchRecords on the same file stand for several nodes, each with its own
 * address.
 */
using Brellic.Server.Matches;
using Brellic.Server.Storage;
using Brellic.Contracts.Realtime.Match;
using MessagePack;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Server.Tests.Matches;

/// <summary>The match record on a real database file: what it gives back, and what it keeps.</summary>
public sealed class MatchRecordsTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test, since xUnit makes a new instance of the class for each
    /// one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-records-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTimeProvider clock = new(DateTimeOffset.Parse("2026-03-01T12:00:00Z"));
    private readonly MatchRecords records;

    public MatchRecordsTests()
    {
        Directory.CreateDirectory(folder);
        records = new MatchRecords(new Database(Path.Combine(folder, "brellic.db")), clock);
    }

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // be left behind.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private TableMatch Open(string p1, string p2, int table = 3)
    {
        // Gives each match its own start time. History is expected newest first, and matches
        // started at the same instant would have no certain order.
        clock.Advance(TimeSpan.FromMinutes(1));
        // Player 1 has room number 4 and player 2 has 7. These are the numbers Forfeit takes
        // below, so Forfeit(7) makes player 2 the loser.
        var match = new TableMatch(Guid.NewGuid().ToString("N"), table, 250, 77, new(4, p1, 2, 5), new(7, p2, 0, 0));
        records.Opened(new MatchOpening(match, "realm", "room-" + match.Id, false, "Name " + p1, "Name " + p2));
        return match;
    }

    /// <summary>
    /// Plays seeded strokes to the end, so a seed gives the same match again. Ended is not called:
    /// recording the stroke that decides the match is enough to take it out of play.
    /// </summary>
    private void PlayOut(TableMatch match, int seed)
    {
        var random = new Random(seed);
        while (!match.IsOver)
            records.Judged(match, match.Strike(match.Shooter.RoomNumber, StrokePicker.Next(match, random)).Outcome!);
    }

    [Fact]
    public void Nodes_sharing_the_database_each_bring_back_only_the_matches_opened_on_them()
    {
        var db = new Database(Path.Combine(folder, "brellic.db"));
        var first = new MatchRecords(db, clock, "http://node1:7420/");
        var second = new MatchRecords(db, clock, "http://node2:7420/");
        var onFirst = new TableMatch("m1", 3, 250, 77, new(4, "a", 2, 5), new(7, "b", 0, 0));
        var onSecond = new TableMatch("m2", 3, 250, 78, new(4, "c", 2, 5), new(7, "d", 0, 0));
        first.Opened(new MatchOpening(onFirst, "realm", "room-1", false, "A", "B"));
        second.Opened(new MatchOpening(onSecond, "realm", "room-2", false, "C", "D"));

        Assert.Equal("m1", Assert.Single(first.InPlay()).Match.Id);
        Assert.Equal("m2", Assert.Single(second.InPlay()).Match.Id);
        // The records made in the constructor have no node address, so they see neither match
        // although they share the file.
        Assert.Empty(records.InPlay());
    }

    [Fact]
    public async Task Of_the_nodes_that_take_over_a_dead_nodes_matches_at_once_exactly_one_gets_each()
    {
        var db = new Database(Path.Combine(folder, "brellic.db"));
        var dead = new MatchRecords(db, clock, "http://dead:7420/");
        string[] ids = ["m1", "m2", "m3"];
        foreach (var id in ids)
            dead.Opened(new MatchOpening(new TableMatch(id, 3, 250, 77, new(4, "a" + id, 2, 5), new(7, "b" + id, 0, 0)), "realm", "room-" + id, false, "A", "B"));
        var ended = new TableMatch("over", 3, 250, 77, new(4, "c", 2, 5), new(7, "d", 0, 0));
        dead.Opened(new MatchOpening(ended, "realm", "room-over", false, "C", "D"));
        // A match that is already over is put among the claims, to show that a takeover leaves it
        // alone.
        ended.Forfeit(7);
        dead.Ended(ended, MatchStatus.Forfeited, "Left the table.");

        var takers = Enumerable.Range(1, 6).Select(n => new MatchRecords(db, clock, $"http://node{n}:7420/")).ToArray();
        // Six nodes each try all four matches, 24 attempts in parallel. Each names the dead node
        // as the holder it expects, so once one claim has changed the record the others no longer
        // match.
        var claims = await Task.WhenAll(takers.SelectMany(t => ids.Append("over").Select(id => Task.Run(() => (t, id, won: t.TakeOver(id, "http://dead:7420/"))))));

        foreach (var id in ids)
        {
            var (taker, _, _) = Assert.Single(claims, c => c.id == id && c.won);
            Assert.Contains(id, taker.InPlay().Select(s => s.Match.Id));
        }
        Assert.DoesNotContain(claims, c => c.id == "over" && c.won);
        Assert.Empty(dead.InPlay());
        // The three matches add up to three over all takers, so none is held twice and the ended
        // one is not revived.
        Assert.Equal(ids.Length, takers.Sum(t => t.InPlay().Count));
    }

    [Fact]
    public void A_match_in_play_comes_back_exactly_as_the_last_judged_stroke_left_it()
    {
        var match = Open("a", "b");
        var random = new Random(5);
        var outcomes = new List<StrokeOutcome>();
        // Each stroke is recorded before the next is played, the order in which the records have
        // to receive them.
        for (int i = 0; i < 6; i++)
        {
            var outcome = match.Strike(match.Shooter.RoomNumber, StrokePicker.Next(match, random)).Outcome!;
            records.Judged(match, outcome);
            outcomes.Add(outcome);
        }

        var back = Assert.Single(records.InPlay());
        var m = back.Match;
        Assert.Equal(("realm", "room-" + match.Id, false), (back.Realm, back.RoomName, back.RoomVisible));
        Assert.Equal((match.Id, 3, 250, 77, 6), (m.Id, m.Table, m.Stake, m.Seed, m.StrokeNumber));
        Assert.Equal(match.Player1, m.Player1);
        Assert.Equal(match.Player2, m.Player2);
        Assert.True(match.Layout.SameAs(m.Layout));
        var told = match.Info(10);
        // The layout is replaced before comparing, because record equality compares a collection
        // by reference. The positions themselves are compared one by one on the next line.
        Assert.Equal(told, m.Info(10) with { Layout = told.Layout });
        Assert.Equal(match.Layout.ToArray(), m.Layout.ToArray());
        for (int ball = 1; ball <= 15; ball++) Assert.Equal(match.State.IsPotted(ball), m.State.IsPotted(ball));

        // The same next stroke gives the same outcome from the record as from the match itself.
        var next = StrokePicker.Next(match, new Random(9));
        // This seventh stroke is played on both copies but not recorded, so the recording read
        // below still holds six.
        Assert.Equal(match.Strike(match.Shooter.RoomNumber, next).Outcome!.After, m.Strike(m.Shooter.RoomNumber, next).Outcome!.After);

        var recording = records.Recording(match.Id, "b")!;
        // Whole outcomes, compared as the bytes they travel in.
        Assert.Equal(outcomes.Select(o => MessagePackSerializer.Serialize(o)), recording.Strokes.Select(o => MessagePackSerializer.Serialize(o)));
        // Only someone who played in the match is given its recording.
        Assert.Null(records.Recording(match.Id, "stranger"));
    }

    [Fact]
    public void History_tells_each_player_its_side_and_an_ended_match_is_no_longer_in_play()
    {
        // The four matches put "a" on both sides, first in two and second in two, so that the
        // opponent's name and the result must be turned round for the reader.
        var won = Open("a", "b");
        PlayOut(won, 1);
        var forfeited = Open("a", "c");
        forfeited.Forfeit(7);
        records.Ended(forfeited, MatchStatus.Forfeited, "Left the table.");
        var abandoned = Open("c", "a");
        abandoned.Abandon();
        records.Ended(abandoned, MatchStatus.Abandoned, "Neither player came back in time.");
        var playing = Open("b", "a");

        var history = records.History("a");
        Assert.Equal([playing.Id, abandoned.Id, forfeited.Id, won.Id], history.Select(h => h.MatchId));
        Assert.Equal(["Name b", "Name c", "Name c", "Name b"], history.Select(h => h.Opponent));
        // Who wins the seeded match is not fixed by the test, so the expected result is taken from
        // the match itself.
        int wonResult = won.Winner!.UserId == "a" ? MatchResults.Won : MatchResults.Lost;
        Assert.Equal([MatchResults.InPlay, MatchResults.Abandoned, MatchResults.WonByForfeit, wonResult], history.Select(h => h.Result));
        Assert.Equal(MatchResults.LostByForfeit, records.History("c").Single(h => h.MatchId == forfeited.Id).Result);
        Assert.Equal(0, history[0].EndedAt);
        // Equal times are allowed: the clock stands still between opening and abandoning.
        Assert.True(history[1].EndedAt >= history[1].StartedAt && history[1].StartedAt > 0);
        Assert.Equal([playing.Id], records.InPlay().Select(s => s.Match.Id));
        var recording = records.Recording(won.Id, "b")!;
        Assert.Equal(won.StrokeNumber, recording.Strokes.Length);
        Assert.Equal(won.Layout.ToArray(), recording.FinalLayout);
    }

    [Fact]
    public void Only_the_twenty_newest_matches_of_a_player_are_kept_unless_the_opponent_still_keeps_it()
    {
        var first = Open("a", "c");
        // Gives the match one stored stroke, so that the count of 0 at the end proves a deletion.
        records.Judged(first, first.TimeOut());
        first.Forfeit(4);
        records.Ended(first, MatchStatus.Forfeited, "Left the table.");
        // With twenty newer matches, the first is number 21 for "a" but still the only one for
        // "c", so it has to stay stored.
        for (int i = 0; i < MatchRecords.KeptPerPlayer; i++) Finish(Open("a", "b"));

        // Old for a, but one of c's twenty newest.
        Assert.DoesNotContain(records.History("a"), h => h.MatchId == first.Id);
        Assert.Contains(records.History("c"), h => h.MatchId == first.Id);
        Assert.NotNull(records.Recording(first.Id, "c"));

        // Twenty matches of "c" now push it out of that list as well. With neither player keeping
        // it, the match and its strokes go.
        for (int i = 0; i < MatchRecords.KeptPerPlayer; i++) Finish(Open("c", "d"));

        Assert.Null(records.Recording(first.Id, "c"));
        Assert.Equal(MatchRecords.KeptPerPlayer, records.History("a").Count);
        Assert.Equal(0L, Outbox.Scalar<long>(Path.Combine(folder, "brellic.db"),
            "SELECT COUNT(*) FROM match_strokes WHERE match_id = @id", new { id = first.Id }));
        // What remains is 20 matches of a against b and 20 of c against d, 40 rows, each counted
        // once though two players keep it.
        Assert.Equal(2L * MatchRecords.KeptPerPlayer, Outbox.Scalar<long>(Path.Combine(folder, "brellic.db"), "SELECT COUNT(*) FROM matches"));
    }

    /// <summary>
    /// The quickest way to a finished match: player 2 forfeits before any stroke is played.
    /// </summary>
    private void Finish(TableMatch match)
    {
        match.Forfeit(7);
        records.Ended(match, MatchStatus.Forfeited, "Left the table.");
    }
}
