/*
 * Checks pocket calls between two devices at the tables that ask for them. TableRig supplies the
 * table, one hand per device to call and strike with, and one watch per device that records the
 * codes, texts and outcomes it received. A test waits until a call is asked, calls, checks the
 * marker on the other device, then strikes and compares the outcome. The later tests place the
 * balls themselves, so the stroke's result is known beforehand.
 */
using System.Numerics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.EndToEnd.Tests;

/// <summary>The higher tables: the shooter calls a pocket through its buttons, the other device is shown the call.</summary>
public sealed class OnlinePocketCallTests
{
    [Fact]
    public async Task At_table_4_every_turn_after_the_break_calls_a_pocket_before_the_stroke_and_the_other_device_sees_it()
    {
        await using var t = await TableRig.OpenAsync(4);
        var rig = t.Rig;
        Assert.False(t.Hands[0].CallAsked, "the break needs no call");
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");

        // Plays up to three turns after the break; a negative index from NextShooter means nobody
        // is left to shoot, and the loop ends early.
        for (int turn = 0; turn < 3; turn++)
        {
            int s = t.NextShooter();
            if (s < 0) break;
            var (shooter, watcher) = (rig.Devices[s], rig.Devices[1 - s]);
            var hand = t.Hands[s];
            Assert.True(hand.CallAsked, "no call asked at turn " + turn + "\n" + rig.Describe());
            Assert.False(hand.CanShoot, "the controls showed before the call");
            // The same plan gives the pocket to call and the number every later check compares
            // with.
            var plan = hand.Plan();
            // Taken before the call, so the search further down skips codes left from earlier
            // turns.
            int codesBefore = t.Watches[1 - s].Codes.Count;
            hand.CallPocket(plan.PocketToCall);
            Assert.Equal(plan.PocketToCall, rig.Gm(shooter).Turn.calledPocketID);
            // Pocket numbers start at 1 and the marker array at 0, so pocket 6 is marker 5.
            var marker = rig.On(watcher, () => t.Table(watcher).calledPockets[plan.PocketToCall - 1]);
            Assert.True(rig.Until(() => rig.On(watcher, () => marker.ActiveSelf), virtualSeconds: 5),
                "no call marker on the other device\n" + rig.Describe());
            // The marker comes up as the call arrives; the text goes ahead of any the stroke before left waiting.
            Assert.True(rig.Until(() => t.Watches[1 - s].Shown.Contains(t.Name(shooter) + " " + StaticStrings.opponentCalledPocket),
                virtualSeconds: GameControllerScript.CallShownWithin + 0.25f),
                "the call was not told on the other device: " + string.Join(" / ", t.Watches[1 - s].Shown));

            // The count before the stroke is also the index of the outcome that stroke will add.
            int outcomesBefore = t.Watches[1 - s].Outcomes.Count;
            Assert.True(hand.PlayStroke(), "the stroke after the call did not go off");
            var watch = t.Watches[1 - s];
            Assert.True(rig.Until(() => watch.Outcomes.Count > outcomesBefore, virtualSeconds: 10), "no outcome\n" + rig.Describe());
            // The server played the stroke with the call, and the other device had seen the call first.
            Assert.Equal(plan.PocketToCall, watch.Outcomes[outcomesBefore].Stroke!.CalledPocket);
            // The search gives -1 when no call arrived. Otherwise its index must be below the
            // number of codes received before the outcome: a call at index 4 with 5 codes ahead of
            // the outcome passes, one at index 5 fails.
            int call = watch.Codes.FindIndex(codesBefore, c => c == TableEventCode.PocketCalled);
            Assert.True(call >= 0 && call < watch.CodesBeforeOutcome[outcomesBefore], "the call came after the stroke");
        }
    }

