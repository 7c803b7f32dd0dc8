namespace Brellic.Game.UI;

/// <summary>Writes a picture of the screen as a PNG, some time after the call (after the next frame is drawn).</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(string path);
}
