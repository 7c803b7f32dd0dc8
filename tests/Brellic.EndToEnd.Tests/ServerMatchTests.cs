/*
 * Plays strokes on two connected devices and compares what each table shows with the outcomes the
 * server sent. A TableRig gives each device a Hands entry that aims and shoots and a Watches entry
 * that collects outcomes, event codes and shown texts, both under the device's index in
 * rig.Devices. An accepted stroke is followed in a fixed order: wait until both watches hold its
 * outcome, then until both tables show it as judged. Outcomes are picked by position in the lists,
 * so one stroke must be finished before the next is counted.
 */
using System.Numerics;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Table;
using Brellic.Physics.Table;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// The server runs the match and both tables show it: after every stroke each device's own playback comes to rest
/// on the server's layout bit for bit, and nothing the players' devices still send one another can move a ball.
/// </summary>
public sealed class ServerMatchTests(Xunit.Abstractions.ITestOutputHelper log)
{
    /// <summary>
    /// Stops a match that never finishes. The check runs after each stroke with a strict less-than,
    /// so 299 strokes pass and the 300th fails the test.
    /// </summary>
    private const int MaxStrokes = 300;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public async Task A_whole_match_ends_on_both_tables_exactly_where_the_server_judged_every_stroke(int table)
    {
        await using var t = await TableRig.OpenAsync(table);
        var rig = t.Rig;
        int strokes = 0;
        while (true)
        {
            // The index picks the device in Hands and Watches; a negative one means nobody is left
            // to shoot and is the way out of the loop.
            int s = t.NextShooter();
            if (s < 0) break;
            // The count before the stroke is also the index of the outcome it will add: with 4
            // collected, the wait is for a fifth, found at index 4.
            int before = t.Watches[s].Outcomes.Count;
            // The second PlayStroke runs only when the first returned false, so a stroke gets one
            // retry and never goes off twice.
            Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), $"stroke {strokes} did not go off\n" + rig.Describe());
            strokes++;
            // Both watches must have grown before either is indexed with the old count, or the
            // read on the slower device would be out of range.
            Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count > before), virtualSeconds: 30), "no outcome\n" + rig.Describe());
            var outcome = t.Watches[s].Outcomes[before];
            Assert.Equal(outcome.StrokeNumber, t.Watches[1 - s].Outcomes[before].StrokeNumber);
            // An outcome arrives before the tables have played it out, so this wait is separate
            // and longer. The message is built even when the check passes, so what it reads must
            // cope with a healthy table.
            Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90),
                $"stroke {strokes} did not end on the server's layout on both tables: outcomes {t.Watches[0].Outcomes.Count}/{t.Watches[1].Outcomes.Count}, "
                + string.Join(", ", rig.Devices.Select(d => rig.On(d, () => $"shown {t.Table(d).Service.lastOutcome?.StrokeNumber} rest {t.Table(d).Service.lastRestLayout is not null}")))
                + $" awaiting {outcome.StrokeNumber} stroke? {outcome.Stroke is not null}\n"
                + string.Join("\n", rig.Devices.SelectMany(d => d.Log.Recent.Where(l => l.Contains("WARN")).TakeLast(5))) + "\n" + rig.Describe());
            var layouts = rig.Devices.Select(d => rig.On(d, () => t.Table(d).Service.tableLayout!.Clone())).ToArray();
            Assert.True(layouts[0].SameAs(layouts[1]), $"the tables lie apart after stroke {strokes}");
            Assert.True(strokes < MaxStrokes, "the match did not end");
        }
        log.WriteLine($"table {table}: {strokes} strokes");
        // Exactly one device may claim the win. The outcome names its winner by player number, not
        // by device index, so the index is translated through that device's LocalPlayer before the
        // two are compared.
        var won = rig.Devices.Select(d => rig.Gm(d).Result.iWon).ToArray();
        Assert.Single(won, w => w);
        var last = t.Watches[0].Outcomes[^1];
        int winner = Array.IndexOf(won, true);
        Assert.Equal(last.Winner, rig.On(rig.Devices[winner], () => OnlineServices.Current!.Rooms.LocalPlayer!.Number));
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.WinnerScene), virtualSeconds: 120, realSeconds: 60), "no results\n" + rig.Describe());
    }

    [Fact]
    public async Task Old_snapshots_turns_and_foul_texts_that_arrive_after_an_outcome_move_no_ball_and_the_match_goes_on()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // A known position, not a random rack's break, which now and then drops the 8 and ends the match at once.
        var ball = new Vector2(-2.5f, -2.3f);
        // The first point and ball 3 share x = -2.5 and lie 2 units apart in y, so the stroke runs
        // straight along one axis.
        t.Arrange(new Vector2(-2.5f, -0.3f), new Dictionary<int, Vector2> { [3] = ball, [11] = new(3f, 1f), [8] = new(1f, 1f) });
        t.Hands[0].Aim(ball);
        Assert.True(t.Hands[0].Shoot(0.3f), "the first stroke did not go off");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());
        var outcome = t.Watches[0].Outcomes[0];
        // Zero means nobody has won; with a winner there would be no next stroke to play further
        // down.
        Assert.Equal(0, outcome.Winner);
        Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90), rig.Describe());
        rig.Host.RunFrames(30);

        // NextShooter is a player number. If it is the owner's, the next shooter is device 0,
        // otherwise device 1; the old events are then sent by that device and watched on the other
        // one.
        var ownerNumber = rig.On(t.Owner, () => OnlineServices.Current!.Rooms.LocalPlayer!.Number);
        int next = outcome.NextShooter == ownerNumber ? 0 : 1;
        var (sender, receiver) = (rig.Devices[next], rig.Devices[1 - next]);
        var turnBefore = rig.On(receiver, () => t.Table(receiver).isServer);
        var balls = t.Hands[1 - next].Balls;
        // What a device of the old protocol sent around a stroke: a snapshot with every ball in a pocket mouth,
        // the shooter's stroke, the end-of-replay report, a foul text, and the turn handed over or kept.
        var pocket = new Vector3(GameSceneLayout.Pockets[0], (float)TableGeometry.BallDepth);
        // 48 entries are 16 groups of three, one for each ball with the cue ball: indices 0, 3, 6
        // and so on hold the pocket, the two after each hold (3, 3, 0).
        var snapshot = Enumerable.Range(0, 48).Select(i => i % 3 == 0 ? pocket : new Vector3(3, 3, 0)).ToArray();
        var stale = new (byte Code, object? Content)[]
        {
            (TableEventCode.Stroke, new[] { new Vector3(1, 0, 0), pocket }),
            (TableEventCode.Snapshot, snapshot),
            (TableEventCode.FinalSnapshot, snapshot),
            (TableEventCode.ReplayAtRest, null),
            (TableEventCode.BreakJudged, 1),
            (TableEventCode.GroupsAssigned, true),
            (TableEventCode.FoulText, StaticStrings.potedCueBall),
            (TableEventCode.TakeTurn, pocket),
            (TableEventCode.PlaysOn, pocket),
            (TableEventCode.YouWon, null),
        };
        foreach (var (code, content) in stale)
        {
            // Counting the codes first and waiting for one more proves that the event has arrived;
            // without that, balls could look unmoved only because nothing had been delivered yet.
            int arrived = t.Watches[1 - next].Codes.Count;
            rig.On(sender, () => OnlineServices.Current!.Rooms.RaiseEvent(code, content));
            Assert.True(rig.Until(() => t.Watches[1 - next].Codes.Count > arrived, virtualSeconds: 30), "an event did not arrive");
            rig.Host.RunFrames(3);
            // The comparison is with the positions taken before the loop, so a shift caused by an
            // earlier event would still show.
            Assert.True(MatchWatch.Mismatch(balls, t.Hands[1 - next].Balls) == 0, $"event {code} moved a ball");
        }
        Assert.Equal(turnBefore, rig.On(receiver, () => t.Table(receiver).isServer));
        Assert.False(rig.Gm(receiver).Result.iWon || rig.Gm(receiver).Result.iLost, "an old event ended the match\n" + rig.Describe());
        // The leading "You " is cut off so that the foul is also found when it is worded about the
        // other player.
        Assert.DoesNotContain(t.Watches[1 - next].Shown, text => text.Contains(StaticStrings.potedCueBall.Replace("You ", ""), StringComparison.Ordinal));

        // The match goes on: the next stroke is judged and both tables end on it.
        int s = t.NextShooter();
        // The shooter must still be the one the first outcome named, whatever the old turn events
        // said.
        Assert.Equal(next, s);
        Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), "the next stroke did not go off\n" + rig.Describe());
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 2), virtualSeconds: 30), "no second outcome\n" + rig.Describe());
        var second = t.Watches[0].Outcomes[1];
        Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, second)), virtualSeconds: 90),
            "the tables did not end on the second stroke\n" + rig.Describe());
    }

    [Fact]
    public async Task A_refused_stroke_is_told_in_the_bubble_and_gives_the_controls_back_with_nothing_moved()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // Only the first device's balls are recorded, yet both tables are checked against them, so
        // the two must also agree with each other.
        var balls = t.Hands[0].Balls;
        // A device that lost count proposes a stroke the server has not reached.
        rig.On(t.Owner, () => t.Table(t.Owner).Service.nextStrokeNumber = 5);
        // True says only that the stroke was proposed; the refusal comes later as a text.
        Assert.True(t.Hands[0].PlayStroke(), "the stroke was not proposed");
        Assert.True(rig.Until(() => t.Watches[0].Shown.Any(text => text.Contains("not the next one", StringComparison.Ordinal)), virtualSeconds: 10),
            "the refusal was not shown\n" + rig.Describe());
        Assert.True(rig.Until(() => t.Hands[0].CanShoot, virtualSeconds: 5), "the controls did not come back");
        Assert.Empty(t.Watches[0].Outcomes);
        Assert.Equal(0f, MatchWatch.Mismatch(balls, t.Hands[0].Balls));
        Assert.Equal(0f, MatchWatch.Mismatch(balls, t.Hands[1].Balls));

        // The refused stroke was not counted, so the break is still stroke 0 and goes through once
        // the device's number is put back.
        rig.On(t.Owner, () => t.Table(t.Owner).Service.nextStrokeNumber = 0);
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off after the refusal");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());
    }
}
