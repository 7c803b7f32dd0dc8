/*
 * Runs a real server with two connected players at one table and checks what becomes of a seat
 * whose connection is lost. SeatedAsync puts both players in a room, and each test waits for the
 * match to start before it cuts a connection, since a seat is held only once there is a match.
 * From there the tests follow the ways out: the client returns by itself, a restarted client takes
 * the offered seat, the turn runs out, the hold expires, or another node owns the match. Effects
 * are read from both the messages the players received and the server's own services, such as the
 * balances and the session.
 */
using Brellic.Server.Economy;
using Brellic.Server.Matches;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Matches;

/// <summary>A player whose connection drops during a match keeps the seat for a while, on the real server.</summary>
public sealed class HeldSeatTests : IAsyncLifetime
{
    /// <summary>
    /// Not readonly, because the forfeit test swaps in a server with a shorter hold. The helpers
    /// and DisposeAsync go through this field, so they follow the swap.
    /// </summary>
    private ServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    private MatchStakes Stakes => server.Host.Services.GetRequiredService<MatchStakes>();

    /// <summary>
    /// The opening stroke: number 0, with a place for the cue ball because the breaker has it in
    /// hand. The called pocket is left to the caller, which knows whether the match requires one.
    /// </summary>
    private static StrokeRequest Break => new() { StrokeNumber = 0, CueBallAt = [-4, -0.6], DirectionX = 1, DirectionY = 0.004, Impulse = 1.55 };

    /// <summary>Ends the player's connection on the server's side, as a network that went away would.</summary>
    private void Drop(MatchPlayer player) =>
        server.Host.Services.GetRequiredService<RoomConnections>().Connections.ForUser(player.Id)!.Abort();

    private MatchInfo Standing()
    {
        // Single also asserts that exactly one match is running. The gate is held so that the
        // picture is not taken halfway through a change. Info is given 0 seconds, so the result
        // serves to compare the layout and the call rule, not the time left.
        var session = server.Host.Services.GetRequiredService<MatchHost>().Sessions.Single();
        lock (session.Gate) return session.Match.Info(0);
    }

