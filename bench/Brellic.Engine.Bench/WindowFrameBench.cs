/*
 * Starts the game as a child process and turns the last "frames=" line of its output into a short
 * text report. A launcher that cannot be started, a non-zero exit or a missing figures line each
 * come back as a message in place of the figures.
 */
using System.Diagnostics;

namespace Brellic.Engine.Bench;

/// <summary>Runs the desktop build's sample scene in a real window (under xvfb-run without a display) and reads its figures.</summary>
public static class WindowFrameBench
{
    public static string Run(int frames)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Brellic.dll");
        string folder = Path.Combine(Path.GetTempPath(), "brellic-bench-window-" + Guid.NewGuid().ToString("N"));
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display) start.FileName = "dotnet";
        else
        {
            start.FileName = "xvfb-run";
            // With -a xvfb-run picks a free display number, -s passes the next argument to the X
            // server, and the rest is the command to run.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        foreach (var a in new[] { game, "--scene", "Sample", "--frames", frames.ToString(), "--stats", "--data-folder", folder })
            start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            // Error output is read alongside standard output, since a child blocked on a full pipe
            // would never let ReadToEnd finish.
            var err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = err.Result;
            string? stats = output.Split('\n').LastOrDefault(l => l.StartsWith("frames=", StringComparison.Ordinal));
            if (p.ExitCode != 0 || stats is null) return $"Window: the game did not report its figures (exit {p.ExitCode}).";
            return $"Window, {(display ? "display" : "virtual screen")}, 1280x720, sample scene ({frames} frames, first 30 skipped)\n" +
                   $"  {stats.Trim()}\n  (goal: 60 fps; work = engine and draw calls, without the wait for the frame's turn)";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"Window: not measured ({e.Message}); needs a display or xvfb-run.";
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and so is ignored too.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
