using Brellic.Game.Scenes;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>The pocket call at a turn start on the higher tables, answered through the pointer.</summary>
public class PocketCallTests
{
    /// <summary>Online the service says with each outcome whether the next stroke needs a call; the table asks for it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_turn_start_asks_for_a_pocket_where_the_match_needs_one(bool asks)
    {
        using var table = new OfflineTable();
        table.Runner.On(() =>
        {
            table.Controller.Service.callRequired = asks;
            // As after a stroke: the cue and the guide are hidden until the turn shows them.
            table.Controller.HideAllControllers();
            table.Controller.StartCoroutine(table.Controller.setMyTurn(false));
        });
        table.Runner.Host.RunSeconds(1f);
        var c = table.Controller;
        Assert.Equal(asks, table.Runner.On(() => c.callPocketsButtons.All(b => b.ActiveSelf)));
        Assert.Equal(!asks, table.Gm.Turn.calledPocket);
        Assert.Equal(!asks, table.Runner.On(() => c.cueRenderer.Enabled && c.targetLine.ActiveSelf));
        if (!asks)
        {
            return;
        }

        var pocket = GameSceneLayout.Pockets[2];
        table.Runner.Drag(pocket, pocket);
        table.Runner.Host.RunSeconds(0.6f);
        Assert.True(table.Gm.Turn.calledPocket);
        Assert.Equal(3, table.Gm.Turn.calledPocketID);
        Assert.True(table.Runner.On(() => c.calledPockets[2].ActiveSelf && !c.calledPockets[0].ActiveSelf));
        Assert.True(table.Runner.On(() => c.callPocketsButtons.All(b => !b.ActiveSelf)));
        Assert.True(table.Runner.On(() => c.cueRenderer.Enabled && c.targetLine.ActiveSelf), "the cue comes back once the pocket is called");
    }
}
