using Brellic.Game.Match;

namespace Brellic.Game.Tests.Match;

public class GameManagerTests
{
    [Fact]
    public void A_new_state_has_the_documented_starting_values()
    {
        var gm = new GameManager();
        Assert.Equal(60f, gm.playerTime);
        Assert.Equal(1, gm.offlinePlayerTurn);
        Assert.True(gm.offlinePlayer1OwnSolid);
        Assert.True(gm.opponentActive);
        Assert.Equal(15000000, gm.payoutCoins);
        Assert.Equal("'0'", gm.ownedCues);
        Assert.Equal("", gm.ownedChats);
        Assert.Equal("", gm.faultMessage);
        Assert.Empty(gm.ballTouchBeforeStrike);
    }

    [Fact]
    public void Reset_clears_the_match_but_keeps_the_table_choice_and_the_result()
    {
        var gm = new GameManager
        {
            offlineMode = true, tableNumber = 5, payoutCoins = 500, coinsCount = 1234, roomOwner = true,
            solidPoted = 3, stripedPoted = 2, validPotsCount = 4, offlinePlayerTurn = 2, offlinePlayer1OwnSolid = false,
            playersHaveTypes = true, ballsStriked = true, faultMessage = "x", iWon = true, calledPocket = true,
        };
        gm.ballTouchBeforeStrike.Add("Ball3");
        var list = gm.ballTouchBeforeStrike;

        gm.resetAllData();

        Assert.False(gm.offlineMode);
        Assert.Equal((0, 0, 0), (gm.solidPoted, gm.stripedPoted, gm.validPotsCount));
        Assert.Equal(1, gm.offlinePlayerTurn);
        Assert.True(gm.offlinePlayer1OwnSolid);
        Assert.False(gm.playersHaveTypes || gm.ballsStriked);
        Assert.Equal("", gm.faultMessage);
        Assert.Empty(gm.ballTouchBeforeStrike);
        Assert.NotSame(list, gm.ballTouchBeforeStrike);
        Assert.Equal((5, 500, 1234, true), (gm.tableNumber, gm.payoutCoins, gm.coinsCount, gm.roomOwner));
        Assert.True(gm.iWon && gm.calledPocket);
    }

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
        var gm = new GameManager { tableNumber = table };
        gm.ApplyTableRules();
        Assert.Equal((lines, callBlack, callAll), (gm.showTargetLines, gm.callPocketBlack, gm.callPocketAll));
    }
}
