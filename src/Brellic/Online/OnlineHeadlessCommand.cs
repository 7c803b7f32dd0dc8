using System.Globalization;
using Brellic.Engine.Hosting;

namespace Brellic.Online;

/// <summary>
/// <c>--headless --server URL --profile P --table N --script FILE --report OUT</c>: signs in as the guest of profile
/// P, presses table N, plays the script's steps on its own turns and writes one JSON object per line; it ends when
/// the results scene is reached.
/// </summary>
public static class OnlineHeadlessCommand
{
    private const string Usage = "usage: --headless --server URL --profile P --table N --script FILE [--report OUT]";

    /// <summary>Real seconds the whole run may take before it gives up (--limit changes it).</summary>
    public const double RunLimitSeconds = 1800;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var line = Commands.CommandLine.Parse(args);
        string? server = line.Value("--server"), script = line.Value("--script"), report = line.Value("--report");
        string? profile = line.Has("--profile") ? line.Value("--profile") : "default";
        if (!double.TryParse(line.Value("--limit"), NumberStyles.Float, CultureInfo.InvariantCulture, out var limit) || limit <= 0)
            limit = RunLimitSeconds;
        if (!int.TryParse(line.Value("--table"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var table)) table = 0;
        if (server is null || profile is null || script is null || table < 1 || table > Brellic.Game.Scenes.Online.TableChoices.Count)
        {
            stderr.WriteLine(Usage + " (N from 1 to " + Brellic.Game.Scenes.Online.TableChoices.Count + ")");
            return 2;
        }
        if (!Uri.TryCreate(server, UriKind.Absolute, out var address))
        {
            stderr.WriteLine("headless: --server needs an address such as http://127.0.0.1:7420");
            return 2;
        }
        IReadOnlyList<OnlineScriptStep> steps;
        try
        {
            steps = OnlineScriptStep.Parse(File.ReadAllText(script));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            stderr.WriteLine($"headless: {script}: {e.Message}");
            return 1;
        }
        TextWriter output;
        try
        {
            output = report is null ? stdout : new StreamWriter(report, append: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"headless: cannot write {report}: {e.Message}");
            return 1;
        }
        try
        {
            using var host = new HeadlessHost(profile: profile);
            var run = new OnlineScriptRun(host, host.Device, address, output, limit);
            return run.Play(table, steps, stderr);
        }
        catch (ArgumentException e)
        {
            stderr.WriteLine("headless: " + e.Message);
            return 2;
        }
        finally
        {
            if (output != stdout) output.Dispose();
        }
    }
}
