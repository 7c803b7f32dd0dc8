using Brellic.Engine.Core;

namespace Brellic.Engine.Rendering;

/// <summary>Pictures of the current device's screen and of text in its font.</summary>
public static class ScreenCapture
{
    /// <summary>Saves the next drawn frame as a PNG; headless runs only note the request.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Device.Current.Backend.RequestScreenshot(Path.GetFullPath(path));
    }

    /// <summary>White text on transparent, for numbers and labels baked into pictures.</summary>
    public static Graphics.Bitmap RasteriseText(string text, int pixelHeight) =>
        Device.Current.Backend.RasteriseText(text, pixelHeight);
}
