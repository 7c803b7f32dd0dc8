/*
 * Checks the "strike" object of a scenario and turns it into the values that SimCommand.Build
 * passes to CueStrike.Apply.
 */
using System.Text.Json;
using Brellic.Physics;

namespace Brellic.Commands;

/// <summary>A cue stroke: impulse along dir at an offset (side to the left, height above the centre).</summary>
public sealed record SimStrike(int Ball, Vec3d Direction, double Impulse, double Side, double Height)
{
    private static readonly string[] Keys = ["ball", "dir", "impulse", "offset"];

    public static SimStrike Parse(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("\"strike\" must be an object");
        }
        SimScenario.CheckKeys(e, Keys, "the strike");
        if (!e.TryGetProperty("dir", out var dir) || !e.TryGetProperty("impulse", out var imp))
        {
            throw new FormatException("the strike needs a \"dir\" and an \"impulse\"");
        }
        // Defaults to the cue ball. Whether the ball is on the table is only known in
        // SimCommand.Build, which checks it there.
        int ball = e.TryGetProperty("ball", out var b) ? SimScenario.Int(b, "ball") : 0;
        var d = SimScenario.Vector(dir, "dir", 2);
        // A zero vector points nowhere. Other lengths are kept as given, so [2, 0] is not scaled
        // to 1 here.
        if (d.PlanarLength == 0)
        {
            throw new FormatException("the strike's \"dir\" must not be zero");
        }
        double j = SimScenario.Number(imp, "impulse");
        if (j < 0)
        {
            throw new FormatException("the strike's \"impulse\" must not be negative");
        }
        // The pair travels as a vector: [0.01, -0.005] gives a Side of 0.01 and a Height of
        // -0.005.
        var offset = e.TryGetProperty("offset", out var o) ? SimScenario.Vector(o, "offset", 2) : Vec3d.Zero;
        return new SimStrike(ball, d, j, offset.X, offset.Y);
    }
}
