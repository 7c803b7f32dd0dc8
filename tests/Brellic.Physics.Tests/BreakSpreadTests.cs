using Brellic.Physics.Table;

namespace Brellic.Physics.Tests;

/// <summary>A full-power break opens the rack the way a hard break does on a real table.</summary>
public class BreakSpreadTests
{
    private const int Breaks = 50;
    private const double FullPower = 1.55;

    [Fact]
    public void A_full_power_break_spreads_the_rack_over_the_table()
    {
        var results = new (int Left, int OnCushion, int CushionContacts, int Potted, int NearRack)[Breaks];
        Parallel.For(0, Breaks, seed => results[seed] = Break(seed));
        double left = results.Average(r => r.Left);
        double onCushion = results.Average(r => r.OnCushion);
        double contacts = results.Average(r => r.CushionContacts);
        double nearRack = results.Average(r => r.NearRack);
        int potting = results.Count(r => r.Potted > 0);
        string figures = $"left their spot {left:F2}, reached a cushion {onCushion:F2}, cushion contacts {contacts:F1}, "
            + $"still near the rack {nearRack:F2}, potted {results.Average(r => r.Potted):F2}, breaks that pot {potting} of {Breaks}";
        // A hard break leaves no rack standing: two balls in three leave their spot.
        Assert.True(left >= 10, figures);
        // A legal break needs four object balls on a cushion; a hard one sends more than half the rack there.
        Assert.True(onCushion >= 8, figures);
        // Balls leaving the rack meet the rails: at least a dozen contacts, where real breaks have dozens.
        Assert.True(contacts >= 12, figures);
        // No core of the rack stays behind: on average two or three balls at most rest where it stood.
        Assert.True(nearRack <= 2.5, figures);
        // A hard break pots a ball more often than not.
        Assert.True(potting >= 0.6 * Breaks, figures);
    }

    private static (int Left, int OnCushion, int CushionContacts, int Potted, int NearRack) Break(int seed)
    {
        var sim = TableSimulation.Racked(seed);
        var random = new Random(seed);
        var cue = sim.Ball(0)!;
        // A player's break: the cue ball placed by hand near the head spot, aimed at the apex within half a degree.
        cue.Position += new Vec3d((random.NextDouble() - 0.5) * 0.3, (random.NextDouble() - 0.5) * 0.3);
        var d = (sim.Ball(1)!.Position - cue.Position).Planar.Normalized();
        double turn = (random.NextDouble() - 0.5) * Math.PI / 180;
        CueStrike.Apply(cue, new Vec3d(d.X * Math.Cos(turn) - d.Y * Math.Sin(turn), d.X * Math.Sin(turn) + d.Y * Math.Cos(turn)), FullPower);
        var spots = Enumerable.Range(0, 16).Select(id => sim.Ball(id)!.Position).ToArray();
        var reached = new bool[16];
        int contacts = 0;
        for (int step = 0; step < 240 * 60 && !sim.AtRest; step++)
        {
            sim.Step();
            foreach (var e in sim.LastEvents)
            {
                if (e.Kind == ShotEventKind.Cushion && e.A != 0)
                {
                    contacts++;
                    reached[e.A] = true;
                }
            }
        }
        Assert.True(sim.AtRest, $"break {seed} still moving");
        double r = sim.World.Parameters.Radius;
        var middle = Enumerable.Range(1, 15).Aggregate(Vec3d.Zero, (s, id) => s + spots[id]) * (1.0 / 15);
        int left = 0, onCushion = 0, potted = 0, nearRack = 0;
        for (int id = 1; id < 16; id++)
        {
            if (sim.IsPotted(id) || (sim.Ball(id)!.Position - spots[id]).PlanarLength > 4 * r)
            {
                left++;
            }
            onCushion += reached[id] ? 1 : 0;
            potted += sim.IsPotted(id) ? 1 : 0;
            // Within three diameters of the rack's middle; the rack itself reaches 2.3.
            nearRack += !sim.IsPotted(id) && (sim.Ball(id)!.Position - middle).PlanarLength < 6 * r ? 1 : 0;
        }
        return (left, onCushion, contacts, potted, nearRack);
    }
}
