/*
 * Follows how the players get solids or stripes and what the groups then decide. A stroke on an
 * open table is judged, the verdict names the group the shooter took, and Apply writes it to both
 * players. The remaining tests read from a given position whether a group is complete and which
 * ball may be hit first.
 */
namespace Brellic.Rules.Tests;

public class GroupTests
{
    /// <summary>
    /// What counts is the pot of this stroke, not the balls already down: in "open 4 12" one of
    /// each group is down, and p3.1 still gives player 2 the solids.
    /// </summary>
    [Theory]
    [InlineData("break", "h1 c1 p10.2", 1, BallGroup.Stripes)]
    [InlineData("break", "h1 p3.2 p5.6", 1, BallGroup.Solids)]
    [InlineData("open 4 12", "h3 p3.1", 2, BallGroup.Solids)]
    [InlineData("open", "h9 p9.1 c0", 2, BallGroup.Stripes)]
    public void A_stroke_that_pots_one_group_gives_it_to_the_shooter(string position, string facts, int shooter, BallGroup took)
    {
        var state = Position.At(position, offline: true, shooter: shooter);
        var stroke = Stroke.Of(facts);
        var verdict = EightBallJudge.Judge(state, stroke, 0);
        Assert.Equal(took, verdict.ShooterTook);
        Assert.False(verdict.PassesTurn);

        EightBallJudge.Apply(state, verdict, stroke);
        Assert.Equal(took, state.GroupOf(shooter));
        // Player numbers are 1 and 2, so 3 - shooter is the opponent.
        Assert.Equal(BallNumbers.Other(took), state.GroupOf(3 - shooter));
        Assert.Equal(shooter, state.Shooter);
    }

    /// <summary>
    /// In order: one ball of each group, a pot spoiled by the potted cue ball, no pot at all, and
    /// an 8 ball that ends the match.
    /// </summary>
    [Theory]
    [InlineData("break", "h1 p3.2 p11.1")]
    [InlineData("open", "h3 p3.1 p0.2")]
    [InlineData("open", "h3 c3 c0")]
    [InlineData("open", "h3 p8.1")]
    public void Mixed_empty_foul_or_final_strokes_assign_nothing(string position, string facts)
    {
        var state = Position.At(position);
        var stroke = Stroke.Of(facts);
        var verdict = EightBallJudge.Judge(state, stroke, 0);
        Assert.Null(verdict.ShooterTook);
        EightBallJudge.Apply(state, verdict, stroke);
        Assert.Equal(BallGroup.Open, state.GroupOf(1));
    }

    [Fact]
    public void Groups_once_assigned_never_change()
    {
        var state = Position.At("solids 1");
        var stroke = Stroke.Of("h2 p2.1");
        var verdict = EightBallJudge.Judge(state, stroke, 0);
        // ShooterTook reports a new assignment, so it stays null when a solids player pots another
        // solid.
        Assert.Null(verdict.ShooterTook);
        EightBallJudge.Apply(state, verdict, stroke);
        Assert.Equal((BallGroup.Solids, BallGroup.Stripes), (state.GroupOf(1), state.GroupOf(2)));
    }

    /// <summary>
    /// With 1-6 and 9-15 down, player 1 still lacks ball 7 while player 2 is done. On an open table
    /// nobody owns the seven solids, so they complete nothing.
    /// </summary>
    [Theory]
    [InlineData("solids 1-7", 1, true)]
    [InlineData("solids 1-6 9-15", 1, false)]
    [InlineData("solids 1-6 9-15", 2, true)]
    [InlineData("open 1-7", 1, false)]
    public void A_group_is_complete_with_all_seven_down(string position, int player, bool complete)
    {
        Assert.Equal(complete, Position.At(position).GroupComplete(player));
    }

    /// <summary>
    /// An open table allows ball 3 but not the 8. Once 1-7 are down the 8 becomes the solids
    /// player's legal ball.
    /// </summary>
    [Theory]
    [InlineData("open", 3, true)]
    [InlineData("open", 8, false)]
    [InlineData("solids", 7, true)]
    [InlineData("solids", 9, false)]
    [InlineData("solids 1-7", 8, true)]
    [InlineData("solids 1-7", 12, false)]
    public void Legal_first_balls(string position, int ball, bool legal)
    {
        Assert.Equal(legal, Position.At(position).IsLegalFirstBall(ball));
    }
}
