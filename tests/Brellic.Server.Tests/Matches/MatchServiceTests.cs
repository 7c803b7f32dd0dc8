/*
 * Plays matches over loopback against the real server and checks its judging, refusals and coin
 * movements. PlayOut drives a full match by striking a local copy first, sending the same stroke
 * through the shooter's client, and comparing the outcome both players receive. The other tests
 * send chosen strokes or leave early, then read balances from the stakes service. Players begin
 * with 1000 coins and a stake leaves the balance when the match starts, which is where the sums in
 * the asserts come from.
 */
using Brellic.Physics.Table;
using Brellic.Server.Economy;
using Brellic.Server.Matches;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Matches;

/// <summary>Matches run by the real server, played by real room clients over loopback.</summary>
public sealed class MatchServiceTests : IAsyncLifetime
{
    private readonly ServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    private MatchStakes Stakes => server.Host.Services.GetRequiredService<MatchStakes>();

    /// <summary>
    /// Finds the client that must send the next stroke. Before the first stroke there is no
    /// outcome, so the start message names the shooter; after that the previous outcome does. A
    /// number that is not a's is taken to be b's.
    /// </summary>
    private static MatchPlayer ShooterOf(StrokeOutcome? last, MatchInfo start, MatchPlayer a, MatchPlayer b)
    {
        int number = last?.NextShooter ?? start.Shooter;
        return a.Number == number ? a : b;
    }

    /// <summary>
    /// Plays the match to its end: each stroke chosen from a copy of the match the test keeps by itself, sent by the
    /// shooter, and its outcome, as both players got it, checked against that copy's.
    /// </summary>
    private static async Task<TableMatch> PlayOut(MatchPlayer owner, MatchPlayer guest, int seed)
    {
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // The newest start message is the one wanted, because the same two clients may have played
        // earlier matches in this room.
        var start = owner.Read(p => p.Started[^1]);
        // The copy takes the id, table, stake and seed the server announced, so it racks and
        // judges as the server does.
        var mirror = new TableMatch(start.MatchId, start.Table, start.Stake, start.Seed,
            new(start.Player1, "1", 0, 0), new(start.Player2, "2", 0, 0));
        // Were the two racks to differ, the outcomes would differ too, so this is checked before
        // any stroke.
        Assert.True(mirror.Layout.SameAs(BallLayout.FromArray(start.Layout)));
        var random = new Random(seed);
        // Outcomes pile up across rematches. Counting from what is already there makes the index
        // below point at this match's strokes.
        int seen = owner.Read(p => p.Outcomes.Count);
        StrokeOutcome? last = null;
        while (!mirror.IsOver)
        {
            var r = StrokePicker.Next(mirror, random);
            // The copy is struck before the server hears of the stroke, and its own shooter may
            // have changed by the next line. That is why the sender is worked out from the
            // previous outcome and not from the copy.
            var expected = mirror.Strike(mirror.Shooter.RoomNumber, r).Outcome!;
            ShooterOf(last, start, owner, guest).Rooms.Strike(r);
            seen++;
            await owner.Until(() => owner.Outcomes.Count >= seen, "told of stroke " + expected.StrokeNumber);
            await guest.Until(() => guest.Outcomes.Count >= seen, "told of stroke " + expected.StrokeNumber);
            foreach (var player in new[] { owner, guest })
            {
                var got = player.Read(p => p.Outcomes[seen - 1]);
                Assert.Equal(expected.StrokeNumber, got.StrokeNumber);
                // Compared with no tolerance: the server and the copy must reach the same resting
                // places from the same stroke, or later strokes would drift apart.
                Assert.Equal(expected.After, got.After);
                Assert.Equal(expected.NextShooter, got.NextShooter);
                Assert.Equal(expected.Winner, got.Winner);
            }
            // Set after the comparison, so the next round sends from the player this outcome
            // names.
            last = expected;
        }
        return mirror;
    }

