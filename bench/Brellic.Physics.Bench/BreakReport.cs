/*
 * Measures straight breaks over a range of seeds and prints a table with one row per seed,
 * followed by counts and averages. Run reads the options, lets With apply parameter overrides, and
 * has BreakOutcome.Measure simulate the seeds in parallel before anything is printed. The exit
 * code is 0 after a report and 2 for an unknown option; malformed values surface as exceptions.
 */
using System.Globalization;
using Brellic.Physics.Table;

namespace Brellic.Physics.Bench;

/// <summary>
/// What a straight break from the head spot at the apex does over many seeds: how often it pots,
/// how far it spreads the rack, and how the first impact shares the cue ball's energy.
/// </summary>
public static class BreakReport
{
    /// <summary>
    /// Option parsing starts at index 1 because the first argument is the --break switch that led
    /// here.
    /// </summary>
    public static int Run(string[] args)
    {
        int first = 10, count = 20;
        double impulse = BreakShot.FullPower;
        var p = PhysicsParameters.Default;
        for (int i = 1; i < args.Length; i++)
        {
            string a = args[i];
            string next = i + 1 < args.Length ? args[i + 1] : "";
            switch (a)
            {
                case "--seeds":
                    // Both ends are included: 10-29 gives first 10 and count 20. The range must
                    // hold at least one seed, because the header reads rows[0] and the averages
                    // need a row.
                    var parts = next.Split('-');
                    first = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    count = int.Parse(parts[1], CultureInfo.InvariantCulture) - first + 1;
                    // Steps over the value just used, which would otherwise be taken for an
                    // unknown option.
                    i++;
                    break;
                case "--impulse":
                    impulse = double.Parse(next, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--param":
                    // Builds on the current p, so several --param options add up, and for a
                    // repeated name the last one wins.
                    p = With(p, next);
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {a}: use --seeds A-B, --impulse J, --param Name=value");
                    return 2;
            }
        }

        var rows = new BreakOutcome[count];
        // Each seed writes to its own slot, so no lock is needed and the rows come out in seed
        // order whichever run finishes first.
        Parallel.For(0, count, k => rows[k] = BreakOutcome.Measure(first + k, impulse, p));
        Console.WriteLine($"Straight break at the apex, impulse {impulse}, seeds {first}-{first + count - 1}");
        // The speed shown is the first seed's, as the impulse is the same for the whole range. The
        // factor converts table units to metres: 10 units/s prints as 1.50 m/s.
        Console.WriteLine($"  cue speed {rows[0].CueSpeed:F2} units/s ({rows[0].CueSpeed * 0.1504:F2} m/s), "
            + $"muRoll {p.MuRoll}, eBall {p.BallRestitution}, eCushion {p.CushionRestitution}");
        Console.WriteLine("  seed  potted  scratch  left  cushioned  packed  near-rack  cue-kept  pack-energy  fast-balls  rest-s");
        foreach (var r in rows)
        {
            Console.WriteLine($"  {r.Seed,4}  {r.Potted,6}  {(r.Scratch ? "yes" : "no"),7}  {r.Left,4}  {r.Cushioned,9}  {r.Packed,6}  "
                + $"{r.NearRack,9}  {r.CueKept,8:F3}  {r.PackEnergy,11:F3}  {r.FastBalls,10}  {r.RestTime,6:F1}");
        }
        // Potted leaves out the cue ball, so a break that only scratches does not count here. With
        // 7 potting breaks of 20 the line shows 35%.
        int potting = rows.Count(r => r.Potted > 0);
        Console.WriteLine($"  breaks that pot        {potting} of {count} ({100.0 * potting / count:F0}%)");
        Console.WriteLine($"  balls potted per break {rows.Average(r => r.Potted):F2}, cue ball scratched in {rows.Count(r => r.Scratch)}");
        Console.WriteLine($"  left their spot        {rows.Average(r => r.Left):F2} of 15 (moved more than 4 radii)");
        Console.WriteLine($"  reached a cushion      {rows.Average(r => r.Cushioned):F2} of 15");
        Console.WriteLine($"  largest packed group   {rows.Average(r => r.Packed):F2} (balls within a tenth of a radius of a neighbour)");
        Console.WriteLine($"  still near the rack    {rows.Average(r => r.NearRack):F2} (centre within 3 diameters of the rack's middle)");
        // The fifth is taken of the cue ball's speed on arrival at the rack, not of the stroke
        // speed in the header.
        Console.WriteLine($"  first impact: cue ball keeps {rows.Average(r => r.CueKept):F3} of its speed, the pack takes "
            + $"{rows.Average(r => r.PackEnergy):F3} of its energy, {rows.Average(r => r.FastBalls):F1} balls leave faster than a fifth of the cue speed");
        Console.WriteLine($"  time to rest           {rows.Average(r => r.RestTime):F1} s mean, {rows.Max(r => r.RestTime):F1} s longest");
        return 0;
    }

    /// <summary>
    /// Returns a changed copy, so MuRoll=0.02 leaves the p passed in as it was. Names are
    /// case-sensitive. The number is parsed before the name is looked up, so a bad number fails
    /// first, and an unlisted name throws rather than being ignored. A new tunable parameter needs
    /// its own case here.
    /// </summary>
    private static PhysicsParameters With(PhysicsParameters p, string assignment)
    {
        var kv = assignment.Split('=');
        double x = double.Parse(kv[1], CultureInfo.InvariantCulture);
        return kv[0] switch
        {
            "MuRoll" => p with { MuRoll = x },
            "MuSlide" => p with { MuSlide = x },
            "BallRestitution" => p with { BallRestitution = x },
            "BallFriction" => p with { BallFriction = x },
            "CushionRestitution" => p with { CushionRestitution = x },
            "CushionFriction" => p with { CushionFriction = x },
            "ImpactSqueeze" => p with { ImpactSqueeze = x },
            "Mass" => p with { Mass = x },
            _ => throw new ArgumentException($"unknown parameter {kv[0]}"),
        };
    }
}
