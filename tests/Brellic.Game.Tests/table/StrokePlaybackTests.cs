/*
 * Runs the same stroke twice, through StrokeSimulation alone and through StrokePlayback on the
 * balls of an offline table, and compares the outcomes. Setup gives both runs the same layout and
 * stroke. The playback's work is done inside table.Runner.On, which hands back the final layout,
 * the drawn positions and the pot results for the asserts.
 */
using System.Numerics;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;
using Brellic.Physics.Table;

namespace Brellic.Game.Tests.Table;

/// <summary>A judged stroke shown on the table ends where the simulation ends it, to the last bit.</summary>
public class StrokePlaybackTests
{
    public static TheoryData<string, int> Strokes => new()
    {
        { "break", 3 },
        { "straight pot into pocket 3", 0 },
    };

    private static (BallLayout Before, CueStroke Stroke) Setup(string name, int seed)
    {
        if (name == "break")
        {
            var rack = BallLayout.Racked(seed);
            var apex = rack.Centre(1);
            var cue = rack.Centre(0);
            // The extra 0.01 in Y turns the aim slightly off the centre of ball 1, so the rack is
            // not struck dead on.
            return (rack, new CueStroke(apex.X - cue.X, apex.Y - cue.Y + 0.01, 1.55, 0, 0));
        }
        var layout = new BallLayout();
        // Ball 3 lies (0.9, 0.9) from the cue ball, which is the stroke's own direction, so the
        // hit is full.
        layout.Place(0, 3.6, 0.2);
        layout.Place(3, 4.5, 1.1);
        layout.Place(12, -3, -2);
        return (layout, new CueStroke(0.9, 0.9, 0.6, 0, 0));
    }

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_playback_comes_to_rest_on_the_simulations_own_layout_with_every_ball_drawn_there(string name, int seed)
    {
        var (before, stroke) = Setup(name, seed);
        var expected = new StrokeSimulation(before, stroke).RunToRest();

        using var table = new OfflineTable();
        var (rest, drawn, pots, stillAfterDrop) = table.Runner.On(() =>
        {
            var balls = table.Gm.Scene.balls!;
            var playback = new StrokePlayback(before, stroke, balls);
            var dropped = new Dictionary<int, Vector3>();
            playback.Happened += e =>
            {
                // Notes where the ball is at the moment of its pocket event, so that any later
                // movement shows up against the final position.
                if (e.Kind == ShotEventKind.Pocket) dropped[e.A] = balls[e.A].Transform.Position;
            };
            var layout = playback.RunToEnd();
            var at = balls.Select(b => b.Transform.Position).ToArray();
            bool still = dropped.All(d => at[d.Key] == d.Value);
            return (layout, at, dropped.Count, still);
        });

        Assert.True(rest.SameAs(expected), "the playback ended apart from the simulation");
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            // Potted balls have no resting place to compare; the dropped positions cover them.
            if (!expected.OnTable(id)) continue;
            Assert.Equal((float)expected.X(id), drawn[id].X);
            Assert.Equal((float)expected.Y(id), drawn[id].Y);
        }
        int OnTable(BallLayout l) => Enumerable.Range(0, BallLayout.Balls).Count(l.OnTable);
        Assert.Equal(OnTable(before) - OnTable(expected), pots);
        Assert.True(stillAfterDrop, "a potted ball was still moved by the playback after it dropped");
        if (name != "break") Assert.False(expected.OnTable(3), "the straight pot did not drop ball 3");
    }
}
