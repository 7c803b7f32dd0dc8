/*
 * Sends the opponent's drag events to the table and checks that the cue ball moves, and its limits
 * show, only when it is not the player's own turn, the opponent has the ball in hand and no stroke
 * is awaiting its outcome.
 */
using System.Numerics;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>The opponent's hand on this table: the cue ball it holds follows it, and nothing else does.</summary>
public class OpponentHandTests
{
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    public void The_opponents_drag_moves_the_cue_ball_only_while_their_hand_holds_it(
        bool ownTurn, bool opponentInHand, bool strokeOnItsWay, bool follows)
    {
        using var table = new OfflineTable();
        var (before, after, limitsShown) = table.Runner.On(() =>
        {
            var c = table.Controller;
            // Hidden first, so that limits found showing afterwards were shown by the events.
            c.whiteBallLimits.SetActive(false);
            c.isServer = ownTurn;
            c.Service.opponentHasCueInHand = opponentInHand;
            c.Service.awaitingOutcome = strokeOnItsWay;
            var start = c.Transform.Position;
            c.OpponentEvents.OnEvent(TableEventCode.DragBeginsBeforeBreak, 1, 2);
            // The event carries the ball's new position, not an offset, hence the start is added
            // in.
            c.OpponentEvents.OnEvent(TableEventCode.CueBallMoved, start + new Vector3(0.3f, 0.2f, 0), 2);
            return (start, c.Transform.Position, c.whiteBallLimits.ActiveSelf);
        });
        Assert.Equal(follows ? before + new Vector3(0.3f, 0.2f, 0) : before, after);
        Assert.Equal(follows, limitsShown);
    }
}
