using Brellic.Engine.Core;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// Shows a stroke the service judged: simulates it from the layout it was played from, one simulation step per
/// fixed step, and puts each ball on the table where the simulation has it. A ball leaves the playback in the step
/// it drops into a pocket; from then on its own behaviour shows the drop. The layout it ends on is the
/// simulation's, so it matches the service's bit for bit.
/// </summary>
public sealed class StrokePlayback
{
    private readonly StrokeSimulation simulation;
    private readonly GameObject?[] balls;
    private readonly bool[] shown = new bool[BallLayout.Balls];

    /// <param name="balls">The table's balls by number (0 the cue ball); a missing one is simulated but not shown.</param>
    public StrokePlayback(BallLayout before, CueStroke stroke, IReadOnlyList<GameObject?> balls)
    {
        simulation = new StrokeSimulation(before, stroke);
        this.balls = new GameObject?[BallLayout.Balls];
        for (int id = 0; id < BallLayout.Balls && id < balls.Count; id++)
        {
            this.balls[id] = balls[id];
            shown[id] = before.OnTable(id);
        }
    }

    /// <summary>Each contact and pot, in the step it happened, after the balls of that step have been placed.</summary>
    public event Action<ShotEvent>? Happened;

    public bool Finished => simulation.Finished;

    public int Steps => simulation.Steps;

    /// <summary>Where the balls came to rest, once <see cref="Finished"/>; null before.</summary>
    public BallLayout? RestLayout { get; private set; }

    /// <summary>One fixed step of the stroke; false once the balls are at rest.</summary>
    public bool Step()
    {
        if (!simulation.Step())
        {
            RestLayout ??= simulation.Layout();
            return false;
        }
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            if (shown[id] && balls[id] is { } ball && simulation.Table.Ball(id) is { } body)
            {
                ball.Transform.Position = body.Position.ToVector3();
                ball.Transform.Rotation = body.Orientation;
            }
        }
        foreach (var e in simulation.LastEvents)
        {
            if (e.Kind == ShotEventKind.Pocket)
            {
                shown[e.A] = false;
            }
            Happened?.Invoke(e);
        }
        return true;
    }

    /// <summary>The velocity the simulation gave a ball in the last step (a dropping ball falls on with it).</summary>
    public System.Numerics.Vector3 Velocity(int id) =>
        simulation.Table.Ball(id)?.Velocity.ToVector3() ?? System.Numerics.Vector3.Zero;

    /// <summary>Plays the rest of the stroke at once and returns where the balls came to rest.</summary>
    public BallLayout RunToEnd()
    {
        while (Step())
        {
        }
        return RestLayout!;
    }
}
