using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// A stroke shown again: the same simulation from the same layout, advanced one of its steps per fixed step at
/// normal speed or per two at half speed, which the player may skip. However it ends, it ends on the table as it
/// stood when the replay was asked for (a re-spotted cue ball included), never on a layout of its own.
/// </summary>
public sealed class StrokeReplay
{
    private readonly StrokeSimulation simulation;
    private int held;

    public StrokeReplay(BallLayout before, CueStroke stroke, BallLayout endsOn, ReplaySpeed speed = ReplaySpeed.Normal)
    {
        simulation = new StrokeSimulation(before, stroke);
        Before = before.Clone();
        EndsOn = endsOn.Clone();
        Speed = speed;
    }

    public BallLayout Before { get; }

    /// <summary>The table the replay hands back when it is over.</summary>
    public BallLayout EndsOn { get; }

    public ReplaySpeed Speed { get; set; }

    public bool Finished { get; private set; }

    /// <summary>Where the replay shows the balls now.</summary>
    public BallLayout Layout => Finished ? EndsOn.Clone() : simulation.Layout();

    /// <summary>The stroke's own simulation, to place each ball and its spin from.</summary>
    public StrokeSimulation Simulation => simulation;

    /// <summary>One fixed step of the replay; false once it is over.</summary>
    public bool Advance()
    {
        if (Finished) return false;
        if (++held < (int)Speed) return true;
        held = 0;
        if (simulation.Step()) return true;
        Finished = true;
        return false;
    }

    /// <summary>Ends the replay at once on the table as it stood.</summary>
    public void Skip() => Finished = true;
}
