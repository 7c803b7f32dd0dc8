using Brellic.Game.Table;
using Brellic.Physics.Table;

namespace Brellic.Game.Tests.Table;

/// <summary>A stroke shown again follows the stroke's own path at the speed asked for and ends on the table as it stood.</summary>
public class StrokeReplayTests
{
    private static (BallLayout Before, CueStroke Stroke) Break(int seed)
    {
        var rack = BallLayout.Racked(seed);
        var apex = rack.Centre(1);
        var cue = rack.Centre(0);
        return (rack, new CueStroke(apex.X - cue.X, apex.Y - cue.Y + 0.01, 1.55, 0, 0));
    }

    [Fact]
    public void At_half_speed_the_replay_takes_the_same_path_twice_as_slowly_and_both_end_on_the_table_as_it_stood()
    {
        var (before, stroke) = Break(3);
        // The table as it stood may differ from where the stroke came to rest: a cue ball put back by the rules.
        var rest = new StrokeSimulation(before, stroke).RunToRest();
        var table = rest.Clone();
        table.Place(0, -4, 0);

        var normal = new StrokeReplay(before, stroke, table);
        var half = new StrokeReplay(before, stroke, table, ReplaySpeed.Half);
        int steps = 0;
        while (normal.Advance())
        {
            steps++;
            half.Advance();
            half.Advance();
            if (steps % 50 == 0) Assert.True(normal.Layout.SameAs(half.Layout), $"apart at step {steps}");
        }
        int halfSteps = 2 * steps;
        while (half.Advance()) halfSteps++;

        Assert.True(steps > 100, "the break was over too soon to tell the speeds apart");
        Assert.InRange(halfSteps, 2 * steps, 2 * steps + 2);
        Assert.True(normal.Finished && half.Finished);
        Assert.True(normal.Layout.SameAs(table));
        Assert.True(half.Layout.SameAs(table));
        Assert.False(half.Advance());
    }

    [Fact]
    public void A_skipped_replay_ends_at_once_on_the_table_as_it_stood()
    {
        var (before, stroke) = Break(8);
        var table = new StrokeSimulation(before, stroke).RunToRest();
        var replay = new StrokeReplay(before, stroke, table);
        for (int i = 0; i < 30; i++) replay.Advance();
        Assert.False(replay.Layout.SameAs(table));

        replay.Skip();

        Assert.True(replay.Finished);
        Assert.True(replay.Layout.SameAs(table));
        Assert.False(replay.Advance());
    }
}
