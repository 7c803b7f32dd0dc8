namespace Brellic.Engine.Raylib.Tests;

/// <summary>A test that clicks in the game's window with xdotool: skipped, with the reason, where it cannot.</summary>
public sealed class ClickFactAttribute : FactAttribute
{
    public ClickFactAttribute()
    {
        if (!GameProcess.CanOpenWindow(out string reason)) Skip = reason;
        else if (GameProcess.FindOnPath("xdotool") is null) Skip = "xdotool is not installed, so nothing can click in the window.";
    }
}
