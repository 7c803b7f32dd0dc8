/*
 * Checks one element of a scenario's "balls" list and turns it into a record, using the shared
 * helpers of SimScenario, whose Parse calls it once per element; SimCommand later puts the result
 * on the table.
 */
using System.Text.Json;
using Brellic.Physics;

namespace Brellic.Commands;

/// <summary>One ball of a scenario: id 0 the cue ball, 1 to 15 the object balls.</summary>
public sealed record SimBall(int Id, Vec3d Position, Vec3d Velocity, Vec3d Spin)
{
    private static readonly string[] Keys = ["id", "pos", "vel", "spin"];

    public static SimBall Parse(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("each ball must be an object");
        }
        SimScenario.CheckKeys(e, Keys, "a ball");
        if (!e.TryGetProperty("id", out var id) || !e.TryGetProperty("pos", out var pos))
        {
            throw new FormatException("each ball needs an \"id\" and a \"pos\"");
        }
        int n = SimScenario.Int(id, "id");
        if (n is < 0 or > 15)
        {
            throw new FormatException($"unknown ball id {n}: ids run from 0 (the cue ball) to 15");
        }
        // Position and velocity take two numbers, so their Z is 0, while spin takes three. A "pos"
        // of [0.5, 0.2] becomes (0.5, 0.2, 0).
        return new SimBall(
            n,
            SimScenario.Vector(pos, "pos", 2),
            e.TryGetProperty("vel", out var v) ? SimScenario.Vector(v, "vel", 2) : Vec3d.Zero,
            e.TryGetProperty("spin", out var w) ? SimScenario.Vector(w, "spin", 3) : Vec3d.Zero);
    }
}
