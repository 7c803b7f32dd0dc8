/*
 * Plays strokes against a TableMatch and checks what it refuses, who shoots next and how a match
 * ends. The tests start from two fixed seats, and several open with the stroke built by Break,
 * whose number 0 fits only a match in which nothing has been played. A refused stroke shows up as
 * a Refusal with a code, an accepted one as an Outcome. The whole-match test also keeps a layout
 * of its own and runs the strokes through StrokeSimulation, so match and simulation have to agree
 * at each step.
 */
using Brellic.Physics.Table;
using Brellic.Server.Matches;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Tests.Matches;

public class TableMatchTests
{
    /// <summary>
    /// The room numbers matter: tests pass them to Strike as the caller, compare winners with 1 and
    /// 2, and use 9 for somebody who is in neither seat. Both cues have power 0, which sets the
    /// force limit the refusal cases rely on.
    /// </summary>
    private static readonly MatchSeat Owner = new(1, "owner", CuePower: 0, CueTime: 0);
    private static readonly MatchSeat Guest = new(2, "guest", CuePower: 0, CueTime: 5);

    private static TableMatch NewMatch(int table = 1) => new("m", table, 50, seed: 11, Owner, Guest);

    /// <summary>
    /// A legal opening stroke. Its impulse sits just under the limit of a power 0 cue: 1.55 is
    /// accepted and 1.56 is refused, so a change to the force rule has to be matched here.
    /// </summary>
    private static StrokeRequest Break(TableMatch match) => new()
    {
        StrokeNumber = 0, CueBallAt = [-4.0, -0.6], DirectionX = 1, DirectionY = 0.004, Impulse = 1.55,
    };

    [Theory]
    [InlineData("out of turn", MatchErrorCodes.NotYourTurn)]
    [InlineData("stranger", MatchErrorCodes.NoMatch)]
    [InlineData("stale number", MatchErrorCodes.StaleStroke)]
    [InlineData("placed past the head string", MatchErrorCodes.BadPlacement)]
    [InlineData("placed off the table", MatchErrorCodes.BadPlacement)]
    [InlineData("placement of NaN", MatchErrorCodes.BadPlacement)]
    [InlineData("above the cue's force", MatchErrorCodes.TooStrong)]
    [InlineData("tip beyond the miscue limit", MatchErrorCodes.BadStroke)]
    [InlineData("no direction", MatchErrorCodes.BadStroke)]
    public void A_stroke_that_breaks_a_rule_is_refused_and_changes_nothing(string what, int code)
    {
        var match = NewMatch();
        var r = Break(match);
        int who = Owner.RoomNumber;
        // Each case spoils one aspect of the legal break, so the expected code can be put down to
        // that change alone.
        switch (what)
        {
            case "out of turn": who = Guest.RoomNumber; break;
            case "stranger": who = 9; break;
            case "stale number": r = r with { StrokeNumber = 1 }; break;
            case "placed past the head string": r = r with { CueBallAt = [0.5, -0.6] }; break;
            case "placed off the table": r = r with { CueBallAt = [-4.0, 7.0] }; break;
            // NaN makes each ordered comparison false, so a check that refuses only values below a
            // minimum or above a maximum would let it through.
            case "placement of NaN": r = r with { CueBallAt = [double.NaN, 0] }; break;
            case "above the cue's force": r = r with { Impulse = 1.56 }; break;
            // Together the two offsets put the tip about 0.127 from the centre (the root of 0.09²
            // + 0.09²).
            case "tip beyond the miscue limit": r = r with { Side = 0.09, Height = 0.09 }; break;
            case "no direction": r = r with { DirectionX = 0, DirectionY = 0 }; break;
        }
        // Cloned before the stroke, so that the comparison below is with the earlier positions and
        // not with the match's current layout.
        var layout = match.Layout.Clone();

        var result = match.Strike(who, r);

        Assert.Null(result.Outcome);
        Assert.Equal(code, result.Refusal!.Code);
        Assert.False(string.IsNullOrWhiteSpace(result.Refusal.Message));
        Assert.Equal(0, match.StrokeNumber);
        Assert.True(match.Layout.SameAs(layout));
        Assert.Equal(1, match.State.Shooter);
    }

    [Fact]
    public void A_stronger_cue_allows_a_stronger_stroke()
    {
        var strong = new TableMatch("m", 1, 50, 11, Owner with { CuePower = 20 }, Guest);

        // With power 0 an impulse of 1.56 is already refused, so 2.5 passes only because the power
        // of 20 raises the limit.
        var result = strong.Strike(Owner.RoomNumber, Break(strong) with { Impulse = 2.5 });

        Assert.NotNull(result.Outcome);
    }

