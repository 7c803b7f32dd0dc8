/*
 * Checks that a match in play survives a server stop and start on the same database, and that its
 * coins are settled once. The tests share a pattern: seat two players, play a few strokes while a
 * local copy of the match keeps step, restart the fixture, bring some or none of the players back,
 * then compare what clients, services and tables say with that copy. The abstract class holds the
 * tests, and its two nested classes run them once on each store. A restart must come after the
 * opening strokes, since the copy is what the returned table is judged by.
 */
using Brellic.Physics.Table;
using Brellic.Server.Economy;
using Brellic.Server.Matches;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime.Match;
using Brellic.Server.Tests.Storage;
using Microsoft.Extensions.DependencyInjection;
using static Brellic.Server.Tests.Matches.MirroredPlay;

namespace Brellic.Server.Tests.Matches;

/// <summary>A server that stops mid-match and starts again on the same database, with players coming back by hand.</summary>
public abstract class MatchRestartTests(StoreKind store) : IAsyncLifetime
{
    /// <summary>
    /// The seat time bounds how long a missing player is waited for. Five seconds leaves room
    /// inside the 15 seconds the forfeit test allows, while the other tests have to bring their
    /// players back within it.
    /// </summary>
    private readonly ServerFixture server = new() { Store = store, Configure = o => { o.HeldSeat = TimeSpan.FromSeconds(5); return o; } };

    public sealed class OnSqlite() : MatchRestartTests(StoreKind.Sqlite);

    public sealed class OnPostgres() : MatchRestartTests(StoreKind.Postgres), IOnPostgres;

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// Looked up through the fixture's host at each use and not kept in a field, so an assert after
    /// a restart asks the services of the host the fixture holds then.
    /// </summary>
    private MatchStakes Stakes => server.Host.Services.GetRequiredService<MatchStakes>();
    private MatchHost Host => server.Host.Services.GetRequiredService<MatchHost>();

