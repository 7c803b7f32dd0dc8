/*
 * Walks a simulated stroke's events once, in list order, and turns each relevant one into a call
 * on a fresh ShotFacts.
 */
using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Game.Computer;

/// <summary>The rules' facts of a simulated stroke: the cue ball's hits, the cushions and the pots, in order.</summary>
public static class SimulatedFacts
{
    public static ShotFacts Read(IReadOnlyList<ShotEvent> events)
    {
        var facts = new ShotFacts();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                // The cue ball may be either side of a contact, so two cases pass on the other
                // ball; contacts between two object balls match neither and are dropped.
                case ShotEventKind.Ball when e.A == BallNumbers.CueBall:
                    facts.CueBallHit(e.B);
                    break;
                case ShotEventKind.Ball when e.B == BallNumbers.CueBall:
                    facts.CueBallHit(e.A);
                    break;
                // Cushions and pots are recorded for whichever ball the event names, the cue ball
                // included.
                case ShotEventKind.Cushion:
                    facts.Cushion(e.A);
                    break;
                case ShotEventKind.Pocket:
                    facts.Pot(e.A, e.Pocket);
                    break;
            }
        }
        return facts;
    }
}
