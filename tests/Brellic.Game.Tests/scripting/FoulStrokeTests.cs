/*
 * Plays one real stroke per test from a position set with Arrange, then reads the judge's verdict
 * from the log. Play aims and shoots, after which the last foul line gives the text and the last
 * turn line tells who continues and whether the ball is in hand. Each test creates its own table,
 * and player 1 is always the one shooting. The last two tests cover legal strokes, where no foul
 * may be logged.
 */
using System.Numerics;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;

namespace Brellic.Game.Tests.Scripting;

/// <summary>Each foul of the judge's table, produced by a real stroke from a laid-out position.</summary>
public class FoulStrokeTests
{
    // A ball a diameter and a half off the bottom-right corner pocket, on its diagonal.
    private static readonly Vector2 NearCorner = new(4.7f, -2.4f);
    /// <summary>
    /// One unit back from NearCorner in both x and y, so a shot from here through that ball runs
    /// straight along the diagonal to the pocket.
    /// </summary>
    private static readonly Vector2 BehindIt = new(3.7f, -1.4f);

    [Fact]
    public void Potting_the_cue_ball_respots_it_from_the_centre_and_gives_the_opponent_the_ball_in_hand()
    {
        using var table = new OfflineTable();
        // Ball 12 is put on the centre spot on purpose, which forces the respot to look for a free
        // place.
        table.Arrange(NearCorner, new Dictionary<int, Vector2> { [3] = new(-2f, 1f), [12] = new(0.2f, -0.69f) });
        // The aim point lies beyond the corner on the cue ball's own diagonal with no ball
        // between, so the cue ball itself drops.
        table.Play(new Vector2(5.6f, -3.3f), 0.35f);

        Assert.Contains(table.Of("pot"), p => p.GetProperty("ball").GetInt32() == 0 && p.GetProperty("pocket").GetInt32() == 6);
        Assert.Equal(StaticStrings.potedCueBall, table.Of("foul")[^1].GetProperty("text").GetString());
        var white = table.Ball(0);
        Assert.Equal(-0.69f, white.Y, 3);
        // The centres must be at least one diameter of 0.38 apart, which puts the cue ball at x
        // -0.18 or less, with a small allowance for rounding.
        Assert.True(white.X <= 0.2f - 0.38f + 1e-3f, "the centre spot is taken by ball 12, so the cue ball moves towards the head");
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        Assert.True(table.LastTurn.GetProperty("inHand").GetBoolean());
        Assert.True(table.Runner.On(() => table.Gm.Scene.whiteBall!.ActiveSelf));
        // Being active is not enough after a pot: the ball must also be drawn, and at full size.
        // Ball 5 gives the reference radius, and since Arrange switched it off, inactive children
        // have to be included.
        var drawn = table.Runner.On(() => table.Gm.Scene.whiteBall!.GetComponentInChildren<BallRenderer>(includeInactive: true)!);
        Assert.Equal(table.Runner.On(() => table.Gm.Scene.balls![5].GetComponentInChildren<BallRenderer>(includeInactive: true)!.Radius),
            drawn.Radius);
        Assert.True(drawn.Enabled);
    }

    /// <summary>
    /// The groupDown value decides which ball is due: 0 leaves a ball of the player's group on the
    /// table, while 7 means the group is finished and the 8 must be struck first.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 0, StaticStrings.failedToHitSolid)]
    [InlineData(true, 8, 0, StaticStrings.failedToHitSolid)]
    [InlineData(false, 3, 0, StaticStrings.failedToHitStriped)]
    [InlineData(false, 8, 0, StaticStrings.failedToHitStriped)]
    [InlineData(true, 12, 7, StaticStrings.failedToHit8Ball)]
    public void A_wrong_first_ball_is_a_foul(bool solids, int first, int groupDown, string text)
    {
        using var table = new OfflineTable();
        var target = new Vector2(1f, -0.7f);
        var balls = new Dictionary<int, Vector2> { [first] = target };
        if (groupDown == 0)
        {
            // One ball of the own group stays up, 2 for solids or 10 for stripes. Arrange counts
            // unlisted balls as potted, so without it the 8 would be due.
            balls[solids ? 2 : 10] = new Vector2(-3f, 1.2f);
        }
        if (first != 8)
        {
            // The 8 is kept on the table but far from the line of the shot, unless it is itself
            // the wrong ball being struck.
            balls[8] = new Vector2(-4.5f, -2.5f);
        }
        table.Arrange(new Vector2(-1f, -0.7f), balls, solids);
        table.Play(target, 0.3f);

        Assert.Equal(text, table.Of("foul")[^1].GetProperty("text").GetString());
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        Assert.True(table.LastTurn.GetProperty("inHand").GetBoolean());
    }

    [Fact]
    public void Missing_every_ball_is_a_foul()
    {
        using var table = new OfflineTable();
        table.Arrange(new Vector2(-3f, -0.7f), new Dictionary<int, Vector2> { [5] = new(2f, 1.4f) });
        // The aim point shares the cue ball's x of -3, so it travels straight down that line while
        // ball 5 sits at x 2.
        table.Play(new Vector2(-3f, -3f), 0.3f);
        Assert.Equal(StaticStrings.faultCueBallDidntStrike, table.Of("foul")[^1].GetProperty("text").GetString());
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
    }

    [Fact]
    public void A_touch_that_sends_no_ball_to_a_cushion_is_a_foul()
    {
        using var table = new OfflineTable();
        // The centres are 0.5 apart, leaving a gap of about 0.12 between the balls. Power 0.04
        // closes it but is too weak to carry either ball to a cushion.
        table.Arrange(new Vector2(-0.5f, -0.7f), new Dictionary<int, Vector2> { [5] = new(0f, -0.7f) });
        table.Play(new Vector2(0f, -0.7f), 0.04f);
        Assert.Equal(StaticStrings.invalidShotNoBandContact, table.Of("foul")[^1].GetProperty("text").GetString());
    }

    [Fact]
    public void A_stroke_without_a_pot_passes_the_turn_without_a_text_and_offline_with_the_ball_in_hand()
    {
        using var table = new OfflineTable();
        table.Arrange(new Vector2(-2f, -0.7f), new Dictionary<int, Vector2> { [5] = new(0f, -0.7f) });
        // Power 0.5 drives a ball to a cushion after the contact, which is what makes this stroke
        // legal although nothing is potted.
        table.Play(new Vector2(0f, -0.7f), 0.5f);
        Assert.Empty(table.Of("foul"));
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        // In this offline match the ball in hand follows a plain miss too, so inHand alone does
        // not show that a foul happened.
        Assert.True(table.LastTurn.GetProperty("inHand").GetBoolean());
    }

    [Fact]
    public void A_pot_of_the_own_group_keeps_the_turn_without_the_ball_in_hand()
    {
        using var table = new OfflineTable();
        // Solids are assigned beforehand, so potting the 3 is judged as a pot of the own group and
        // not as the choice of one.
        table.Arrange(BehindIt, new Dictionary<int, Vector2> { [3] = NearCorner, [12] = new(-3f, 1f) }, solids: true);
        table.Play(NearCorner, 0.45f);
        Assert.Contains(table.Of("pot"), p => p.GetProperty("ball").GetInt32() == 3);
        Assert.Empty(table.Of("foul"));
        Assert.Equal(1, table.LastTurn.GetProperty("player").GetInt32());
        Assert.False(table.LastTurn.GetProperty("inHand").GetBoolean());
    }
}
