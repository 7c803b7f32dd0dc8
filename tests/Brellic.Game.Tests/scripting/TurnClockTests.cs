/*
 * Runs an offline table without strokes, or with a few short ones, and checks what the turn clock
 * does to the turn, the fouls and the message bubble. Time passes through the table's host, by
 * RunSeconds and RunUntil, and the tests read or change the game inside Runner.On. Record collects
 * each text with the time at which it is shown, which is how the tests measure the six seconds
 * between two texts. The \"turn\" and \"foul\" entries of the table are the second source, and
 * they do not wait for the bubble.
 */
using Brellic.Engine.Timing;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Tests.Scripting;

/// <summary>The turn clock on the virtual clock: warning, time-out before and after the break, and the bubble's spacing.</summary>
public class TurnClockTests
{
    [Fact]
    public void The_warning_starts_once_in_the_last_quarter_and_stops_when_the_turn_restarts()
    {
        using var table = new OfflineTable();
        table.Runner.Host.RunSeconds(44f);
        Assert.False(table.Clock.timeSoundsStarted);
        // The warning has to begin between 44 and 45.5 seconds. With a turn of 60 seconds the
        // image would now stand at 14.5 / 60, about 0.24, just inside the range below.
        table.Runner.Host.RunSeconds(1.5f);
        Assert.True(table.Clock.timeSoundsStarted);
        Assert.InRange(table.Clock.imageClock1.FillAmount, 0.2f, 0.25f);
        table.Runner.On(() => table.Clock.resetTimers(2, false));
        // No frame runs after resetTimers, so the sound flag and both images must be reset within
        // that call.
        Assert.False(table.Clock.timeSoundsStarted);
        Assert.Equal((1f, 1f), (table.Clock.imageClock1.FillAmount, table.Clock.imageClock2.FillAmount));
    }

    [Fact]
    public void Running_out_of_time_before_the_break_is_an_invalid_break()
    {
        using var table = new OfflineTable();
        var shown = Record(table);
        // The first entry is player 1's opening turn, so a second one means that the turn has
        // passed.
        table.Runner.Host.RunUntil(() => table.Of("turn").Count > 1, 70f);
        // Read before any more time runs, to be compared below with the moment the text was shown.
        float timedOutAt = table.Runner.On(() => Time.TimeSinceStart);

        // The judge still calls it an invalid break (the cue ball goes back, the break is over) but says nothing
        // about a stroke nobody played.
        Assert.Equal([StaticStrings.offlineModePlayer1Name + " " + StaticStrings.runOutOfTime], table.Of("foul").Select(f => f.GetProperty("text").GetString()));
        Assert.True(table.Gm.Rack.ballsStriked);
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        Assert.True(table.LastTurn.GetProperty("inHand").GetBoolean());
        Assert.Equal(-0.69f, table.Ball(0).Y, 3);
        AssertHandOnCueBall(table);
        // The time-out is told at once in one text, naming the player and whose turn it is now.
        table.Runner.Host.RunSeconds(13f);
        // Thirteen seconds hold two waits of six, so a second or third text in the queue would
        // have been shown by now and would break this comparison of the whole list.
        Assert.Equal([GameControllerScript.TimeOutText(StaticStrings.offlineModePlayer1Name, StaticStrings.offlineModePlayer2Name + " turn")],
            shown.Select(m => m.Text));
        // The last argument is the number of decimals both times are rounded to, so the text may
        // come a frame or so after the turn entry.
        Assert.Equal(timedOutAt, shown[0].At, 1);
    }

    [Fact]
    public void A_time_out_drops_the_texts_still_waiting_for_the_turn_it_ends()
    {
        using var table = new OfflineTable();
        var shown = Record(table);
        table.Runner.Host.RunSeconds(55f);
        table.Runner.On(() => table.Clock.showMessage("busy"));
        table.Runner.Host.RunSeconds(1f);
        // Due six seconds after "busy", when the clock has already run out.
        table.Runner.On(() => table.Clock.showMessage("stale"));
        table.Runner.Host.RunUntil(() => table.Of("turn").Count > 1, 70f);
        // Longer than one wait of six seconds: had \"stale\" stayed in the queue behind the
        // time-out text, it would have come up by now.
        table.Runner.Host.RunSeconds(8f);
        Assert.DoesNotContain("stale", shown.Select(m => m.Text));
        Assert.Equal(GameControllerScript.TimeOutText(StaticStrings.offlineModePlayer1Name, StaticStrings.offlineModePlayer2Name + " turn"),
            table.Clock.BubbleText);
    }

    [Fact]
    public void Running_out_of_time_after_the_break_is_a_stroke_that_touched_nothing()
    {
        using var table = new OfflineTable();
        table.Arrange(new(-3f, -0.7f), new Dictionary<int, System.Numerics.Vector2> { [5] = new(2f, 1.4f) });
        table.Runner.Host.RunUntil(() => table.Of("turn").Count > 1, 70f);
        // The whole list is compared, so a second foul for touching no ball would fail here. The
        // text is the same as for a time-out before the break.
        Assert.Equal([StaticStrings.offlineModePlayer1Name + " " + StaticStrings.runOutOfTime], table.Of("foul").Select(f => f.GetProperty("text").GetString()));
        Assert.True(table.Gm.Rack.ballsStriked);
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        AssertHandOnCueBall(table);
    }

