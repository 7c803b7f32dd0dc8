using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// Shows the last stroke again on the table, at normal or half speed, and can be skipped. The balls leave the
/// engine's physics while it runs and every ball is put back exactly as it was when it started, so the table
/// goes on from where it stood. A new stroke ends a replay first.
/// </summary>
public sealed class TableReplay : Behaviour
{
    private (BallLayout Before, CueStroke Stroke)? last;
    private StrokeReplay? replay;
    private BallState[] saved = [];

    public bool CanReplay => last is not null && replay is null && AtRest;

    private static bool AtRest => GameManager.Instance?.Scene.balls is not { } balls || balls.All(b => BallState.Of(b).Still);

    public bool Playing => replay is not null;

    public ReplaySpeed? Speed => replay?.Speed;

    /// <summary>The stroke now starting, from this layout: the one a replay shows once it is at rest.</summary>
    public void Remember(BallLayout before, CueStroke stroke)
    {
        Stop();
        last = (before.Clone(), stroke);
    }

    public void Play(ReplaySpeed speed)
    {
        if (last is not { } stroke || replay is not null || GameManager.Instance?.Scene.balls is not { } balls) return;
        var states = balls.Select(BallState.Of).ToArray();
        // Only a table at rest is shown again.
        if (!states.All(b => b.Still)) return;
        try
        {
            replay = new StrokeReplay(stroke.Before, stroke.Stroke, LayoutOf(states), speed);
        }
        catch (ArgumentException)
        {
            // A layout the simulation will not start from (balls overlapping) cannot be shown again.
            last = null;
            return;
        }
        saved = states;
        for (int id = 0; id < balls.Length; id++) states[id].Hold(balls[id]);
    }

    /// <summary>Ends a running replay at once; the balls are back as they stood.</summary>
    public void Stop()
    {
        if (replay is null) return;
        replay = null;
        var balls = GameManager.Instance?.Scene.balls ?? [];
        for (int id = 0; id < balls.Length && id < saved.Length; id++) saved[id].Restore(balls[id]);
        saved = [];
    }

    public override void FixedUpdate()
    {
        if (replay is null) return;
        if (!replay.Advance())
        {
            Stop();
            return;
        }
        var balls = GameManager.Instance?.Scene.balls ?? [];
        var table = replay.Simulation.Table;
        for (int id = 0; id < balls.Length && id < BallLayout.Balls; id++)
        {
            bool shown = table.Ball(id) is not null && !table.IsPotted(id);
            if (balls[id].ActiveSelf != shown) balls[id].SetActive(shown);
            if (!shown) continue;
            var body = table.Ball(id)!;
            balls[id].Transform.Position = body.Position.ToVector3();
            balls[id].Transform.Rotation = body.Orientation;
        }
    }

    private static BallLayout LayoutOf(BallState[] states)
    {
        var layout = new BallLayout();
        for (int id = 0; id < states.Length && id < BallLayout.Balls; id++)
            if (states[id].OnCloth) layout.Place(id, states[id].Position.X, states[id].Position.Y);
        return layout;
    }
}
