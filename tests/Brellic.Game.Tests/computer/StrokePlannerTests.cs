/*
 * Plans strokes with StrokePlanner from hand-laid positions and, where the outcome matters, plays
 * the choice in the simulation and has it judged. PlannerTable supplies the steps: Layout places
 * the balls, Position wraps them in a match state, and Play runs the stroke on a clone of the
 * layout, so one position can serve many plans. The seed handed to Plan is fixed in each test,
 * which keeps the counted results repeatable.
 */
using Brellic.Game.Computer;
using Brellic.Physics.Table;
using Brellic.Rules;
using static Brellic.Game.Tests.Computer.PlannerTable;

namespace Brellic.Game.Tests.Computer;

public class StrokePlannerTests
{
    private static readonly StrokePlanner Easy = new(ComputerLevel.Easy, PerStep);
    private static readonly StrokePlanner Hard = new(ComputerLevel.Hard, PerStep);

    /// <summary>The last solid, a plain cut of some thirty degrees into a corner, with stripes and the 8 out of the way.</summary>
    public static TheoryData<double, double, double, double> StraightforwardPots => new()
    {
        { -2.0, 0.8, 1.5, 0.3 },
        { -1.0, -2.4, 2.2, -1.6 },
        { 3.6, 0.6, 0.9, -0.4 },
    };

    [Theory]
    [MemberData(nameof(StraightforwardPots))]
    public void Hard_pots_a_straightforward_ball_that_easy_often_misses(double cx, double cy, double bx, double by)
    {
        // Position counts balls left out of the layout as potted, so 3 is the one solid still to
        // play and a pot of it is what both levels must be trying for.
        var layout = Layout((0, cx, cy), (3, bx, by), (8, -4.5, -2.6), (9, -4.6, 1.2), (10, 4.7, -2.8));
        var position = Position(layout, BallGroup.Solids);
        int hard = 0, easy = 0;
        for (int seed = 0; seed < 10; seed++)
        {
            // Ten seeds give each level ten plans from the same position. A pot is counted from
            // the facts alone, whether or not the stroke was also a foul.
            if (Potted(Play(position, Hard.Plan(position, seed)).Facts, 3)) hard++;
            if (Potted(Play(position, Easy.Plan(position, seed)).Facts, 3)) easy++;
        }
        // The two bounds keep the levels at least three pots apart: Hard may miss once, Easy must
        // miss four times or more.
        Assert.True(hard >= 9, $"Hard potted {hard} of 10");
        Assert.True(easy <= 6, $"Easy potted {easy} of 10");
    }

    [Fact]
    public void The_same_position_and_seed_give_the_same_stroke()
    {
        var layout = Layout((0, -2.0, 0.8), (3, 1.5, 0.3), (5, 2.5, -1.5), (8, -4.5, -2.6), (9, -4.6, 1.2));
        var position = Position(layout, BallGroup.Solids);
        // Each side is a separate call compared by the equality of ComputerChoice, so a planner
        // that kept random state between calls would fail here.
        Assert.Equal(Hard.Plan(position, 7), Hard.Plan(position, 7));
        Assert.Equal(Easy.Plan(position, 7), Easy.Plan(position, 7));
    }

    [Fact]
    public void Hard_looks_at_a_thousand_strokes_or_more()
    {
        var position = Position(Layout((0, -2.0, 0.8), (3, 1.5, 0.3), (5, 2.5, -1.5), (8, -4.5, -2.6), (9, -4.6, 1.2)), BallGroup.Solids);
        Assert.True(Hard.Plan(position, 1).Considered >= 1000);
    }

