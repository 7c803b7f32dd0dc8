namespace Brellic.Engine.Raylib.Tests;

/// <summary>A test that asks the game's window to close as a window manager would: skipped, with the reason, where it cannot.</summary>
public sealed class CloseFactAttribute : FactAttribute
{
    public CloseFactAttribute()
    {
        if (!GameProcess.CanOpenWindow(out string reason)) Skip = reason;
        else if (GameProcess.FindOnPath("xdotool") is null) Skip = "xdotool is not installed, so the window cannot be found.";
        else if (GameProcess.FindOnPath("python3") is null) Skip = "python3 is not installed, so no close request can be sent.";
    }
}
