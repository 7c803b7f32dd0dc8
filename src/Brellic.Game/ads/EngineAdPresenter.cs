using Brellic.Engine.Core;
using Brellic.Services.Ads;

namespace Brellic.Game.Ads;

/// <summary>Presents the SDKs' ads on the device's screen through one surviving overlay.</summary>
public sealed class EngineAdPresenter(Device device) : IAdPresenter
{
    private AdOverlay? overlay;

    public static EngineAdPresenter For(Device device) => device.Singleton(() => new EngineAdPresenter(device));

    private AdOverlay Overlay
    {
        get
        {
            if (overlay is { IsDestroyed: false } o) return o;
            using (device.Enter()) overlay = AdOverlay.Create();
            return overlay;
        }
    }

    public void ShowInterstitial(byte[] picture, Action closed) => Overlay.ShowFullScreen(picture, 0, _ => closed());

    public void ShowRewarded(byte[] picture, int seconds, Action<bool> finished) => Overlay.ShowFullScreen(picture, seconds, finished);

    public void ShowBanner(byte[] picture, int width, int height, AdPosition position) => Overlay.ShowBanner(picture, width, height, position);

    public void HideBanner() => Overlay.HideBanner();

    /// <summary>Closes the device's full-screen ad if one is showing (unrewarded); false when there was none.</summary>
    public static bool CloseShowingAd(Device device)
    {
        if (!device.HasSingleton<EngineAdPresenter>() || For(device).overlay is not { IsDestroyed: false, IsShowing: true } shown) return false;
        shown.Close();
        return true;
    }
}
