namespace Brellic.Services.Ads;

/// <summary>The video-ad SDK: full-screen videos by placement ("video", "rewardedVideo"); results on the main thread.</summary>
public interface IVideoAdSdk
{
    void Initialize(string gameId);
    bool IsReady(string placement);
    void Show(string placement, Action<VideoAdResult>? onResult = null);
    /// <summary>The ad service's signed confirmation of the last rewarded view watched to its end.</summary>
    string? LastCompletion => null;
}
