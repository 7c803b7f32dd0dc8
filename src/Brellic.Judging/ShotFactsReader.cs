using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Judging;

/// <summary>
/// Turns what the simulation saw into the facts the rules judge: the cue ball's hits, cushions, pots, in order. One
/// reading for the server's judgement and the computer's planning, so both judge a stroke alike.
/// </summary>
public static class ShotFactsReader
{
    public static ShotFacts Read(IReadOnlyList<ShotEvent> events)
    {
        var facts = new ShotFacts();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case ShotEventKind.Ball when e.A == BallNumbers.CueBall:
                    facts.CueBallHit(e.B);
                    break;
                case ShotEventKind.Ball when e.B == BallNumbers.CueBall:
                    facts.CueBallHit(e.A);
                    break;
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
