using Brellic.Commands;
using Brellic.Desktop;

namespace Brellic;

/// <summary>Chooses what this run is: a physics scenario, a scripted headless match, or the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "sim")
            return SimCommand.Run(args[1..], Console.Out, Console.Error);
        return DesktopRunner.Run(args);
    }
}
