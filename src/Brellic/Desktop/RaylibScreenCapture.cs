using Brellic.Engine.Raylib.Window;
using Brellic.Game.UI;

namespace Brellic.Desktop;

/// <summary>The game's screen capture on the window: the picture is written after the next frame is drawn.</summary>
internal sealed class RaylibScreenCapture(RaylibBackend backend) : IScreenCapture
{
    public void CaptureScreenshot(string path) => backend.RequestScreenshot(path);
}
