namespace Brellic.Services.Ads;

public interface IRewardedVideoAd
{
    bool IsLoaded { get; }
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    /// <summary>The reward type and amount, when the count-down ran out.</summary>
    event Action<string, int>? Rewarded;
    event Action? Closed;
    /// <summary>The ad service's signed confirmation of the last view watched to its end, which the backend pays for.</summary>
    string? LastCompletion => null;
    void Load(string adUnitId);
    void Show();
}