    // The incoming player has the cue ball in hand, so the hand shows on it.
    private static void AssertHandOnCueBall(OfflineTable table)
    {
        // All three values are read in one call, so the hand and the ball are compared at the same
        // moment. Only X and Y are checked below; the depth of the hand is left open.
        var (shown, hand, ball) = table.Runner.On(() =>
        {
            var gm = GameManager.Instance;
            return (gm.Scene.ballHand!.ActiveInHierarchy, gm.Scene.ballHand.Transform.Position, gm.Scene.balls![0].Transform.Position);
        });
        Assert.True(table.Gm.Turn.hasCueInHand);
        Assert.True(shown);
        Assert.Equal(ball.X, hand.X, 3);
        Assert.Equal(ball.Y, hand.Y, 3);
    }

    [Fact]
    public void Player_2_running_out_of_time_lets_go_of_the_open_spin_control_and_the_pulled_bar()
    {
        using var table = new OfflineTable();
        // Nobody plays a stroke: player 1's own time-out is what brings player 2 to the table.
        table.Runner.Host.RunUntil(() => table.Of("turn").Count > 1, 70f);
        Assert.Equal(2, table.LastTurn.GetProperty("player").GetInt32());
        // Sets the state directly, as if the player were holding both controls when the time runs
        // out. No release follows, so only the time-out can clear it.
        table.Runner.On(() =>
        {
            var c = GameManager.Instance.Scene.cueController!;
            c.spinShowed = true;
            c.cueSpinObject.SetActive(true);
            c.ShotPowerIndicator.mouseDown = true;
        });
        // The third entry is the turn going back to player 1.
        table.Runner.Host.RunUntil(() => table.Of("turn").Count > 2, 70f);
        table.Runner.Host.RunSeconds(1.5f);

        Assert.Equal(1, table.LastTurn.GetProperty("player").GetInt32());
        var (spinShowed, spinOpen, barPressed) = table.Runner.On(() =>
        {
            var c = GameManager.Instance.Scene.cueController!;
            return (c.spinShowed, c.cueSpinObject.ActiveSelf, c.ShotPowerIndicator.mouseDown);
        });
        Assert.False(spinShowed);
        Assert.False(spinOpen);
        Assert.False(barPressed);
        AssertHandOnCueBall(table);
        // The list already holds player 1's time-out, so the last entry is the one to check.
        Assert.Equal(StaticStrings.offlineModePlayer2Name + " " + StaticStrings.runOutOfTime, table.Of("foul")[^1].GetProperty("text").GetString());
    }

    [Fact]
    public void A_message_two_seconds_after_another_waits_four_more_and_one_after_seven_shows_at_once()
    {
        using var table = new OfflineTable();
        var shown = Record(table);
        // Longer than the six-second spacing, so a text shown at the start of the match can no
        // longer delay \"first\".
        table.Runner.Host.RunSeconds(7f);
        table.Runner.On(() => table.Clock.showMessage("first"));
        table.Runner.Host.RunSeconds(2f);
        table.Runner.On(() => table.Clock.showMessage("second"));
        // \"second\" is asked for 2 seconds after \"first\" and is due at 6; this wait ends at
        // 6.5, just past it.
        table.Runner.Host.RunSeconds(4.5f);
        // Single also fails when a text was shown twice.
        var first = shown.Single(m => m.Text == "first");
        var second = shown.Single(m => m.Text == "second");
        Assert.Equal(6f, second.At - first.At, 1);
        // \"third\" is asked for about 7.5 seconds after \"second\" appeared, so the spacing is
        // over and it need not wait.
        table.Runner.Host.RunSeconds(7f);
        float asked = table.Runner.On(() => Time.TimeSinceStart);
        table.Runner.On(() => table.Clock.showMessage("third"));
        Assert.Equal(asked, shown.Single(m => m.Text == "third").At, 3);
        Assert.Equal("third", table.Clock.BubbleText);
    }

