/*
 * Turns the JSON text of an online script into an ordered list of steps, which OnlineScriptRun
 * plays one by one. An object with an "auto" property becomes an Auto step here; every other
 * element goes to the offline ScriptParser and is wrapped in a Table. Parsing is all or nothing:
 * the first bad element throws, and an empty array gives an empty list.
 */
using System.Text.Json;
using Brellic.Game.Computer;
using Brellic.Game.Scripting;

namespace Brellic.Online;

/// <summary>
/// A step of an online script: one of the offline steps, or {"auto":k}, the computer's next k strokes, planned at
/// the level "level" names (medium unless told).
/// </summary>
public abstract record OnlineScriptStep
{
    public sealed record Table(ScriptStep Step) : OnlineScriptStep;

    public sealed record Auto(int Strokes, ComputerLevel Level = ComputerLevel.Medium) : OnlineScriptStep;

    public static IReadOnlyList<OnlineScriptStep> Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Rethrown as FormatException because OnlineHeadlessCommand catches that type, and
            // JsonException does not derive from it.
            throw new FormatException("the script is not valid JSON: " + e.Message, e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the script must be a JSON array of steps");
            var steps = new List<OnlineScriptStep>();
            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                index++;
                if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("auto", out var auto))
                {
                    if (!auto.TryGetInt32(out int k) || k < 1 || k > 10000)
                        throw new FormatException($"step {index}: \"auto\" needs a whole number of strokes from 1 to 10000");
                    var level = ComputerLevel.Medium;
                    foreach (var key in e.EnumerateObject())
                    {
                        // Property order does not matter, and if "level" is repeated the last one
                        // wins.
                        if (key.Name == "auto") continue;
                        if (key.Name != "level" || key.Value.ValueKind != JsonValueKind.String
                            || ComputerMatch.ParseLevel(key.Value.GetString()) is not { } named)
                            throw new FormatException($"step {index}: \"auto\" takes only \"level\" beside it: \"easy\", \"medium\" or \"hard\"");
                        level = named;
                    }
                    steps.Add(new Auto(k, level));
                    continue;
                }
                try
                {
                    // The element is wrapped as a one-element array, the form ScriptParser takes,
                    // and its single step is taken back out.
                    steps.Add(new Table(ScriptParser.Parse("[" + e.GetRawText() + "]")[0]));
                }
                catch (FormatException f)
                {
                    // ScriptParser sees one element and so counts from 1; a fault in the third
                    // element, reported as "step 1", becomes "step 3".
                    throw new FormatException(f.Message.Replace("step 1", "step " + index, StringComparison.Ordinal) + " (or auto)", f);
                }
            }
            return steps;
        }
    }
}
