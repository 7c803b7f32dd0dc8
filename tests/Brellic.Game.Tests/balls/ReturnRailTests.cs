/*
 * Follows potted balls from the cloth to the return rail on a headless table. One test plays a
 * real stroke and looks at where the ball's body and picture end up; the other calls DisableBall
 * itself and times the arrivals. LockZPosition carries a ball through this, and virtual time has
 * to be run on for its delays to pass.
 */
using System.Numerics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Timing;
using Brellic.Game.Balls;
using Brellic.Game.Scenes;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Balls;

/// <summary>Potted balls leave the table and come back on the return rail beside it.</summary>
public class ReturnRailTests
{
    [Fact]
    public void A_potted_ball_rolls_down_the_rail_and_is_drawn_beside_the_table()
    {
        using var table = new OfflineTable();
        table.Arrange(new(4.0f, -1.7f), new Dictionary<int, Vector2> { [3] = new(4.9f, -2.6f), [8] = new(0, 1), [12] = new(-3f, 1.2f) }, solids: true);
        table.Play(new Vector2(4.9f, -2.6f), 0.3f);
        // Long enough for the stroke, the wait after the pot and the roll down the rail.
        table.Runner.Host.RunSeconds(8f);

        var (body, picture, shown, script, radius) = table.Runner.On(() =>
        {
            var ball = table.Gm.Scene.balls![3];
            var mesh = ball.GetComponentInChildren<BallRenderer>(true)!;
            return (ball.Transform.Position, mesh.Transform.Position, mesh.Enabled, ball.GetComponent<LockZPosition>()!, mesh.Radius);
        });
        // The 8 was kept away from the shot, so its radius serves as the measure: a ball on the
        // rail is drawn at the same size as one on the cloth.
        Assert.Equal(table.Runner.On(() => table.Gm.Scene.balls![8].GetComponentInChildren<BallRenderer>(true)!.Radius), radius);
        Assert.False(script.ballActive);
        Assert.True(script.ballMoved && shown);
        Assert.Equal(GameSceneLayout.RailEntry.X, body.X, 3);
        Assert.True(body.Y < GameSceneLayout.RailEntry.Y - 3f, $"the ball rolled down the rail to {body.Y}");
        // The body rolls in one place and the picture is drawn at a fixed offset from it, so
        // moving one without the other breaks this.
        Assert.True(Vector3.Distance(body + GameSceneLayout.RailDrawOffset, picture) < 1e-4f);
        Assert.True(picture.X > GameSceneLayout.ClothMax.X + GameSceneLayout.RailWidth, "drawn outside the table's frame");
    }

    [Fact]
    public void Balls_potted_together_wait_for_each_other_on_the_way_to_the_rail()
    {
        using var table = new OfflineTable();
        table.Runner.Host.RunSeconds(3f);
        var placed = new Dictionary<int, float>();
        float potAt = table.Runner.On(() => Time.TimeSinceStart);
        foreach (int n in new[] { 2, 5, 11 })
        {
            // The pots come 0.2 seconds apart, far closer together than the rail lets balls in.
            table.Runner.On(() => table.Gm.Scene.balls![n].GetComponent<LockZPosition>()!.DisableBall("Ball" + n));
            table.Runner.Host.RunSeconds(0.2f);
        }
        for (int i = 0; i < 600 && placed.Count < 3; i++)
        {
            table.Runner.Host.Step();
            foreach (int n in new[] { 2, 5, 11 })
            {
                // Exact equality works because the ball is set on the entry's X and keeps it while
                // rolling, so the first frame that matches is its arrival.
                if (!placed.ContainsKey(n) && table.Runner.On(() => table.Gm.Scene.balls![n].Transform.Position.X == GameSceneLayout.RailEntry.X))
                {
                    placed[n] = table.Runner.On(() => Time.TimeSinceStart) - potAt;
                }
            }
        }
        // Times are compared to one decimal. Ball 2 arrives 3.5 seconds after its pot, ball 5 two
        // seconds later at 5.5, and ball 11 together with ball 5 and not another two seconds on.
        Assert.Equal(3.5f, placed[2], 1);
        Assert.Equal(placed[2] + 2f, placed[5], 1);
        Assert.Equal(placed[5], placed[11], 1);
    }
}