    [Fact]
    public void At_a_table_that_calls_every_pocket_a_stroke_without_a_call_is_refused_after_the_break()
    {
        var match = NewMatch(table: 4);
        var broke = match.Strike(Owner.RoomNumber, Break(match)).Outcome!;
        // Who shoots second depends on how the break went, so it is taken from the outcome.
        int shooter = broke.NextShooter;
        // Pocket 0 counts as no call. The rest of the picked stroke stays as it is, and the fixed
        // seed makes the pick repeatable.
        var r = StrokePicker.Next(match, new Random(3)) with { CalledPocket = 0 };

        var refused = match.Strike(shooter, r);

        Assert.Equal(MatchErrorCodes.CallMissing, refused.Refusal!.Code);
        // The same stroke number is accepted here, which shows that the refusal used up neither
        // the number nor the turn.
        Assert.NotNull(match.Strike(shooter, r with { CalledPocket = 2 }).Outcome);
    }

    [Fact]
    public void A_replayed_stroke_is_refused_once_it_has_been_played()
    {
        var match = NewMatch();
        var r = Break(match);
        Assert.NotNull(match.Strike(Owner.RoomNumber, r).Outcome);

        // Sent in the name of whoever shoots now, so the refusal cannot be for playing out of
        // turn: number 0 is stale because the match has moved on to 1.
        var again = match.Strike(match.Shooter.RoomNumber, r);

        Assert.Equal(MatchErrorCodes.StaleStroke, again.Refusal!.Code);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 6)]
    [InlineData(5, 7)]
    [InlineData(8, 8)]
    public void Whole_matches_end_with_one_winner_and_every_outcome_can_be_replayed_bit_for_bit(int table, int seed)
    {
        var random = new Random(seed);
        var match = new TableMatch("m", table, 50, seed, Owner, Guest);
        var layout = match.Layout.Clone();
        // The cap of 400 strokes stops a match that never finishes from looping forever; the check
        // on IsOver after the loop then fails.
        for (int n = 0; n < 400 && !match.IsOver; n++)
        {
            var r = StrokePicker.Next(match, random);
            var outcome = match.Strike(match.Shooter.RoomNumber, r).Outcome!;

            // What a player's table does with the outcome: place, simulate, compare, re-spot.
            var before = layout.Clone();
            if (r.CueBallAt is { } at) before.Place(0, at[0], at[1]);
            // Before is the layout after the cue ball has been placed, so the placement has to be
            // applied first.
            Assert.True(before.SameAs(BallLayout.FromArray(outcome.Before)));
            var shown = new StrokeSimulation(before, new CueStroke(r.DirectionX, r.DirectionY, r.Impulse, r.Side, r.Height)).RunToRest();
            Assert.True(shown.SameAs(BallLayout.FromArray(outcome.After)), $"stroke {n} ends elsewhere");
            layout = shown;
            // After holds the balls where they came to rest, without the re-spot. The re-spot is
            // therefore applied after that comparison and before the one with the match's layout.
            if (outcome.CueBallRespot is { } spot) layout.Place(0, spot[0], spot[1]);
            Assert.True(layout.SameAs(match.Layout));
            // Numbers count from 0: the first outcome carries 0 and leaves the match waiting for
            // stroke 1.
            Assert.Equal(n + 1, match.StrokeNumber);
            Assert.Equal(n, outcome.StrokeNumber);
        }
        Assert.True(match.IsOver);
        Assert.Contains(match.Winner!.RoomNumber, new[] { 1, 2 });
    }

    [Fact]
    public void A_time_out_passes_the_turn_and_moves_no_ball()
    {
        var match = NewMatch();
        match.Strike(Owner.RoomNumber, Break(match));
        var layout = match.Layout.Clone();
        int shooter = match.Shooter.RoomNumber;

        var outcome = match.TimeOut();

        Assert.True(outcome.TimedOut);
        Assert.Null(outcome.Stroke);
        Assert.NotEqual(shooter, outcome.NextShooter);
        Assert.True(match.Layout.SameAs(layout));
    }

    [Fact]
    public void A_forfeit_ends_the_match_for_the_other_player_and_only_once()
    {
        var match = NewMatch();

        // The argument names the player who gives up, so the other seat wins. The second call
        // returns false and leaves the winner as it was.
        Assert.True(match.Forfeit(Owner.RoomNumber));
        Assert.False(match.Forfeit(Guest.RoomNumber));
        Assert.Equal(Guest, match.Winner);
        // Guest did not have the opening turn, yet the answer is MatchOver: the end of the match
        // is reported ahead of the turn.
        Assert.Equal(MatchErrorCodes.MatchOver, match.Strike(Guest.RoomNumber, Break(match)).Refusal!.Code);
    }
}
