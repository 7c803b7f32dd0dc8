namespace Brellic.Services.Ads;

public interface IRewardedVideoAd
{
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    /// <summary>The reward type and amount, when the count-down ran out.</summary>
    event Action<string, int>? Rewarded;
    event Action? Closed;
    void Load(string adUnitId);
    void Show();
}
