using Brellic.Engine.Core;

namespace Brellic.Engine.Platform;

/// <summary>The current device's screen, in pixels, as of this frame.</summary>
public static class Screen
{
    public static int Width => Device.Current.Screen.Width;
    public static int Height => Device.Current.Screen.Height;
    public static float Dpi => Device.Current.Screen.Dpi;

    /// <summary>The window fills the whole screen (a desktop player's choice; nothing changes without a window).</summary>
    public static bool FullScreen
    {
        get => Device.Current.Backend.FullScreen;
        set => Device.Current.Backend.FullScreen = value;
    }
}
