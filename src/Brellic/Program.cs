using Brellic.Commands;
using Brellic.Desktop;
using System.Globalization;
using Brellic.Game.Balls;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;
using Brellic.Online;

namespace Brellic;

/// <summary>
/// Chooses what this run is: a physics scenario, a scripted headless match, an offline table in a window, or the
/// online game in a window (the default).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim")
            return SimCommand.Run(args[1..], Console.Out, Console.Error);
        var line = CommandLine.Parse(args);
        if (line.Has("--headless"))
        {
            return line.Has("--offline-match")
                ? HeadlessCommand.Run(args, Console.Out, Console.Error)
                : OnlineHeadlessCommand.Run(args, Console.Out, Console.Error);
        }
        if (line.Has("--offline-match"))
            return RunOfflineWindow(line);
        if (line.Value("--scene") == SampleScene.Name)
            return DesktopRunner.Run(args);
        return OnlineLauncher.RunWindow(args);
    }

    /// <summary>
    /// Straight to a table on this machine, as the menu's offline play opens it; with --computer against the computer,
    /// which may be followed by its level (easy, medium or hard; medium when none is given).
    /// </summary>
    private static int RunOfflineWindow(CommandLine line)
    {
        bool computer = line.Has(CommandLine.Computer);
        var level = ComputerMatch.ParseLevel(line.Value(CommandLine.Computer));
        var forwarded = line.Without("--offline-match", CommandLine.Computer, "--script", "--seed").With("--scene", GameSceneBuilder.SceneName);
        IReadOnlyList<ScriptStep>? steps;
        int? seed;
        try
        {
            steps = line.ValueOrFail("--script") is { } file ? ScriptParser.Parse(File.ReadAllText(file)) : null;
            seed = line.ValueOrFail("--seed") is { } text
                ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException("--seed needs a whole number")
                : null;
        }
        catch (Exception e) when (e is FormatException or IOException or ArgumentException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return DesktopRunner.Run(forwarded.ToArgs(), (device, backend) =>
        {
            GameSceneBuilder.Register(device, backend.Window.Fonts.Rasterise);
            ComputerMatch.Register(device);
            if (steps is not null) WindowScript.Register(device, steps);
            using (device.Enter())
            {
                ComputerMatch.Requested = computer;
                if (level is { } chosen) ComputerMatch.Level = chosen;
                if (seed is int s) TableRandom.Instance.Reseed(s);
                GameSceneBuilder.PrepareOffline(GameManager.Instance);
            }
        });
    }
}
