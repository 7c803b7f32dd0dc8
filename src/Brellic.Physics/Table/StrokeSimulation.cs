namespace Brellic.Physics.Table;

/// <summary>
/// One stroke from a layout to rest, a fixed step at a time. The server judges the stroke from it and both
/// players' tables are drawn from it, so they all end on the same layout bit for bit. A ball that drops into a
/// pocket leaves the world in the step it dropped: from then on it is the table's picture, not its physics.
/// </summary>
public sealed class StrokeSimulation
{
    /// <summary>Simulated time after which a stroke is stopped even if something still creeps.</summary>
    public const double MaxSeconds = 60;

    private readonly List<ShotEvent> events = [];
    private readonly int maxSteps;

    public StrokeSimulation(BallLayout start, CueStroke stroke, PhysicsParameters? parameters = null)
    {
        if (!start.OnTable(0))
        {
            throw new ArgumentException("the cue ball must be on the table to strike it");
        }
        Table = new TableSimulation(parameters);
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            if (start.OnTable(id)) Table.AddBall(id, start.Centre(id), inArea: false);
        }
        var cue = Table.Ball(0)!;
        if (stroke.Problem(cue.Radius) is { } problem)
        {
            throw new ArgumentException(problem, nameof(stroke));
        }
        CueStrike.Apply(cue, new Vec3d(stroke.DirectionX, stroke.DirectionY), stroke.Impulse, stroke.Side, stroke.Height);
        maxSteps = (int)Math.Ceiling(MaxSeconds / Table.World.Parameters.FixedStep);
    }

    public TableSimulation Table { get; }

    public int Steps { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Every event of the stroke so far, in the order it happened.</summary>
    public IReadOnlyList<ShotEvent> Events => events;

    /// <summary>The events of the last step alone.</summary>
    public IReadOnlyList<ShotEvent> LastEvents => Table.LastEvents;

    /// <summary>Advances one fixed step; false once the balls are at rest (the step that finds them so does nothing).</summary>
    public bool Step()
    {
        if (Finished)
        {
            return false;
        }
        if (Table.AtRest || Steps >= maxSteps)
        {
            Finished = true;
            return false;
        }
        Table.Step();
        Steps++;
        foreach (var e in Table.LastEvents)
        {
            events.Add(e);
            if (e.Kind == ShotEventKind.Pocket && Table.Ball(e.A) is { } dropped)
            {
                Table.World.Remove(dropped);
            }
        }
        return true;
    }

    /// <summary>Runs to rest and returns the layout the balls came to.</summary>
    public BallLayout RunToRest()
    {
        while (Step())
        {
        }
        return Layout();
    }

    /// <summary>Where the balls are now; a potted ball is off the table.</summary>
    public BallLayout Layout()
    {
        var layout = new BallLayout();
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            if (Table.Ball(id) is { } b && !Table.IsPotted(id))
            {
                layout.Place(id, b.Position.X, b.Position.Y);
            }
        }
        return layout;
    }
}
