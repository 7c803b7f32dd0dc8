using Brellic.Services.Ads;

namespace Brellic.Testing;

/// <summary>An interstitial that loads at once and closes as soon as it is shown.</summary>
public sealed class FakeInterstitial(string unit) : IInterstitialAd
{
    public string Unit { get; } = unit;
    public bool IsLoaded { get; set; }
    public int Shows { get; private set; }
    public event Action? Closed;
    public event Action<string>? FailedToLoad;
    public void Load() => IsLoaded = true;

    public void Show()
    {
        Shows++;
        IsLoaded = false;
        Closed?.Invoke();
        _ = FailedToLoad;
    }
}
