using System.Numerics;
using Brellic.Game.Scripting;
using Brellic.Game.Table;

namespace Brellic.Game.Tests.Scripting;

/// <summary>The 8 ball decides the match: legally after the group, early, or together with a foul.</summary>
public class EightBallTests
{
    private static readonly Vector2 EightAtCorner = new(4.9f, -2.6f);
    private static readonly Vector2 CueBehind = new(4.0f, -1.7f);

    // Offline both players sit at the table, so the banner always celebrates the winner, whoever shot.
    private static (int Winner, bool LosePicture) Decide(OfflineTable table)
    {
        var end = Assert.Single(table.Of("end"));
        // Whatever the deciding stroke reports, a foul with it included, comes before the end.
        Assert.Equal("end", table.Lines[^1].GetProperty("type").GetString());
        bool lose = table.Runner.On(() => table.Controller.youWonMessage.GetComponent<YouWinMessageChangeSprite>()!.ShowsLose);
        Assert.True(table.Runner.On(() => table.Controller.youWonMessage.ActiveSelf), "the banner is shown");
        int winner = end.GetProperty("winner").GetInt32();
        var glows = table.Runner.On(() => (table.Clock.playerGlow.ActiveSelf, table.Clock.opponentGlow.ActiveSelf));
        Assert.Equal((winner == 1, winner == 2), glows);
        return (winner, lose);
    }

    [Fact]
    public void Potting_the_8_after_the_group_wins()
    {
        using var table = new OfflineTable();
        table.Arrange(CueBehind, new Dictionary<int, Vector2> { [8] = EightAtCorner, [12] = new(-3f, 1.2f) }, solids: true);
        // Draw keeps the cue ball from following the 8 into the pocket.
        table.Runner.Run(ScriptParser.Parse("""[{"spin":[0,-0.8]}]"""));
        table.Play(EightAtCorner, 0.3f);
        Assert.Equal((1, false), Decide(table));
        Assert.True(table.Gm.Result.iWon);
    }

    [Fact]
    public void Potting_the_8_on_an_open_table_loses()
    {
        using var table = new OfflineTable();
        table.Arrange(CueBehind, new Dictionary<int, Vector2> { [8] = EightAtCorner, [2] = new(-3f, 1.2f), [12] = new(-3f, -2f) });
        table.Play(EightAtCorner, 0.3f);
        Assert.Equal((2, false), Decide(table));
    }

    [Fact]
    public void Potting_the_8_with_the_cue_ball_loses_though_the_group_was_done()
    {
        using var table = new OfflineTable();
        table.Arrange(CueBehind, new Dictionary<int, Vector2> { [8] = EightAtCorner, [12] = new(-3f, 1.2f) }, solids: true);
        table.Aim(EightAtCorner);
        table.Runner.Run(new ScriptStep.Spin(new Vector2(0, 1)));
        table.Shoot(0.6f);
        Assert.Equal((2, false), Decide(table));
        Assert.False(table.Gm.Result.iWon);
        // The match is decided: the banner tells it, and no foul text or next turn follows.
        Assert.Empty(table.Of("foul"));
        Assert.Equal(1, table.Gm.Turn.offlinePlayerTurn);
    }

    [Fact]
    public void After_the_banner_a_new_offline_table_is_racked()
    {
        using var table = new OfflineTable();
        table.Arrange(CueBehind, new Dictionary<int, Vector2> { [8] = EightAtCorner, [12] = new(-3f, 1.2f) }, solids: true);
        table.Play(EightAtCorner, 0.3f);
        var first = table.Controller;
        table.Runner.Host.RunSeconds(6);
        Assert.NotSame(first, table.Controller);
        var gm = table.Gm;
        Assert.True(gm.offlineMode && gm.Players.roomOwner && !gm.Result.iWon && !gm.Rack.ballsStriked);
        Assert.Equal(0, gm.Rack.solidPoted);
        Assert.True(table.Runner.On(() => gm.Scene.balls!.All(b => b.ActiveSelf)));
    }
}
