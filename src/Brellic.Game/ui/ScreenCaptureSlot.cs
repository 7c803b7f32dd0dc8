namespace Brellic.Game.UI;

/// <summary>The device's screen capture, set by the host that has a screen; absent headless.</summary>
public sealed class ScreenCaptureSlot
{
    public IScreenCapture? Capture { get; set; }
}
