namespace Brellic.Engine.Raylib.Tests;

/// <summary>A test that needs a screen: skipped, with the reason, where there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow(out string reason)) Skip = reason;
    }
}
