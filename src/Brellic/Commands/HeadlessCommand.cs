using System.Globalization;
using Brellic.Game.Scripting;

namespace Brellic.Commands;

/// <summary>
/// <c>--headless --offline-match --seed N --script FILE --report OUT</c> plays an offline match without a window on
/// the virtual clock, following the script's steps, and writes one JSON object per line to OUT. Without
/// <c>--offline-match</c> the run is handed to the online scripted runner.
/// </summary>
public static class HeadlessCommand
{
    private const string Usage = "usage: --headless --offline-match [--seed N] --script FILE [--report OUT]";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var line = CommandLine.Parse(args);
        // Without a table on this machine the scripted run is an online one.
        if (!line.Has("--offline-match"))
        {
            return Brellic.Online.OnlineHeadlessCommand.Run(args, stdout, stderr);
        }
        int seed = 1;
        if (line.Has("--seed") && !int.TryParse(line.Value("--seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            stderr.WriteLine("--seed needs a whole number");
            return 2;
        }
        string? script = line.Value("--script"), report = line.Value("--report");
        if (script == null)
        {
            stderr.WriteLine(Usage);
            return 2;
        }

        IReadOnlyList<ScriptStep> steps;
        try
        {
            steps = ScriptParser.Parse(File.ReadAllText(script));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"headless: cannot read {script}: {e.Message}");
            return 1;
        }
        catch (FormatException e)
        {
            stderr.WriteLine($"headless: {script}: {e.Message}");
            return 1;
        }

        TextWriter output;
        try
        {
            output = report == null ? stdout : new StreamWriter(report, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"headless: cannot write {report}: {e.Message}");
            return 1;
        }
        try
        {
            using var runner = new ScriptRunner(seed, output);
            runner.Run(steps);
            return 0;
        }
        catch (Brellic.Engine.Core.BehaviourException e)
        {
            stderr.WriteLine("headless: the match stopped on an error: " + e.Message);
            return 1;
        }
        finally
        {
            if (output != stdout)
            {
                output.Dispose();
            }
        }
    }
}
