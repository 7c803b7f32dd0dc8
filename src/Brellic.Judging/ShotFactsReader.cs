using Brellic.Physics.Table;
using Brellic.Rules;

namespace Brellic.Server.Matches;

/// <summary>Turns what the simulation saw into the facts the rules judge: the cue ball's hits, cushions, pots.</summary>
public static class ShotFactsReader
{
    public static ShotFacts Read(IReadOnlyList<ShotEvent> events)
    {
        var facts = new ShotFacts();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case ShotEventKind.Ball when e.A == 0:
                    facts.CueBallHit(e.B);
                    break;
                case ShotEventKind.Ball when e.B == 0:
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
