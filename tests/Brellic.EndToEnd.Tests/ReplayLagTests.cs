using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// The shooter's device falls behind the watcher's (a slow device, snapshots held up on the way): the watcher's
/// replay runs out of snapshots and settles first. The stroke must still be judged on the shooter's whole stroke.
/// </summary>
public sealed class ReplayLagTests
{
    [Fact]
    public async Task A_ball_that_drops_after_the_watchers_replay_has_settled_still_counts_and_both_tables_end_alike()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        var (shooter, watcher) = (t.Owner, t.Guest);
        // A long, slow straight pot: the ball drops well after the watcher has started its replay.
        var pocket = GameSceneLayout.Pockets[2];
        var ball = new Vector2(-0.5f, -0.3f);
        var dir = Vector2.Normalize(pocket - ball);
        t.Arrange(ball - dir * 1.2f, new Dictionary<int, Vector2> { [3] = ball, [12] = new(-3.5f, -2f) });
        t.Hands[0].Aim(ball);
        Assert.True(t.Hands[0].Shoot(0.12f), "the stroke did not go off");
        Assert.True(rig.Until(() => rig.On(watcher, () => t.Table(watcher).startMovement), virtualSeconds: 10), "no replay");
        Assert.NotNull(t.Hands[0].Balls[3]);

        // The shooter's device stalls while the watcher's runs on.
        var clock = rig.Host.BackendOf(watcher);
        double end = clock.VirtualTime + 8;
        for (int n = 1; clock.VirtualTime < end; n++)
        {
            watcher.RunFrame();
            if (n % 8 == 0) Thread.Sleep(1);
        }
        Assert.NotNull(t.Hands[0].Balls[3]);

        Assert.True(rig.Until(() => t.Watches[1].Codes.Contains(TableEventCode.PlaysOn) || t.Watches[1].Codes.Contains(TableEventCode.TakeTurn),
            virtualSeconds: 30), "the stroke was not judged\n" + rig.Describe());
        Assert.Contains(TableEventCode.PlaysOn, t.Watches[1].Codes);
        Assert.DoesNotContain(TableEventCode.TakeTurn, t.Watches[1].Codes);
        Assert.True(rig.Until(() => t.Hands[0].CanShoot, virtualSeconds: 10), "the shooter does not play on\n" + rig.Describe());
        Assert.Null(t.Hands[0].Balls[3]);
        Assert.Null(t.Hands[1].Balls[3]);
        Assert.True(MatchWatch.Mismatch(t.Hands[0].Balls, t.Hands[1].Balls) < 0.02f, "the tables ended apart");
        Assert.Equal(rig.Gm(shooter).solidPoted, rig.Gm(watcher).solidPoted);
    }
}
