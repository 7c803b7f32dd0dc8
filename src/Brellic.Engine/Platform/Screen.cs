using Brellic.Engine.Core;

namespace Brellic.Engine.Platform;

/// <summary>The current device's screen, in pixels, as of this frame.</summary>
public static class Screen
{
    public static int Width => Device.Current.Screen.Width;
    public static int Height => Device.Current.Screen.Height;
    public static float Dpi => Device.Current.Screen.Dpi;
}