    [Fact]
    public void With_nothing_on_hard_plays_a_safety_that_leaves_the_opponent_no_ball_in_hand()
    {
        // Ball 2 lies under the top cushion: stripes shut its lines to the two pockets the cue ball could cut it into,
        // and every other pocket would need a cut past the edge of the ball.
        var layout = Layout((0, -3, 1.5), (2, 0, 1.2), (9, 0.4, 0.87), (10, 0.5, 1.265), (11, 3, -2), (8, -3, -2));
        var position = Position(layout, BallGroup.Solids);
        var choice = Hard.Plan(position, 3);
        Assert.True(choice.IsSafety, $"aimed at pocket {choice.Pocket}");
        // The safety is played out and judged, because a stroke flagged as a safety could still
        // foul and hand over the cue ball.
        var (_, verdict, _) = Play(position, choice);
        Assert.False(verdict.Foul, verdict.FoulText);
        Assert.False(verdict.BallInHand);
    }

    [Theory]
    [InlineData(ComputerLevel.Easy)]
    [InlineData(ComputerLevel.Medium)]
    [InlineData(ComputerLevel.Hard)]
    public void With_the_cue_ball_in_hand_it_is_laid_where_the_rules_allow(ComputerLevel level)
    {
        var planner = new StrokePlanner(level, PerStep);
        for (int seed = 1; seed <= 3; seed++)
        {
            // A rack broken open: the layout the break leaves, the cue ball taken off as after a scratch.
            var layout = new StrokeSimulation(BallLayout.Racked(seed), new CueStroke(1, 0.01 * seed, 1.55, 0, 0)).RunToRest();
            // The break leaves the cue ball wherever it came to rest; taking it off makes the
            // layout agree with inHand: true below, and the planner must then supply CueBallAt.
            layout.Remove(0);
            var position = Position(layout, BallGroup.Open, inHand: true);
            var choice = planner.Plan(position, seed);
            Assert.NotNull(choice.CueBallAt);
            var (x, y) = choice.CueBallAt!.Value;
            Assert.True(CueBallPlacement.IsAllowed(x, y, broken: true, layout.ObjectBalls()), $"laid at ({x}, {y})");
        }
    }

    [Fact]
    public void The_break_is_laid_behind_the_head_string()
    {
        // A fresh MatchState is one before the break, unlike the resumed state Position makes, so
        // the placement check below uses broken: false and its narrower area.
        var position = new TablePosition(BallLayout.Racked(4), new MatchState(2));
        var choice = Hard.Plan(position, 1);
        var (x, y) = choice.CueBallAt!.Value;
        Assert.True(CueBallPlacement.IsAllowed(x, y, broken: false, position.Layout.ObjectBalls()));
        Assert.Equal(ComputerChoice.MaxSteps, choice.Steps);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(4, false, true)]
    [InlineData(0, true, false)]
    public void A_pocket_is_called_where_the_table_asks_for_one(int table, bool offline, bool asked)
    {
        var layout = Layout((0, -2.0, 0.8), (3, 1.5, 0.3), (8, -4.5, -2.6), (9, -4.6, 1.2));
        var choice = Hard.Plan(Position(layout, BallGroup.Solids, table, offline: offline), 2);
        // A CalledPocket of 0 means no call. Table 2 wants a call on the 8 only, and solid 3 is
        // still up, so none is due; table 4 wants one for each pot.
        Assert.Equal(asked ? choice.Pocket : 0, choice.CalledPocket);
        if (asked) Assert.InRange(choice.CalledPocket, 1, 6);
    }

    [Fact]
    public void On_the_8_ball_the_call_names_the_pocket_it_plays_and_the_match_is_won()
    {
        var layout = Layout((0, -2.0, 0.8), (8, 1.5, 0.3), (9, -4.6, 1.2), (12, 4.7, -2.8));
        var position = Position(layout, BallGroup.Solids);
        // With 1 to 7 absent the solids count as cleared, so the 8 is on and table 2 now requires
        // a call.
        Assert.True(position.State.CallRequired);
        var choice = Hard.Plan(position, 5);
        Assert.Equal(choice.Pocket, choice.CalledPocket);
        Assert.Equal(MatchEnding.Won, Play(position, choice).Verdict.Ending);
    }
}
