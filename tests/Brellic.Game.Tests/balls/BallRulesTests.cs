/*
 * Checks how BallRules turns ball contacts into the shot, rack, result and group state held by a
 * GameManager. Each test builds its own manager, sets only the fields its rule reads, calls the
 * contact and pot methods directly or through StrokeScript, and then reads the state back. The
 * isServer argument separates the device that judges a stroke from one that only follows it. The
 * order of calls matters, because a contact is judged against the counts and flags left by the
 * calls before it.
 */
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Rules;

namespace Brellic.Game.Tests.Balls;

public class BallRulesTests
{
    // Pot of ball n into pocket k: groups ("" open, "solids", "stripes"), group balls already down, table number
    // (2 and 3 call the 8 ball's pocket, 4 and up every pocket).
    [Theory]
    [InlineData("open", 3, 1, "", 0, 0, true, false, false, 1, 0)]
    [InlineData("open 8 ball loses and is not counted", 8, 1, "", 0, 0, false, false, true, 0, 0)]
    [InlineData("own group", 12, 2, "stripes", 0, 0, true, false, false, 0, 1)]
    [InlineData("other group counts but is not valid", 4, 2, "stripes", 0, 0, false, false, false, 1, 0)]
    [InlineData("8 ball before the group is done", 8, 1, "solids", 6, 0, false, false, true, 6, 0)]
    [InlineData("8 ball after the group", 8, 4, "solids", 7, 0, false, true, true, 7, 0)]
    [InlineData("8 ball in the called pocket", 8, 3, "solids", 7, 2, false, true, true, 7, 0)]
    [InlineData("8 ball in another pocket", 8, 4, "solids", 7, 3, false, false, true, 7, 0)]
    [InlineData("own ball in the called pocket", 5, 3, "solids", 0, 4, true, false, false, 1, 0)]
    [InlineData("own ball in another pocket", 5, 1, "solids", 0, 4, false, false, false, 1, 0)]
    public void Pots_on_the_shooting_device(string why, int n, int pocket, string groups, int solidsDown, int table,
        bool valid, bool won, bool lost, int solids, int stripes)
    {
        // The called pocket is 3 in every row, so at the tables that call pockets only a pot into
        // pocket 3 can match. An empty group name leaves both playersHaveTypes and ownSolids
        // false.
        var gm = new GameManager
        {
            Groups = { playersHaveTypes = groups != "", ownSolids = groups == "solids" },
            Rack = { solidPoted = solidsDown },
            Turn = { calledPocketID = 3 },
            Table = { tableNumber = table },
        };
        // Must run after the table number is set and before the pot, since the pot is judged by
        // the rules this derives from that number.
        gm.Table.ApplyTableRules();
        BallRules.ObjectBallPotted(gm, n, BallIdentity.PocketTag(pocket), isServer: true);
        Assert.True(valid == gm.Shot.validPot, why);
        // The count starts at zero, so one pot brings it to 1 when valid and leaves it at 0
        // otherwise.
        Assert.Equal(valid ? 1 : 0, gm.Rack.validPotsCount);
        // A winning 8 ball raises both flags: with seven solids down the expected pair is (true,
        // true), with six it is (false, true). A win therefore has to be read from iWon and not
        // from iLost being false.
        Assert.Equal((won, lost), (gm.Result.iWon, gm.Result.iLost));
        // The 8 belongs to neither count, so the rows that pot it keep the solids at the number
        // they started with. An object ball is counted even when its pot is not valid, as with
        // ball 5 in pocket 1 at table 4.
        Assert.Equal((solids, stripes), (gm.Rack.solidPoted, gm.Rack.stripedPoted));
        // A pot counts as one cushion contact, whichever ball fell and whether or not it was
        // valid.
        Assert.Equal(1, gm.Shot.ballTouchedBand);
    }

    [Fact]
    public void The_watching_device_counts_pots_but_never_judges_them()
    {
        var gm = new GameManager();
        BallRules.ObjectBallPotted(gm, 2, "Pot1", isServer: false);
        BallRules.ObjectBallPotted(gm, 10, "Pot1", isServer: false);
        BallRules.ObjectBallPotted(gm, 8, "Pot1", isServer: false);
        Assert.False(gm.Shot.validPot || gm.Result.iWon);
        // The 8 sets iLost even with isServer false; only validPot and iWon stay untouched.
        Assert.True(gm.Result.iLost && gm.Shot.noTypesPotedSolid && gm.Shot.noTypesPotedStriped);
        // Ball 2 is the one solid, ball 10 the one stripe, and the 8 adds only to the three
        // contacts.
        Assert.Equal((1, 1, 3), (gm.Rack.solidPoted, gm.Rack.stripedPoted, gm.Shot.ballTouchedBand));

        // The same manager goes on with one ball of each group down, so touching the 8 first is a
        // foul whichever group is the shooter's own.
        gm.Groups.playersHaveTypes = true;
        Assert.True(BallRules.CueBallContact(gm, 8, isServer: true) && gm.Shot.wasFault);
        var watcher = new GameManager { Groups = { playersHaveTypes = true, ownSolids = true } };
        Assert.False(BallRules.CueBallContact(watcher, 12, isServer: false));
        // With isServer false the contact is not even recorded as the first one, although a stripe
        // would be the wrong ball for a shooter on solids.
        Assert.False(watcher.Shot.wasFault || watcher.Shot.firstBallTouched);
    }

