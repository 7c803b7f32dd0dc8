using System.Diagnostics;

namespace Brellic.Server.Bench;

/// <summary>Starts this program again as a child with the given arguments, talking over its standard input and output.</summary>
public static class SelfProcess
{
    public static Process Start(IEnumerable<string> args, IEnumerable<KeyValuePair<string, string>>? environment = null)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? []) info.Environment[name] = value;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>The child's CPU so far; zero once it has gone.</summary>
    public static TimeSpan Cpu(Process process)
    {
        try { process.Refresh(); return process.TotalProcessorTime; }
        catch (InvalidOperationException) { return TimeSpan.Zero; }
    }
}
