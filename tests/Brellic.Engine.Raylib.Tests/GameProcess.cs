using System.Diagnostics;

namespace Brellic.Engine.Raylib.Tests;

/// <summary>Starts the built desktop game as a child process, under a virtual screen when there is no display.</summary>
public static class GameProcess
{
    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "Brellic.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (HasDisplay || XvfbRun is not null) return true;
        reason = "No display (DISPLAY is not set) and no xvfb-run to make a virtual one.";
        return false;
    }

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, params string[] gameArgs) => Start(timeout, [], gameArgs);

    /// <summary>
    /// Runs the game and, once its window shows and a few seconds have passed, plays <paramref name="xdotoolArgs"/>
    /// on the same screen (xdotool must be on the path).
    /// </summary>
    public static Result RunAndPlay(TimeSpan timeout, string[] xdotoolArgs, params string[] gameArgs)
    {
        // The game's command follows the script as its arguments; the xdotool words are passed in PLAY, split on tabs.
        const string script = """
            "$@" &
            game=$!
            timeout 60 xdotool search --sync --onlyvisible --name '^Brellic$' >/dev/null
            sleep 3
            IFS='	'
            xdotool $PLAY
            wait $game
            """;
        return Start(timeout, ["sh", "-c", script, "sh"], gameArgs, ("PLAY", string.Join('\t', xdotoolArgs)));
    }

    private static Result Start(TimeSpan timeout, string[] wrapper, string[] gameArgs, params (string Name, string Value)[] env)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>();
        if (!HasDisplay) command.AddRange([XvfbRun!, "-a", "-s", "-screen 0 1280x720x24"]);
        command.AddRange(wrapper);
        command.Add("dotnet");
        start.FileName = command[0];
        foreach (var a in command.Skip(1)) start.ArgumentList.Add(a);
        start.ArgumentList.Add(GamePath);
        foreach (var a in gameArgs) start.ArgumentList.Add(a);
        foreach (var (name, value) in env) start.Environment[name] = value;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
