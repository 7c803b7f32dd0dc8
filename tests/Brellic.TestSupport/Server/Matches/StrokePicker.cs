using Brellic.Server.Matches;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Tests.Matches;

/// <summary>A plain player for tests: places the cue ball when it must, aims at an object ball, calls a pocket.</summary>
public static class StrokePicker
{
    public static StrokeRequest Next(TableMatch match, Random random)
    {
        var layout = match.Layout.Clone();
        double[]? at = null;
        if (match.State.CueBallInHand)
        {
            // Behind the head string is allowed before and after the break; try spots until one is clear.
            for (int i = 0; i < 200 && at is null; i++)
            {
                double x = -5.0 + random.NextDouble() * 2.2, y = -2.9 + random.NextDouble() * 4.5;
                if (Brellic.Rules.CueBallPlacement.IsAllowed(x, y, match.State.Broken, layout.ObjectBalls())) at = [x, y];
            }
            layout.Place(0, at![0], at[1]);
        }
        var targets = Enumerable.Range(1, 15).Where(layout.OnTable).ToArray();
        int target = targets[random.Next(targets.Length)];
        return new StrokeRequest
        {
            StrokeNumber = match.StrokeNumber,
            CueBallAt = at,
            DirectionX = layout.X(target) - layout.X(0),
            DirectionY = layout.Y(target) - layout.Y(0),
            Impulse = match.StrokeNumber == 0 ? 1.5 : 0.3 + random.NextDouble() * 0.8,
            Side = 0,
            Height = 0,
            CalledPocket = match.State.CallRequired ? 1 + random.Next(6) : 0,
        };
    }
}
