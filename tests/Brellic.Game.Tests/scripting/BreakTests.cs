/*
 * Plays opening strokes on a headless table and reads the outcome from the logged foul, group and
 * turn lines as well as from the match state. Two tests use the table as racked, while the third
 * lays out its own position and passes broken: false so that its stroke is still judged as the
 * break.
 */
using System.Numerics;
using Brellic.Game.Match;
using Brellic.Game.Table;

namespace Brellic.Game.Tests.Scripting;

/// <summary>The first stroke of the match: placed in the break area, judged with the break rule.</summary>
public class BreakTests
{
    /// <summary>
    /// Power 0.12 is too weak for a valid break. The stroke still counts as played, so player 2
    /// continues with the ball in hand and no second break follows.
    /// </summary>
    [Fact]
    public void A_soft_break_is_invalid_and_puts_the_cue_ball_back_from_the_break_spot()
    {
        using var table = new OfflineTable();
        table.Runner.Run(Brellic.Game.Scripting.ScriptParser.Parse("""[{"place":[-3.5,-0.65]},{"aim":[2.6,-0.646]},{"shoot":0.12}]"""));
        Assert.Equal(StaticStrings.invalidStrike, table.Of("foul")[^1].GetProperty("text").GetString());
        var white = table.Ball(0);
        Assert.Equal(CueBallInHand.RespotBreak.Y, white.Y, 3);
        // Only an upper limit is set on X, as the cue ball may be moved left of the spot when that
        // is occupied; the tolerance absorbs rounding.
        Assert.True(white.X <= CueBallInHand.RespotBreak.X + 1e-3f);
        Assert.True(table.Gm.Rack.ballsStriked);
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        Assert.True(table.LastTurn.GetProperty("inHand").GetBoolean());
    }

    [Fact]
    public void The_break_area_holds_the_cue_ball_until_the_break_has_been_played()
    {
        using var table = new OfflineTable();
        // The requested x of 1 lies beyond the break area and is pulled back to its limit, while y
        // is within range and stays 0.5.
        table.Runner.Run(new Brellic.Game.Scripting.ScriptStep.Place(new Vector2(1f, 0.5f)));
        Assert.Equal(CueBallInHand.AreaMaxXBeforeBreak, table.Ball(0).X, 4);
        Assert.Equal(0.5f, table.Ball(0).Y, 3);
    }

    [Fact]
    public void A_break_that_pots_one_group_gives_it_to_the_breaker_who_plays_on()
    {
        using var table = new OfflineTable();
        // A break position with one solid hanging over the corner pocket: the first stroke is still the break.
        table.Arrange(new Vector2(4.0f, -1.7f), new Dictionary<int, Vector2> { [3] = new(4.9f, -2.6f), [8] = new(0f, 1f), [12] = new(-3f, 1.2f) }, broken: false);
        // Draw keeps the cue ball from following the 3 into the pocket.
        table.Runner.Run(Brellic.Game.Scripting.ScriptParser.Parse("""[{"spin":[0,-0.8]}]"""));
        table.Play(new Vector2(4.9f, -2.6f), 0.3f);
        // Ball 3 is a solid, so player 1 receives the solids. Single also fails if the groups are
        // announced twice.
        Assert.Equal("solids", Assert.Single(table.Of("groups")).GetProperty("player1").GetString());
        Assert.Empty(table.Of("foul"));
        Assert.Equal(1, table.LastTurn.GetProperty("player").GetInt32());
        Assert.True(table.Runner.On(() => table.Runner.Device.LiveObjects.Any(o => o.Name == "BallsTypeMessage" && o.ActiveSelf)));
        var tray = table.Runner.On(() => table.Controller.potedBallsGUI.Layout());
        // The breaker's solids come first in rising order, then the stripes falling from 15 to 9;
        // the 8 has no place in the tray.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 15, 14, 13, 12, 11, 10, 9], tray);
    }
}