    [Fact]
    public void Offline_a_foul_shows_before_the_turn_text_and_a_text_overtaken_by_the_next_stroke_is_dropped()
    {
        using var table = new OfflineTable();
        table.Arrange(new(-3f, -0.7f), new Dictionary<int, System.Numerics.Vector2> { [5] = new(2f, 1.4f) });
        table.Runner.Host.RunSeconds(7f);
        // Recording starts after the seven seconds, so texts from the start of the match stay out
        // of the list compared below.
        var shown = Record(table);
        table.Runner.On(() => table.Clock.showMessage("busy"));
        // Straight down into the cushion, touching no ball.
        table.Play(new(-3f, -3f), 0.15f);
        string player2 = StaticStrings.offlineModePlayer2Name + " turn";
        table.Runner.Host.RunUntil(() => shown.Any(m => m.Text == StaticStrings.faultCueBallDidntStrike), 10f);
        Assert.Equal(["busy", StaticStrings.faultCueBallDidntStrike], shown.Select(m => m.Text));
        // \"busy\" holds the bubble, so the foul comes six seconds after it and not when the ball
        // comes to rest.
        Assert.Equal(6f, shown[1].At - shown[0].At, 1);

        // Player 2 strikes before their turn text came up: it no longer applies, and the texts of this stroke follow.
        table.Play(new(2f, 1.4f), 0.09f);
        // Long enough for two more texts, so a turn text still in the queue would show up in the
        // list.
        table.Runner.Host.RunSeconds(14f);
        Assert.DoesNotContain(player2, shown.Select(m => m.Text));
        Assert.Equal(StaticStrings.faultCueBallDidntStrike, shown[1].Text);
        // Guards the check above: the turn text must be missing because it was dropped, not
        // because the bubble stopped showing texts.
        Assert.True(shown.Count > 2, "the second stroke's texts were shown: " + string.Join(" / ", shown.Select(m => m.Text)));
    }

    /// <summary>
    /// The counterpart of the test before: the next stroke drops a waiting turn text but must keep
    /// a waiting foul.
    /// </summary>
    [Fact]
    public void A_foul_still_waiting_when_the_next_stroke_is_played_is_shown_all_the_same()
    {
        using var table = new OfflineTable();
        table.Arrange(new(-3f, -0.7f), new Dictionary<int, System.Numerics.Vector2> { [5] = new(2f, 1.4f) });
        table.Runner.Host.RunSeconds(7f);
        var shown = Record(table);
        table.Runner.On(() => table.Clock.showMessage("busy"));
        table.Play(new(-3f, -3f), 0.15f);
        // Player 2 plays at once, before the foul's six seconds after "busy" are up.
        Assert.DoesNotContain(StaticStrings.faultCueBallDidntStrike, shown.Select(m => m.Text));
        table.Play(new(2f, 1.4f), 0.09f);
        table.Runner.Host.RunSeconds(14f);
        // Only the first two are compared, because texts of the second stroke may follow them.
        Assert.Equal(["busy", StaticStrings.faultCueBallDidntStrike], shown.Select(m => m.Text).Take(2));
    }

    [Fact]
    public void Online_texts_asked_for_in_one_frame_are_shown_one_after_the_other()
    {
        using var table = new OfflineTable();
        table.Runner.Host.RunSeconds(7f);
        var shown = Record(table);
        // The mode is switched only for the three calls and set back in the same block, before any
        // frame runs. The texts must therefore be queued by the calls themselves, all at one and
        // the same time.
        table.Runner.On(() =>
        {
            table.Gm.offlineMode = false;
            table.Clock.showMessage("first");
            table.Clock.showMessage("second");
            table.Clock.showMessage("third");
            table.Gm.offlineMode = true;
        });
        // The third text is due 12 seconds after the first, so 13 seconds cover all of them.
        table.Runner.Host.RunSeconds(13f);
        Assert.Equal(["first", "second", "third"], shown.Select(m => m.Text));
        Assert.Equal(6f, shown[1].At - shown[0].At, 1);
        Assert.Equal(6f, shown[2].At - shown[1].At, 1);
    }

    [Fact]
    public void The_tables_log_lists_a_foul_and_the_turn_it_passed_in_order_even_before_the_bubble_shows_them()
    {
        using var table = new OfflineTable();
        table.Arrange(new(-3f, -0.7f), new Dictionary<int, System.Numerics.Vector2> { [5] = new(2f, 1.4f) });
        table.Runner.Host.RunSeconds(1f);
        table.Play(new(-3f, -3f), 0.15f);
        // Read directly after the stroke, without waiting for the bubble. ToList takes a copy, so
        // the entries can be examined outside the block.
        var entries = table.Runner.On(() => Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Table.TurnLogView>()!.Log.Entries.ToList());
        int foul = entries.FindIndex(e => e.EndsWith(StaticStrings.faultCueBallDidntStrike, StringComparison.Ordinal));
        int turn = entries.FindIndex(e => e.EndsWith(StaticStrings.offlineModePlayer2Name + " turn", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, so turn > foul with foul >= 0 also proves that
        // the turn entry exists.
        Assert.True(foul >= 0 && turn > foul, "the log reads: " + string.Join(" / ", entries));
    }

    /// <summary>
    /// Collects the texts shown from this call on, so call it before the first text a test wants to
    /// see. The time is read inside the handler and is therefore the moment of showing, not of
    /// asking.
    /// </summary>
    private static List<(string Text, float At)> Record(OfflineTable table)
    {
        var shown = new List<(string, float)>();
        table.Runner.On(() => table.Clock.MessageShownEvent += m => shown.Add((m, Time.TimeSinceStart)));
        return shown;
    }
}
