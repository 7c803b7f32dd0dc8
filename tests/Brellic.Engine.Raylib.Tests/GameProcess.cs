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

    /// <summary>
    /// Runs the game and, once its window shows and a few seconds have passed, asks it to close as a window manager's
    /// close button does: a WM_DELETE_WINDOW message to the window (python3 with ctypes sends it through Xlib).
    /// </summary>
    public static Result RunAndClose(TimeSpan timeout, params string[] gameArgs)
    {
        const string script = """
            "$@" &
            game=$!
            window=$(timeout 60 xdotool search --sync --onlyvisible --name '^Brellic$' | head -n 1)
            sleep 3
            python3 -c "$CLOSE" "$window"
            wait $game
            """;
        return Start(timeout, ["sh", "-c", script, "sh"], gameArgs, ("CLOSE", CloseRequest));
    }

    private const string CloseRequest = """
        import ctypes, sys
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        class ClientMessage(ctypes.Structure):
            _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                        ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                        ("format", ctypes.c_int), ("data", ctypes.c_long * 5), ("pad", ctypes.c_long * 24)]
        d = x.XOpenDisplay(None)
        w = int(sys.argv[1])
        e = ClientMessage(type=33, display=d, window=w, format=32)
        e.message_type = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        e.data[0] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, w, 0, 0, ctypes.byref(e))
        x.XFlush(d)
        """;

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
