using System.Numerics;
using Brellic.Game.Table;
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Table;

/// <summary>The table's "Replay" of the last stroke: offered at rest, moves the balls again, ends on the table as it stood.</summary>
public class TableReplayTests
{
    private static BallState[] Balls(OfflineTable table) =>
        table.Runner.On(() => table.Gm.Scene.balls!.Select(BallState.Of).ToArray());

    private static bool Shown(OfflineTable table, string button) =>
        table.Runner.On(() => table.Runner.Device.LiveObjects.Any(o => o.Name == button && o.ActiveSelf));

    [Theory]
    [InlineData(ReplaySpeed.Normal, false)]
    [InlineData(ReplaySpeed.Half, false)]
    [InlineData(ReplaySpeed.Normal, true)]
    public void A_replay_moves_the_balls_again_and_hands_the_table_back_exactly_as_it_stood(ReplaySpeed speed, bool skipped)
    {
        using var table = new OfflineTable();
        // A pot into the corner, so the replay has a ball to bring back onto the cloth and put away again.
        table.Arrange(new Vector2(3.6f, 0.2f), new Dictionary<int, Vector2> { [3] = new(4.5f, 1.1f), [12] = new(-3f, -2f) });
        table.Play(new Vector2(4.5f, 1.1f), 0.35f);
        var replay = table.Runner.On(() => table.Controller.replay!);
        // The potted ball finishes its drop before the table is at rest.
        for (int wait = 0; wait < 2000 && !table.Runner.On(() => replay.CanReplay); wait++) table.Runner.Host.RunFrames(1);
        table.Runner.Host.RunFrames(2);
        var stood = Balls(table);
        Assert.False(stood[3].OnCloth, "ball 3 was not potted");
        Assert.True(Shown(table, "Replay") && Shown(table, "ReplayHalf"), "the replay was not offered at rest");

        table.Runner.On(() => replay.Play(speed));
        table.Runner.Host.RunFrames(10);
        var moving = Balls(table);
        Assert.True(Shown(table, "ReplaySkip") && !Shown(table, "Replay"), "only Skip is offered while it runs");
        Assert.True(moving[0].Position != stood[0].Position, "the cue ball did not go back to the stroke");
        if (skipped) table.Runner.On(replay.Stop);
        int frames = 0;
        while (table.Runner.On(() => replay.Playing) && frames++ < 4000) table.Runner.Host.RunFrames(1);

        Assert.False(table.Runner.On(() => replay.Playing), "the replay never ended");
        // Every ball on the cloth exactly as it stood; every potted one shown or not as it was.
        var after = Balls(table);
        Assert.Equal(stood.Where(b => b.OnCloth), after.Where(b => b.OnCloth));
        Assert.Equal(stood.Select(b => (b.Active, b.OnCloth)), after.Select(b => (b.Active, b.OnCloth)));
        table.Runner.Host.RunFrames(2);
        Assert.True(Shown(table, "Replay"), "the replay is not offered again");
    }
}
