/*
 * A full-screen ad that reports a failed load by event, but a successful one only through
 * IsLoaded.
 */
namespace Brellic.Services.Ads;

public interface IInterstitialAd
{
    bool IsLoaded { get; }
    event Action? Closed;
    event Action<string>? FailedToLoad;
    void Load();
    void Show();
}