    [Fact]
    public async Task A_dropped_player_comes_back_by_itself_to_the_table_as_it_stands_with_its_clock_run_on()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 4);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // Taken before the drop, because its SecondsLeft is the upper bound for the clock after
        // the return.
        var started = owner.Read(p => p.Started[0]);
        var ownerNumber = owner.Number;

        Drop(owner);
        await guest.Until(() => guest.Away.Count == 1, "told the owner is away");
        Assert.Equal(ownerNumber, guest.Read(p => p.Away[0].Number));
        // The hold is 60 seconds here; up to one second may have passed by the time the message is
        // made.
        Assert.InRange(guest.Read(p => p.Away[0].Seconds), 59, 60);

        // Nothing in the test asks for a reconnect: the client has to do it by itself, and one
        // state message must come with the return.
        await owner.Until(() => owner.Returned == 1 && owner.States.Count == 1, "back at the table", 10000);
        await guest.Until(() => guest.Back.Count == 1, "told the owner is back");
        var back = owner.Read(p => p.States[0]);
        var standing = Standing();
        Assert.Equal(standing.Layout, back.Layout);
        Assert.Equal((0, ownerNumber, true, 0, standing.CallRequired),
            (back.StrokeNumber, back.Shooter, back.CueBallInHand, back.Player1Group, back.CallRequired));
        // Strictly less than at the start, by at least a millisecond, so a clock that was
        // restarted or paused during the absence would fail here.
        Assert.InRange(back.SecondsLeft, 1, started.SecondsLeft - 0.001);
        Assert.Equal(ownerNumber, owner.Number);
        Assert.False(owner.Rooms.Reconnecting);
        Assert.Empty(owner.Read(p => p.Disconnections));
        Assert.Empty(guest.Read(p => p.Ended));
        // Both began with 1000 coins and paid 500 for table 4. A return that charged the stake
        // again would leave the owner with 0.
        Assert.Equal(1000 - 500, Stakes.Balance(owner.Id));
        Assert.Equal(1000 - 500, Stakes.Balance(guest.Id));

        // The seat is the new connection's: it plays, and both hear the outcome.
        owner.Rooms.Strike(Break with { CalledPocket = standing.CallRequired ? 1 : 0 });
        await owner.Until(() => owner.Outcomes.Count == 1, "told of its break after coming back");
        await guest.Until(() => guest.Outcomes.Count == 1, "told of the break");
    }

    [Fact]
    public async Task The_turn_of_a_player_who_is_away_runs_out_and_passes_as_usual()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // Disposing the client, unlike Drop, leaves nobody to reconnect, so the owner stays away
        // for the rest of the test. The server still treats it as a lost connection and holds the
        // seat.
        await owner.DisposeAsync();
        await guest.Until(() => guest.Away.Count == 1, "told the owner is away");

        var session = server.Host.Services.GetRequiredService<MatchHost>().Sessions.Single();
        lock (session.Gate)
        {
            // Ends the turn without waiting for it: the deadline goes into the past and the timer
            // is set to fire at once and not repeat. Both change under the session's gate, as one
            // step.
            session.Deadline = DateTimeOffset.MinValue;
            session.Clock!.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
        await guest.Until(() => guest.Outcomes.Count == 1, "told the owner's turn ran out");
        var outcome = guest.Read(p => p.Outcomes[0]);
        Assert.True(outcome.TimedOut);
        Assert.Equal(guest.Number, outcome.NextShooter);
        Assert.Empty(guest.Read(p => p.Ended));
    }

    [Fact]
    public async Task A_game_started_again_on_the_same_player_is_offered_the_seat_and_takes_it()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 2);
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // Kept now, since Number reads the live client, which is disposed on the next line.
        var number = owner.Number;
        await owner.DisposeAsync();
        await guest.Until(() => guest.Away.Count == 1, "told the owner is away");

        await using var again = await MatchPlayer.AgainAsync(server, owner);
        Assert.InRange(again.Rooms.HeldSeatSeconds, 1, 60);
        // The seat is only offered at this point. The new client is in no room until it calls
        // ReturnToTable.
        Assert.False(again.Rooms.InRoom);
        again.Rooms.ReturnToTable();
        await again.Until(() => again.Returned == 1 && again.States.Count == 1, "back at the table");
        Assert.Equal(number, again.Number);
        Assert.Equal(Standing().Layout, again.Read(p => p.States[0].Layout));
        await guest.Until(() => guest.Back.Count == 1, "told the owner is back");
        Assert.Equal(0, again.Rooms.HeldSeatSeconds);
    }

    [Fact]
    public async Task A_seat_not_taken_back_in_time_is_lost_the_match_forfeited_and_the_stakes_moved_once()
    {
        // The hold time is set through the fixture's configuration before it starts, so the server
        // already started by InitializeAsync is replaced by one that holds a seat for one second.
        await server.DisposeAsync();
        server = new ServerFixture { Configure = o => { o.HeldSeat = TimeSpan.FromSeconds(1); return o; } };
        await server.InitializeAsync();
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 2);
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        await owner.DisposeAsync();

        await guest.Until(() => guest.Ended.Count == 1, "told the match was forfeited");
        var end = guest.Read(p => p.Ended[0]);
        Assert.Equal((guest.Number, 1), (end.Winner, end.Forfeited));
        // Table 2 costs 100 each: the loser ends at 1000 - 100 = 900, and the winner at 900 + 200
        // = 1100.
        Assert.Equal(1000 - 100, Stakes.Balance(owner.Id));
        Assert.Equal(1000 + 100, Stakes.Balance(guest.Id));
        // The balance alone could hide a payment made twice and taken back; one ledger row shows
        // the win was booked once.
        Assert.Equal(1L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger WHERE reason = 'MatchWin'", new { }));

        await using var late = await MatchPlayer.AgainAsync(server, owner);
        Assert.Equal(0, late.Rooms.HeldSeatSeconds);
        late.Rooms.ReturnToTable();
        await late.Until(() => late.JoinFailures.Count == 1, "refused the seat");
        Assert.Equal(RealtimeErrorCodes.NoHeldSeat, late.Read(p => p.JoinFailures[0].Code));
        Assert.Equal(1000 + 100, Stakes.Balance(guest.Id));
    }

    [Fact]
    public async Task A_match_another_node_took_over_is_let_go_without_a_forfeit_or_a_coin_moved()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 4);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var matchId = owner.Read(p => p.Started[0]).MatchId;
        // The node that took it while this one was taken for dead: the record names it now.
        var taker = new MatchRecords(new Brellic.Server.Storage.Database(server.DbPath), TimeProvider.System, "http://taker:7420/");
        // Must succeed first: the server lets go of a match only when the record names another
        // node.
        Assert.True(taker.TakeOver(matchId, ""));

        var host = server.Host.Services.GetRequiredService<MatchHost>();
        // Called directly, so the test does not depend on when the server would check by itself.
        host.LetGoOfTakenMatches();
        await owner.Until(() => owner.Disconnections.Count == 1 && guest.Disconnections.Count == 1, "cut off from the match let go");
        Assert.Empty(host.Sessions);
        Assert.Empty(owner.Read(p => p.Ended));
        Assert.Empty(guest.Read(p => p.Ended));
        // The match lives on in the taker's records with both stakes still paid in, so letting go
        // here must neither refund nor pay out.
        Assert.Equal(matchId, Assert.Single(taker.InPlay()).Match.Id);
        Assert.Equal(1000 - 500, Stakes.Balance(owner.Id));
        Assert.Equal(1000 - 500, Stakes.Balance(guest.Id));
    }
}
