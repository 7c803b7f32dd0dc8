/*
 * Reads a scenario's JSON text into a record of plain values and supplies the checks that SimBall
 * and SimStrike use for their own objects. Parse refuses unknown fields first, then reads the ball
 * source, the strike and the two times. A fault in the input becomes a FormatException, which
 * SimCommand prints beside the file name.
 */
using System.Text.Json;
using Brellic.Physics;

namespace Brellic.Commands;

/// <summary>
/// A scenario for the physics alone, read from one JSON object: a rack (with its seed) or a list of
/// balls, an optional strike, how long to run and how often to report the balls. docs/physics.md
/// describes the format.
/// </summary>
public sealed record SimScenario(
    int? RackSeed,
    IReadOnlyList<SimBall> Balls,
    SimStrike? Strike,
    double? Until,
    double? Trace)
{
    private static readonly string[] Keys = ["balls", "rack", "strike", "until", "trace"];

    /// <summary>Parses a scenario; bad input throws <see cref="FormatException"/> with a message for the user.</summary>
    public static SimScenario Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"malformed JSON: {e.Message}");
        }
        // JsonElement values are views into the document and fail once it is disposed, so all
        // reading happens inside this block and only numbers and records leave it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("the scenario must be one JSON object");
            }
            CheckKeys(root, Keys, "the scenario");
            int? rack = root.TryGetProperty("rack", out var r) ? ParseRack(r) : null;
            var balls = new List<SimBall>();
            if (root.TryGetProperty("balls", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array)
                {
                    throw new FormatException("\"balls\" must be a list");
                }
                foreach (var b in list.EnumerateArray())
                {
                    balls.Add(SimBall.Parse(b));
                }
            }
            // Equal sides mean that both sources were given or neither was. A rack of 7 with one
            // ball is true == true and fails; a rack of false with an empty list is false == false
            // and fails too; a rack of false with one ball passes.
            if ((rack != null) == (balls.Count > 0))
            {
                throw new FormatException("give either a \"rack\" (true or a seed) or a non-empty \"balls\" list");
            }
            var strike = root.TryGetProperty("strike", out var s) ? SimStrike.Parse(s) : null;
            return new SimScenario(rack, balls, strike, ParseUntil(root), ParseTrace(root));
        }
    }

    /// <summary>true racks with the seed 1, an integer racks with that seed, false means no rack.</summary>
    private static int? ParseRack(JsonElement r) => r.ValueKind switch
    {
        JsonValueKind.True => 1,
        JsonValueKind.False => null,
        JsonValueKind.Number when r.TryGetInt32(out int seed) => seed,
        _ => throw new FormatException("\"rack\" must be true, false or an integer seed"),
    };

    /// <summary>
    /// Null stands for "until rest", whether the field is missing or says so. SimCommand then
    /// applies RestLimit and treats reaching it as a failure, whereas a given time is a normal end.
    /// </summary>
    private static double? ParseUntil(JsonElement root)
    {
        if (!root.TryGetProperty("until", out var u) || (u.ValueKind == JsonValueKind.String && u.GetString() == "rest"))
        {
            return null;
        }
        // A literal such as 1e999 reads as infinity, which t > 0 alone would let through.
        if (u.ValueKind == JsonValueKind.Number && u.GetDouble() is var t && t > 0 && double.IsFinite(t))
        {
            return t;
        }
        throw new FormatException("\"until\" must be \"rest\" or a positive number of seconds");
    }

    /// <summary>
    /// Null means no periodic snapshots. The interval must be above zero because SimCommand adds it
    /// to its mark in a loop until the mark passes the current time, and adding zero would never
    /// end.
    /// </summary>
    private static double? ParseTrace(JsonElement root)
    {
        if (!root.TryGetProperty("trace", out var t))
        {
            return null;
        }
        if (t.ValueKind == JsonValueKind.Number && t.GetDouble() is var p && p > 0 && double.IsFinite(p))
        {
            return p;
        }
        throw new FormatException("\"trace\" must be a positive number of seconds");
    }

    /// <summary>
    /// Keeps a misspelt optional field from passing as a missing one. Names match exactly, so
    /// "Balls" is refused. Callers must first make sure that the element is an object, because
    /// EnumerateObject throws InvalidOperationException on other kinds.
    /// </summary>
    internal static void CheckKeys(JsonElement obj, string[] allowed, string what)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
            {
                throw new FormatException($"unknown field \"{p.Name}\" in {what}");
            }
        }
    }

    internal static int Int(JsonElement e, string name)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or 3000000000, which then get the message below.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v))
        {
            return v;
        }
        throw new FormatException($"\"{name}\" must be an integer");
    }

    internal static double Number(JsonElement e, string name)
    {
        if (e.ValueKind == JsonValueKind.Number && e.GetDouble() is var v && double.IsFinite(v))
        {
            return v;
        }
        throw new FormatException($"\"{name}\" must be a finite number");
    }

    internal static Vec3d Vector(JsonElement e, string name, int length)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != length)
        {
            throw new FormatException($"\"{name}\" must be a list of {length} numbers");
        }
        // Three slots whatever the length, so a list of two leaves Z at 0. The length asked for
        // must not exceed 3.
        var v = new double[3];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            v[i++] = Number(x, name);
        }
        return new Vec3d(v[0], v[1], v[2]);
    }
}