    [StoreFact]
    public async Task A_match_goes_on_after_a_restart_from_the_last_judged_stroke_and_the_winner_is_paid_once()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 2);
        await using var _ = owner;
        await using var __ = guest;
        // One generator with a fixed seed serves the strokes before and after the restart, so the
        // whole run of picks can be repeated.
        var random = new Random(12);
        var mirror = await InPlayAfter(owner, guest, random, strokes: 5);
        var room = owner.Rooms.CurrentRoom!.Name;

        await server.RestartAsync();
        // The match is there before any player has come back, so it was loaded from the database
        // and not made by a returning client.
        Assert.Equal(1, Host.MatchCount);
        // False sorts before true, so ordering by "is the owner" puts the guest first and the
        // owner last, whatever their ids are. Table 2 holds 100 from each.
        Assert.Equal([(guest.Id, 100, "held"), (owner.Id, 100, "held")],
            Stakes.StakesOf(mirror.Id).OrderBy(s => s.PlayerId == owner.Id));
        var playing = await owner.ReturnAsync(server);
        Assert.Equal((room, mirror.Id, 2), (playing.RoomName, playing.MatchId, playing.Table));
        // The guest comes back as a dropped game does by itself: it asks for its seat, and the server has none held
        // since it started again, so it seats the guest in the room the match came back to.
        await guest.ReconnectAsync(server);
        // The held seat has to be announced before ReturnToTable is called, because the guest goes
        // back by asking for that seat and not by naming a room.
        Assert.True(guest.Rooms.HeldSeatSeconds > 0, "the welcome did not tell the guest of its seat");
        guest.Rooms.ReturnToTable();
        await guest.Until(() => guest.Rooms.InRoom && guest.Rooms.CurrentRoom!.Name == room, "back at the table by asking for its seat");

        await ToldTheTable(mirror, owner, guest);
        // Room numbers must outlive the restart: the winner is found below by comparing the copy's
        // room number with the owner's.
        Assert.Equal(mirror.Player1.RoomNumber, owner.Number);

        // The 1000 is a ceiling, not an expected length. The assert after it tells a finished
        // match from one that used up its strokes.
        await Play(mirror, owner, guest, random, strokes: 1000);
        Assert.True(mirror.IsOver);
        var winner = mirror.Winner!.RoomNumber == owner.Number ? owner : guest;
        int paid = Stakes.Balance(winner.Id);
        // Stakes and win cancel out: 1000 - 100 for both players, then 200 to the winner, gives
        // 1100 + 900 = 2000. A second payment would raise the sum.
        Assert.Equal(2 * EconomyCatalog.StartingCoins, Stakes.Balance(owner.Id) + Stakes.Balance(guest.Id));
        // The ledger is asked as well as the balances. The request id carries the match id, so the
        // count covers wins paid to this player for this match.
        Assert.Equal(1L, Outbox.Scalar<long>(server.DbPath,
            "SELECT COUNT(*) FROM ledger WHERE reason = 'MatchWin' AND player_id = @id AND request_id = @match",
            new { id = winner.Id, match = "match:" + mirror.Id }));

        // A second restart brings back nothing and pays nothing more.
        await server.RestartAsync();
        Assert.Equal(0, Host.MatchCount);
        Assert.Equal(paid, Stakes.Balance(winner.Id));

        Assert.Equal("", (await winner.ReturnAsync(server)).RoomName);
        winner.Rooms.RequestMatchHistory();
        await winner.Until(() => winner.Histories.Count > 0, "told its history");
        // The first index picks the first history answer received, the second the first match
        // listed in it.
        var summary = winner.Read(p => p.Histories[0])[0];
        Assert.Equal((mirror.Id, 2, MatchResults.Won), (summary.MatchId, summary.Table, summary.Result));
        winner.Rooms.RequestMatchRecord(mirror.Id);
        await winner.Until(() => winner.Recordings.Count > 0, "told the match's strokes");
        var recording = winner.Read(p => p.Recordings[0]);
        // The record must hold the strokes from before the restart and those after it, so its
        // length is compared with the copy that saw both.
        Assert.Equal(mirror.StrokeNumber, recording.Strokes.Length);
        Assert.Equal(mirror.Layout.ToArray(), recording.FinalLayout);
    }

    [StoreTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Whoever_is_not_back_in_time_loses_and_when_neither_is_the_stakes_go_back(bool ownerComesBack)
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await InPlayAfter(owner, guest, new Random(3), strokes: 2);
        // Read before the restart, because the guest does not come back in either case and the
        // forfeit is checked against this number.
        int guestNumber = guest.Number;
        // Taken while the stakes are held, so these are 950 each at table 1 and the sums below
        // start from there.
        var (ownerHad, guestHad) = (Stakes.Balance(owner.Id), Stakes.Balance(guest.Id));

        await server.RestartAsync();
        if (ownerComesBack)
        {
            await owner.ReturnAsync(server);
            await owner.Until(() => owner.States.Count > 0, "told the table as it stands");
            // Nothing is played until both are back.
            owner.Rooms.Strike(StrokePicker.Next(mirror, new Random(1)));
            await owner.Until(() => owner.Refusals.Count > 0, "refused");
            Assert.Contains("not back", owner.Read(p => p.Refusals[0].Text));
            // The wait must outlast the five-second seat time, hence a timeout of its own.
            await owner.Until(() => owner.Ended.Count > 0, "told the match ended", timeoutMs: 15_000);
            Assert.Equal((owner.Number, guestNumber), owner.Read(p => (p.Ended[0].Winner, p.Ended[0].Forfeited)));
            // The owner takes both stakes, 950 + 100 = 1050, and the guest stays at 950.
            Assert.Equal((ownerHad + 100, guestHad), (Stakes.Balance(owner.Id), Stakes.Balance(guest.Id)));
        }
        else
        {
            // With no client connected there is nobody to be told of the end, so the host is
            // polled. Running past the deadline just leaves the loop, and the assert below reports
            // it.
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (Host.MatchCount > 0 && DateTime.UtcNow < deadline) await Task.Delay(20);
            Assert.Equal(0, Host.MatchCount);
            // Each stake goes back to its payer: 950 + 50 = 1000, as before the match.
            Assert.Equal((ownerHad + 50, guestHad + 50), (Stakes.Balance(owner.Id), Stakes.Balance(guest.Id)));
        }
        Assert.Equal(0L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM match_stakes WHERE state = 'held'"));
        Assert.Equal(ownerComesBack ? MatchStatus.Forfeited : MatchStatus.Abandoned,
            Outbox.Scalar<string>(server.DbPath, "SELECT status FROM matches WHERE id = @id", new { id = mirror.Id }));
    }

    [StoreFact]
    public async Task A_room_brought_back_waits_for_its_players_even_when_the_first_one_back_steps_out_again()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var random = new Random(4);
        var mirror = await InPlayAfter(owner, guest, random, strokes: 2);

        await server.RestartAsync();
        var playing = await owner.ReturnAsync(server);
        // The owner's leaving empties the room again while the guest is still away. The join by
        // name further down works only if the room and its match outlast that moment.
        owner.Rooms.LeaveRoom();
        await owner.Until(() => !owner.Rooms.InRoom, "out of the room");
        owner.Rooms.JoinRoom(playing.RoomName);
        await owner.Until(() => owner.Rooms.InRoom, "back in the room");
        await guest.ReturnAsync(server);

        await ToldTheTable(mirror, owner, guest);
        // One judged stroke is enough to show that the match takes play again.
        await Play(mirror, owner, guest, random, strokes: 1);
    }

    [StoreFact]
    public async Task A_friend_watching_a_match_brought_back_sees_the_whole_turn_until_its_clock_starts_and_then_the_clock()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await InPlayAfter(owner, guest, new Random(4), strokes: 2);

        await server.RestartAsync();
        await owner.ReturnAsync(server);
        var friend = await MatchPlayer.ConnectAsync(server);
        await using var ___ = friend;
        await SpectatorTests.Befriend(friend, owner);
        friend.Rooms.WatchMatch(owner.Id);
        await friend.Until(() => friend.Watching.Count == 1, "watching the match brought back");
        // The guest is still away, so the turn clock has not begun and the full turn is expected
        // exactly, however long the steps above took.
        Assert.Equal(mirror.TurnSeconds, friend.Read(p => p.Watching[0].SecondsLeft));

        await guest.ReturnAsync(server);
        await ToldTheTable(mirror, owner, guest);
        await friend.Until(() => friend.States.Count == 1, "told the match goes on");
        var going = friend.Read(p => p.States[0]);
        Assert.Equal(mirror.StrokeNumber, going.StrokeNumber);
        // Once both are back the clock runs with an allowance on top of the turn, so the time left
        // may exceed a full turn by up to that much but not fall below it.
        Assert.InRange(going.SecondsLeft, mirror.TurnSeconds, mirror.TurnSeconds + MatchHost.ShowAllowance.TotalSeconds);
    }

    [StoreFact]
    public async Task Bad_record_requests_are_refused_and_a_stranger_gets_no_match()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await MirrorAsync(owner, guest);
        var stranger = await MatchPlayer.ConnectAsync(server);
        await using var ___ = stranger;
        var errors = new List<(int, string)>();
        // The handler and the waiting test may be on different threads, so the list is touched
        // under its own lock here and in the checks.
        stranger.Rooms.ErrorReceived += (code, text) => { lock (errors) errors.Add((code, text)); };

        stranger.Rooms.RequestMatchRecord(mirror.Id);
        stranger.Rooms.RequestMatchRecord(new string('x', 65));
        stranger.Rooms.RequestMatchInPlay();
        // Three requests but two errors: the id of a match the stranger has no part in and the
        // 65-character id are refused, while asking for a match in play is a fair question with an
        // answer of its own.
        await stranger.Until(() => { lock (errors) return errors.Count == 2; }, "refused twice");
        await stranger.Until(() => stranger.InPlay.Count == 1, "told it has no match");

        Assert.Equal("", stranger.Read(p => p.InPlay[0].RoomName));
        lock (errors) Assert.Contains(errors, e => e.Item1 == MatchErrorCodes.NoMatch);
        Assert.Empty(stranger.Read(p => p.Recordings));
    }
}
