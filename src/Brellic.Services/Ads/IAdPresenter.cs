namespace Brellic.Services.Ads;

/// <summary>
/// Shows ads full-screen through the game's engine. An interstitial is a picture with a close control (call
/// closed once); a rewarded video is a count-down of the given seconds that calls finished(true) when it runs
/// out or finished(false) when the player closes it early.
/// </summary>
public interface IAdPresenter
{
    void ShowInterstitial(byte[] picture, Action closed);
    void ShowRewarded(byte[] picture, int seconds, Action<bool> finished);
    void ShowBanner(byte[] picture, int width, int height, AdPosition position);
    void HideBanner();
}
