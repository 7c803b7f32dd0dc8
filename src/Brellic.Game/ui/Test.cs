using System.Collections;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Scheduling;

namespace Brellic.Game.UI;

/// <summary>
/// Shares a picture of the screen with a text. The picture goes to the profile's data folder; on the desktop the
/// share puts the text on the clipboard, and a short message tells the player where both went.
/// </summary>
public sealed class Test : Behaviour
{
    public const float PollSeconds = 0.05f;

    public string ScreenshotName = "screenshot.png";

    public void ShareScreenshotWithText(string text) => StartCoroutine(Share(text));

    private IEnumerator Share(string text)
    {
        string path = Path.Combine(Device.DataFolder, ScreenshotName);
        if (File.Exists(path)) File.Delete(path);
        Device.Singleton(() => new ScreenCaptureSlot()).Capture?.CaptureScreenshot(path);
        while (!File.Exists(path)) yield return new WaitForSeconds(PollSeconds);
        string said = Machine.Share(text);
        DialogBox.Show("Shared", $"{said}. Picture saved as {path}", "OK", null, autoClose: true, closeDelay: 3f);
    }
}
