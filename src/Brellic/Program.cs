using Brellic.Commands;
using Brellic.Desktop;
using Brellic.Engine.Core;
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
        if (args.Contains("--headless"))
        {
            return args.Contains("--offline-match")
                ? HeadlessCommand.Run(args, Console.Out, Console.Error)
                : OnlineHeadlessCommand.Run(args, Console.Out, Console.Error);
        }
        if (args.Contains("--offline-match"))
            return RunOfflineWindow(args);
        if (SceneArgument(args) == SampleScene.Name)
            return DesktopRunner.Run(args);
        return OnlineLauncher.RunWindow(args);
    }

    private static string? OptionValue(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string? SceneArgument(string[] args)
    {
        int i = Array.IndexOf(args, "--scene");
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Straight to a table on this machine, as the menu's offline play opens it; with --computer against the computer,
    /// which may be followed by its level (easy, medium or hard; medium when none is given).
    /// </summary>
    private static int RunOfflineWindow(string[] args)
    {
        int at = Array.IndexOf(args, "--computer");
        bool computer = at >= 0;
        var level = at >= 0 && at + 1 < args.Length ? ComputerMatch.ParseLevel(args[at + 1]) : null;
        var forwarded = args.Where((a, i) => a is not ("--offline-match" or "--computer") && !(level is not null && i == at + 1))
            .Concat(["--scene", GameSceneBuilder.SceneName]);
        IReadOnlyList<ScriptStep>? steps;
        int? seed;
        try
        {
            steps = OptionValue(args, "--script") is { } file ? ScriptParser.Parse(File.ReadAllText(file)) : null;
            seed = OptionValue(args, "--seed") is { } text
                ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new FormatException("--seed needs a whole number")
                : null;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return DesktopRunner.Run([.. forwarded], (device, backend) =>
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
