/*
 * Turns script text into typed steps, or throws a FormatException at the first thing it cannot
 * accept, so a caller gets the whole list or none of it. Parse checks the JSON and its outer
 * array, then hands each element to Step, which picks the record by the object's single key. Step
 * passes the value through Pair or Number for its shape and through Range or Fraction for its
 * limits. The "step N" text travels along so that each of these checks can name the place.
 */
using System.Numerics;
using System.Text.Json;

namespace Brellic.Game.Scripting;

/// <summary>
/// Reads a script: a JSON array of steps, each an object with one key: "place" [x, y], "aim" [x, y],
/// "spin" [sx, sy], "shoot" p or "wait" s. Anything else is refused with the step's position in the message.
/// </summary>
public static class ScriptParser
{
    public static IReadOnlyList<ScriptStep> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException("the script is not valid JSON: " + e.Message, e);
        }
        // The elements are views into the document and become invalid once it is disposed, so the
        // list is filled inside this block. The finished steps hold only numbers and outlive it.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("the script must be a JSON array of steps");
            }
            var steps = new List<ScriptStep>();
            int index = 0;
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                steps.Add(Step(element, index++));
            }
            return steps;
        }
    }

    private static ScriptStep Step(JsonElement e, int index)
    {
        // Positions in messages count from 1: the element at index 0 is reported as "step 1".
        string where = $"step {index + 1}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{where} must be an object such as {{\"shoot\": 0.8}}");
        }
        // Repeated keys are enumerated too, so {"shoot": 0.5, "shoot": 0.8} counts as two and is
        // refused, as is an empty object.
        var props = e.EnumerateObject().ToList();
        if (props.Count != 1)
        {
            throw new FormatException($"{where} must have exactly one key");
        }
        var p = props[0];
        return p.Name switch
        {
            "place" => new ScriptStep.Place(Pair(p.Value, where)),
            "aim" => new ScriptStep.Aim(Pair(p.Value, where)),
            "spin" => new ScriptStep.Spin(Fraction(Pair(p.Value, where), where)),
            "shoot" => new ScriptStep.Shoot(Range(Number(p.Value, where), 0, 1, where)),
            "wait" => new ScriptStep.Wait(Range(Number(p.Value, where), 0, 3600, where)),
            _ => throw new FormatException($"{where}: unknown step \"{p.Name}\" (place, aim, spin, shoot, wait)"),
        };
    }

    private static Vector2 Pair(JsonElement v, string where)
    {
        // The kind is tested first because GetArrayLength throws its own exception on anything but
        // an array, and that one would not name the step.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            throw new FormatException($"{where} needs two numbers [x, y]");
        }
        return new Vector2(Number(v[0], where), Number(v[1], where));
    }

    private static float Number(JsonElement v, string where)
    {
        // TryGetDouble likewise throws on a non-number, hence the order. The last test refuses a
        // literal too large for a double, such as 1e999, where it parses as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw new FormatException($"{where} needs a number");
        }
        return (float)d;
    }

    /// <summary>
    /// Both ends are allowed: "shoot" takes 0 and 1 themselves, while 1.2 throws.
    /// </summary>
    private static float Range(float value, float min, float max, string where) =>
        value >= min && value <= max ? value : throw new FormatException($"{where}: {value} is outside {min} to {max}");

    /// <summary>
    /// The limit is a circle, not a square: [0.6, 0.8] has length 1 and passes, [1, 1] has about
    /// 1.41 and fails. The extra 0.0001 absorbs float rounding on the rim.
    /// </summary>
    private static Vector2 Fraction(Vector2 v, string where) =>
        v.Length() <= 1.0001f ? v : throw new FormatException($"{where}: the spin must lie within the knob's reach (length at most 1)");
}