    [Fact]
    public async Task A_whole_match_is_judged_by_the_server_and_the_winner_is_paid_twice_the_stake_once()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;

        var match = await PlayOut(owner, guest, seed: 4);

        var winner = match.Winner!.RoomNumber == owner.Number ? owner : guest;
        var loser = winner == owner ? guest : owner;
        // Table 1 takes 50 from each: the winner ends at 1000 - 50 + 100 = 1050 and the loser at
        // 950.
        Assert.Equal(1000 + 50, Stakes.Balance(winner.Id));
        Assert.Equal(1000 - 50, Stakes.Balance(loser.Id));
        Assert.Equal(2 * EconomyCatalog.StartingCoins, Stakes.Balance(owner.Id) + Stakes.Balance(guest.Id));
        // A stroke after the end is refused and pays nothing more.
        winner.Rooms.Strike(new StrokeRequest { StrokeNumber = match.StrokeNumber, DirectionX = 1, Impulse = 1 });
        await winner.Until(() => winner.Refusals.Count > 0, "refused");
        Assert.Equal(MatchErrorCodes.MatchOver, winner.Read(p => p.Refusals[0].Code));
        Assert.Equal(1050, Stakes.Balance(winner.Id));
    }

    [Fact]
    public async Task A_hostile_shooter_is_refused_and_nothing_changes()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 4);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0, "told the match started");
        // A lawful break that the bad strokes below vary in one respect at a time, so each refusal
        // has a single cause. It is sent unchanged at the end to prove it was lawful.
        var fair = new StrokeRequest { StrokeNumber = 0, CueBallAt = [-4, -0.6], DirectionX = 1, DirectionY = 0.004, Impulse = 1.55 };

        guest.Rooms.Strike(fair);                                      // out of turn
        owner.Rooms.Strike(fair with { Impulse = 15.5 });              // above the cue's force
        owner.Rooms.Strike(fair with { CueBallAt = [2, -0.6] });       // past the head string before the break
        owner.Rooms.Strike(fair with { CueBallAt = [-4, 2.5] });       // off the table
        owner.Rooms.RaiseEvent(20, null);                              // "you won", as the old table said it
        await guest.Until(() => guest.Refusals.Count == 1, "refused");
        // Four things were sent by the owner but three are refused strokes; the raised event adds
        // nothing to this count.
        await owner.Until(() => owner.Refusals.Count == 3, "refused thrice");

        Assert.Equal(MatchErrorCodes.NotYourTurn, guest.Read(p => p.Refusals[0].Code));
        // Refusals come back in the order the strokes were sent, so the codes are compared as a
        // sequence.
        Assert.Equal([MatchErrorCodes.TooStrong, MatchErrorCodes.BadPlacement, MatchErrorCodes.BadPlacement],
            owner.Read(p => p.Refusals.Select(r => r.Code).ToArray()));
        // The match is asked for afresh, since a refused stroke produces no outcome that would
        // show the state of the table.
        owner.Rooms.RequestMatch();
        await owner.Until(() => owner.States.Count > 0, "told the match");
        var state = owner.Read(p => p.States[0]);
        Assert.Equal(0, state.StrokeNumber);
        Assert.Equal(0, state.Winner);
        Assert.Equal(owner.Number, state.Shooter);
        Assert.Empty(owner.Read(p => p.Outcomes));
        // The 500 is the stake taken at the start of table 4, and the refusals have neither
        // returned it nor taken more.
        Assert.Equal(1000 - 500, Stakes.Balance(owner.Id));
        Assert.Equal(1000 - 500, Stakes.Balance(guest.Id));

        // The same stroke number 0 is still accepted, so the refused strokes used up neither the
        // turn nor the number.
        owner.Rooms.Strike(fair);
        await guest.Until(() => guest.Outcomes.Count == 1, "told of the break");
    }

    [Fact]
    public async Task A_player_who_quits_mid_match_loses_the_stake_and_the_opponent_is_paid_once()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 2);
        // The owner gets no deferred disposal here because the test disposes of it by hand after
        // it has left.
        await using var _ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");

        owner.Rooms.LeaveRoom();
        await guest.Until(() => guest.Ended.Count == 1, "told the match ended");
        await owner.DisposeAsync();

        var end = guest.Read(p => p.Ended[0]);
        Assert.Equal(guest.Number, end.Winner);
        // The owner sits as number 1, and the one who left is named as the forfeiter.
        Assert.Equal(1, end.Forfeited);
        // The quitter keeps 1000 - 100 = 900 and the opponent gets both stakes: 1000 - 100 + 200 =
        // 1100.
        Assert.Equal(1000 - 100, Stakes.Balance(owner.Id));
        Assert.Equal(1000 + 100, Stakes.Balance(guest.Id));
    }

    [Fact]
    public async Task A_private_table_plays_for_nothing_whatever_its_room_claims()
    {
        // The room is hidden and claims a stake of 999. The start message must still say 0, so the
        // claim has no effect.
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 8, visible: false, stake: 999);
        await using var _ = owner;
        await using var __ = guest;

        await guest.Until(() => guest.Started.Count > 0, "told the match started");

        Assert.Equal(0, guest.Read(p => p.Started[0].Stake));
        Assert.Equal(1000, Stakes.Balance(owner.Id));
    }

    [Fact]
    public async Task A_table_the_players_cannot_afford_starts_no_match()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 6);
        await using var _ = owner;
        await using var __ = guest;

        // A match that cannot be paid for is reported through the same message as an ended one,
        // with the reason in it and no start message before it.
        await guest.Until(() => guest.Ended.Count > 0, "told no match starts");

        Assert.Equal("Not enough coins!", guest.Read(p => p.Ended[0].Reason));
        Assert.Empty(guest.Read(p => p.Started));
        Assert.Equal(1000, Stakes.Balance(owner.Id));
    }

    [Fact]
    public async Task A_hundred_matches_in_one_room_move_coins_only_by_stakes_and_wins()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        // Enough coins that a losing streak never ends the run; granted through the ledger like any reward.
        var economy = server.Host.Services.GetRequiredService<EconomyRunner>();
        // The request key contains the player's id, so the two grants are separate requests.
        foreach (var p in new[] { owner, guest })
            economy.Run(p.Id, "grant-" + p.Id, "TestGrant", w => { w.Credit(10_000, "TestGrant"); return w.Answer(); });
        // 2 * (1000 + 10,000) = 22,000. Even a player who lost all hundred matches would be down
        // 5000 of 11,000.
        int total = 2 * (EconomyCatalog.StartingCoins + 10_000);

        const int matches = 100;
        for (int m = 0; m < matches; m++)
        {
            // The first match starts when the players are seated; the later ones need both of them
            // to ask.
            if (m > 0)
            {
                owner.Rooms.RequestRematch();
                guest.Rooms.RequestRematch();
                await owner.Until(() => owner.Started.Count == m + 1, "told the rematch started");
            }
            await PlayOut(owner, guest, seed: 100 + m);
            // Checked after each match, so a coin lost or made is caught in the match where it
            // happened.
            Assert.Equal(total, Stakes.Balance(owner.Id) + Stakes.Balance(guest.Id));
        }
        // One stake line each and one win a match; nothing else moved a coin.
        Assert.Equal(3L * matches, Outbox.Scalar<long>(server.DbPath,
            "SELECT COUNT(*) FROM ledger WHERE reason IN ('MatchStake', 'MatchWin')", new { }));
        // A stake still held would mean a match was left unsettled even though the balances add
        // up.
        Assert.Equal(0L, Outbox.Scalar<long>(server.DbPath,
            "SELECT COUNT(*) FROM match_stakes WHERE state = 'held'", new { }));
    }
}
