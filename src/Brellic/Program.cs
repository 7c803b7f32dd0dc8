using Brellic.Commands;
using Brellic.Desktop;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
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
        var forwarded = line.Without("--offline-match", CommandLine.Computer).With("--scene", GameSceneBuilder.SceneName);
        return DesktopRunner.Run(forwarded.ToArgs(), (device, backend) =>
        {
            GameSceneBuilder.Register(device, backend.Window.Fonts.Rasterise);
            ComputerMatch.Register(device);
            using (device.Enter())
            {
                ComputerMatch.Requested = computer;
                if (level is { } chosen) ComputerMatch.Level = chosen;
                GameSceneBuilder.PrepareOffline(GameManager.Instance);
            }
        });
    }
}