    [Fact]
    public async Task A_call_made_the_moment_a_pot_plays_on_reaches_the_other_device_and_stays_marked()
    {
        await using var t = await TableRig.OpenAsync(4);
        var rig = t.Rig;
        // A short straight pot with draw, so the cue ball stays on the table.
        var pocket = GameSceneLayout.Pockets[2];
        // The ball lies about 1.03 from the pocket, and the cue ball goes 1.2 further back on the
        // same line, so aiming at the ball's centre sends it straight in.
        var ball = pocket + new Vector2(-0.9f, -0.5f);
        var dir = Vector2.Normalize(pocket - ball);
        t.Arrange(ball - dir * 1.2f, new Dictionary<int, Vector2> { [3] = ball, [1] = new(-3.5f, 1.5f), [12] = new(-3.5f, -2f) });
        Assert.True(t.Hands[0].CallAsked, "no call asked after the break at table 4");
        // The called number 3 is the pocket at index 2 chosen above, so the pot counts as called
        // and the shooter plays on.
        t.Hands[0].CallPocket(3);
        Assert.True(rig.Until(() => t.Hands[0].CanShoot, virtualSeconds: 5), "no controls after the call");
        t.Hands[0].Spin(new Vector2(0, -0.8f));
        t.Hands[0].Aim(ball);
        Assert.True(t.Hands[0].Shoot(0.2f), "the stroke did not go off");
        Assert.True(rig.Until(() => t.Hands[0].CallAsked, virtualSeconds: 60), "no call asked after the pot\n" + rig.Describe());
        // A null entry means the ball is off the table; both devices must agree on that before the
        // next call is made.
        Assert.Null(t.Hands[0].Balls[3]);

        Assert.Null(t.Hands[1].Balls[3]);
        Assert.True(MatchWatch.ShownAsJudged(rig, t.Guest, t.Watches[1].Outcomes[^1]), "the other table did not end as judged");

        // A quick player calls as soon as the buttons show.
        const int called = 1;
        t.Hands[0].CallPocket(called);
        var codes = t.Watches[1].Codes;
        Assert.True(rig.Until(() => codes.Contains(TableEventCode.PocketCalled), virtualSeconds: 10),
            "the other device missed the call\n" + rig.Describe());
        // Thirty more frames give any late tidying after the pot the chance to clear the marker,
        // which would then fail the check.
        rig.Host.RunFrames(30);
        Assert.True(rig.On(t.Guest, () => t.Table(t.Guest).calledPockets[called - 1].ActiveSelf), "the call marker was wiped on the other device");
    }

    /// <summary>
    /// The cue ball stands 0.9 to the left of the 8 and 0.9 above it, so a full hit sends the 8
    /// down and to the right at 45 degrees, to the pocket numbered 6.
    /// </summary>
    private static readonly Vector2 Eight = new(4.9f, -2.6f);
    private static readonly Vector2 CueBall = new(4.0f, -1.7f);
    private const int EightPocket = 6;

    /// <summary>
    /// Both cases play the same stroke and differ only in the call: 6 names the pocket the 8 drops
    /// in and wins, 3 names another and loses.
    /// </summary>
    [Theory]
    [InlineData(EightPocket, true)]
    [InlineData(3, false)]
    public async Task At_table_2_the_8_ball_wins_only_in_the_called_pocket(int called, bool wins)
    {
        await using var t = await TableRig.OpenAsync(2);
        var rig = t.Rig;
        // The owner's solids are all down: its next turn asks for the pocket of the 8 ball.
        t.Arrange(CueBall, new Dictionary<int, Vector2> { [8] = Eight, [12] = new(-3f, 1.2f) }, ownerSolids: true);
        Assert.True(rig.Until(() => t.Hands[0].CallAsked, virtualSeconds: 5), "no call asked with the group down");
        t.Hands[0].CallPocket(called);
        var marker = rig.On(t.Guest, () => t.Table(t.Guest).calledPockets[called - 1]);
        Assert.True(rig.Until(() => rig.On(t.Guest, () => marker.ActiveSelf), virtualSeconds: 5), "no marker on the other device");
        Assert.True(rig.Until(() => t.Hands[0].CanShoot, virtualSeconds: 5), "no controls after the call");
        // Draw keeps the cue ball out of the pocket, so only the call decides.
        t.Hands[0].Spin(new Vector2(0, -0.8f));
        t.Hands[0].Aim(Eight);
        Assert.True(t.Hands[0].Shoot(0.3f), "the stroke did not go off");

        // Waits for a verdict of either kind on both devices, so a wrong winner fails on the
        // checks below and not as a timeout.
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Result.iWon || rig.Gm(d).Result.iLost), virtualSeconds: 60),
            "the match did not end on both devices\n" + rig.Describe());
        Assert.Equal(wins, rig.Gm(t.Owner).Result.iWon);
        // The guest must hold the opposite result, which rules out two winners or none.
        Assert.Equal(!wins, rig.Gm(t.Guest).Result.iWon);
    }
}
