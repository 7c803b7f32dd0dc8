/*
 * Pins the values a GameManager starts with, what resetAllData puts back and what it leaves, and
 * which rules a table number selects. The state is split into parts such as Rack, Turn and Table,
 * and a reset does not treat each part as a whole. Each test makes its own GameManager instead of
 * using the shared Instance, so nothing carries over between them.
 */
using Brellic.Game.Match;

namespace Brellic.Game.Tests.Match;

public class GameManagerTests
{
    [Fact]
    public void A_new_state_has_the_documented_starting_values()
    {
        var gm = new GameManager();
        Assert.Equal(60f, gm.Turn.playerTime);
        Assert.Equal(1, gm.Turn.offlinePlayerTurn);
        Assert.True(gm.Groups.offlinePlayer1OwnSolid);
        Assert.True(gm.Turn.opponentActive);
        Assert.Equal(15000000, gm.Table.payoutCoins);
        Assert.Equal("'0'", gm.Account.ownedCues);
        Assert.Equal("", gm.Account.ownedChats);
        Assert.Equal("", gm.Shot.faultMessage);
        Assert.Empty(gm.Rack.ballTouchBeforeStrike);
    }

    [Fact]
    public void Reset_clears_the_match_but_keeps_the_table_choice_and_the_result()
    {
        // The fields to be cleared are set away from their starting values, so the checks below
        // can tell a reset field from an untouched one.
        var gm = new GameManager
        {
            offlineMode = true,
            Rack = { solidPoted = 3, stripedPoted = 2, validPotsCount = 4, ballsStriked = true },
            Turn = { offlinePlayerTurn = 2, calledPocket = true },
            Groups = { offlinePlayer1OwnSolid = false, playersHaveTypes = true },
            Shot = { faultMessage = "x" },
            Table = { tableNumber = 5, payoutCoins = 500 },
            Result = { iWon = true },
            Account = { coinsCount = 1234 },
            Players = { roomOwner = true },
        };
        gm.Rack.ballTouchBeforeStrike.Add("Ball3");
        var list = gm.Rack.ballTouchBeforeStrike;

        gm.resetAllData();

        Assert.False(gm.offlineMode);
        Assert.Equal((0, 0, 0), (gm.Rack.solidPoted, gm.Rack.stripedPoted, gm.Rack.validPotsCount));
        Assert.Equal(1, gm.Turn.offlinePlayerTurn);
        Assert.True(gm.Groups.offlinePlayer1OwnSolid);
        Assert.False(gm.Groups.playersHaveTypes || gm.Rack.ballsStriked);
        Assert.Equal("", gm.Shot.faultMessage);
        Assert.Empty(gm.Rack.ballTouchBeforeStrike);
        // The reset puts in a new list instead of emptying the old one, so code that held on to
        // the earlier list no longer sees the current match.
        Assert.NotSame(list, gm.Rack.ballTouchBeforeStrike);
        Assert.Equal((5, 500, 1234, true), (gm.Table.tableNumber, gm.Table.payoutCoins, gm.Account.coinsCount, gm.Players.roomOwner));
        // calledPocket survives although offlinePlayerTurn beside it goes back to 1; replacing
        // Turn with a fresh object would break this.
        Assert.True(gm.Result.iWon && gm.Turn.calledPocket);
    }

    /// <summary>
    /// The rows sit around the steps: no called pocket up to 1, the black from 2, every ball from
    /// 4, and no target lines at 7.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(3, true, true, false)]
    [InlineData(4, true, true, true)]
    [InlineData(6, true, true, true)]
    [InlineData(7, false, true, true)]
    public void Table_number_selects_the_rules(int table, bool lines, bool callBlack, bool callAll)
    {
        var gm = new GameManager { Table = { tableNumber = table } };
        gm.Table.ApplyTableRules();
        Assert.Equal((lines, callBlack, callAll), (gm.Table.showTargetLines, gm.Table.callPocketBlack, gm.Table.callPocketAll));
    }
}