    [Theory]
    [InlineData("solids", 0, 8, StaticStrings.failedToHitSolid)]
    [InlineData("solids", 0, 9, StaticStrings.failedToHitSolid)]
    [InlineData("solids", 0, 7, "")]
    [InlineData("stripes", 0, 8, StaticStrings.failedToHitStriped)]
    [InlineData("stripes", 0, 1, StaticStrings.failedToHitStriped)]
    [InlineData("stripes", 0, 15, "")]
    [InlineData("stripes", 7, 9, StaticStrings.failedToHit8Ball)]
    [InlineData("stripes", 7, 8, "")]
    [InlineData("", 0, 8, "")]
    public void The_first_ball_touched_is_tested_against_the_shooters_group(string groups, int stripesDown, int first, string fault)
    {
        var gm = new GameManager { Groups = { playersHaveTypes = groups != "", ownSolids = groups == "solids" }, Rack = { stripedPoted = stripesDown } };
        // True means this was the first contact of the stroke and it was judged, whether or not it
        // was a foul.
        Assert.True(BallRules.CueBallContact(gm, first, isServer: true));
        // The second contact is refused and must not change the verdict: in the row where stripes
        // meet ball 15, judging ball 3 would turn an empty message into a fault.
        Assert.False(BallRules.CueBallContact(gm, 3, isServer: true));
        Assert.Equal(fault, gm.Shot.faultMessage);
        Assert.Equal(fault != "", gm.Shot.wasFault);
    }

    [Fact]
    public void Cushions_list_each_object_ball_once_and_count_only_after_the_first_contact()
    {
        var gm = new GameManager();
        BallRules.CushionContact(gm, "Ball4");
        // A null name stands for a contact that puts nothing on the list.
        BallRules.CushionContact(gm, null);
        Assert.Equal(0, gm.Shot.ballTouchedBand);
        // Until this flag is set, contacts only fill the list. Afterwards both calls count, giving
        // 2, while the repeated Ball4 is still listed once.
        gm.Shot.firstBallTouched = true;
        BallRules.CushionContact(gm, "Ball4");
        BallRules.CushionContact(gm, null);
        Assert.Equal(["Ball4"], gm.Rack.ballTouchBeforeStrike);
        Assert.Equal(2, gm.Shot.ballTouchedBand);
    }

    [Fact]
    public void A_potted_cue_ball_is_a_foul_each_time()
    {
        // Starts with another fault message to show that potting the cue ball replaces it.
        var gm = new GameManager { Shot = { faultMessage = StaticStrings.failedToHitSolid } };
        BallRules.CueBallPotted(gm, 1);
        BallRules.CueBallPotted(gm, 4);
        Assert.True(gm.Shot.wasFault);
        Assert.Equal(StaticStrings.potedCueBall, gm.Shot.faultMessage);
        Assert.Equal(2, gm.Shot.ballTouchedBand);
    }

    [Theory]
    [InlineData("h7 p7.1 p8.2", true)]
    [InlineData("h7 p8.2 p7.1", false)]
    public void The_last_group_ball_and_the_8_win_only_in_that_order(string stroke, bool won)
    {
        // Six solids are down, so ball 7 completes the group. Potted first, it brings the count to
        // seven and the 8 wins; potted second, the 8 has already been judged against six, though
        // the final count is seven either way.
        var gm = new GameManager { Groups = { playersHaveTypes = true, ownSolids = true }, Rack = { solidPoted = 6 } };
        Brellic.Game.Tests.Table.StrokeScript.Play(gm, stroke);
        Assert.Equal((won, true, 7), (gm.Result.iWon, gm.Result.iLost, gm.Rack.solidPoted));
    }

    [Fact]
    public void Every_contact_is_kept_as_a_fact_of_the_stroke_in_order()
    {
        var gm = new GameManager();
        // Each token becomes one fact: c is a cushion, h a hit by the cue ball, and p a pot
        // written as ball, dot, pocket. So p0.5 is the cue ball in pocket 5.
        Brellic.Game.Tests.Table.StrokeScript.Play(gm, "c0 h3 c3 p3.2 p0.5");
        Assert.Equal(
            [
                new ShotFact(ShotFactKind.Cushion, 0), new ShotFact(ShotFactKind.CueBallHit, 3), new ShotFact(ShotFactKind.Cushion, 3),
                new ShotFact(ShotFactKind.Pot, 3, 2), new ShotFact(ShotFactKind.Pot, 0, 5),
            ],
            gm.Shot.shotFacts.All);
    }
}
