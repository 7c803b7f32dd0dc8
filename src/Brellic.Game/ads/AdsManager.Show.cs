/*
 * Chooses and shows full-screen ads from two sources, the ad SDK and the video SDK, and carries a
 * rewarded video's outcome back to whoever asked for it. Interstitial requests pass a time gap and
 * a counter before `Weight` picks the source. A rewarded request parks its callback in the shared
 * `rewardAdCallback` slot. The video SDK's result or the ad SDK's rewarded and closed events later
 * empty that slot through `Answer`. The ad objects must have been requested beforehand, since
 * showing only uses what is already loaded.
 */
using Brellic.Engine.Diagnostics;
using Brellic.Services.Ads;

namespace Brellic.Game.Ads;

public sealed partial class AdsManager
{
    /// <summary>Every third request shows a rewarded video instead, which grants nothing.</summary>
    public void ShowInterstitial(bool forceVideoSdk = false)
    {
        // The gap test comes first, so a refused request does not advance the counter.
        if (!FullScreenAdDue()) return;
        int c = interstitialCount;
        interstitialCount = c + 1;
        // The count seen here runs 0, 1, 2: two requests go on to the interstitial choice, the
        // third resets the count and takes the rewarded path.
        if (c == 2)
        {
            interstitialCount = 0;
            ShowRewardVideo(null);
            return;
        }
        if (!adsEnabled) return;
        if (forceVideoSdk)
        {
            ShowVideoIfReady(VideoPlacement);
            return;
        }
        bool loaded = interstitial?.IsLoaded == true;
        Log.Info("Interstitial loaded: " + loaded + ", video ready: " + VideoReady(VideoPlacement));
        switch (Weight)
        {
            case 1:
                if (loaded) interstitial!.Show();
                break;
            case 0:
                ShowVideoIfReady(VideoPlacement);
                break;
            default:
                if (loaded) interstitial!.Show();
                else ShowVideoIfReady(VideoPlacement);
                break;
        }
    }

    private float? lastFullScreenAt;

    /// <summary>
    /// Whether the title's least time between full-screen ads has passed since the last one asked for; with no
    /// such time every request goes through.
    /// </summary>
    private bool FullScreenAdDue()
    {
        float gap = Online.Game.fullScreenAdGapSeconds;
        float now = Engine.Timing.Time.TimeSinceStart;
        if (gap > 0 && lastFullScreenAt is float last && now - last < gap) return false;
        // Only a granted request moves the stamp, so refused ones do not lengthen the wait. With a
        // gap of 60 and a stamp of 100, a request at 130 is refused and one at 160 passes.
        lastFullScreenAt = now;
        return true;
    }

    /// <summary>
    /// Goes by neither `Weight` nor the time gap, and leaves the interstitial counter and stamp
    /// untouched.
    /// </summary>
    public void ShowAndroidExitInterstitial()
    {
        if (!adsEnabled) return;
        bool loaded = exitInterstitialAndroid?.IsLoaded == true;
        Log.Info("Exit interstitial loaded: " + loaded);
        if (loaded) exitInterstitialAndroid!.Show();
        else ShowVideoIfReady(VideoPlacement);
    }

    /// <summary>
    /// Shows a rewarded video and answers <paramref name="callback"/> with its outcome. When nothing can be shown
    /// the callback stays set and the next video's outcome answers it, so callers ask <see cref="rewardVideoReady"/> first.
    /// </summary>
    public void ShowRewardVideo(RewardAdCallback? callback)
    {
        if (!adsEnabled) return;
        // Stored before any `Show`, because the outcome is delivered through this slot. It
        // overwrites an unanswered callback without calling it; with ads off the method has
        // already returned and the slot is unchanged.
        rewardAdCallback = callback;
        bool loaded = rewardBasedVideo?.IsLoaded == true;
        Log.Info("Rewarded video loaded: " + loaded);
        switch (Weight)
        {
            case 1:
                if (loaded) rewardBasedVideo!.Show();
                break;
            case 0:
                if (VideoSdkRewardReady()) videoSdk!.Show(RewardedPlacement, HandleShowResult);
                break;
            default:
                if (loaded) rewardBasedVideo!.Show();
                else if (VideoSdkRewardReady()) videoSdk!.Show(RewardedPlacement, HandleShowResult);
                else OnRewardAdLoadedEvent?.Invoke(false);
                break;
        }
    }

    public bool rewardVideoReady => rewardBasedVideo is not null && (rewardBasedVideo.IsLoaded || VideoSdkRewardReady());

    public bool VideoSdkRewardReady() => VideoReady(RewardedPlacement);

    /// <summary>
    /// `Init` repeats this every 10 seconds: the loaded and failed handlers below cover only the ad
    /// SDK, so polling is what reports the video SDK's readiness.
    /// </summary>
    public void CheckForRewardAd() => OnRewardAdLoadedEvent?.Invoke(rewardBasedVideo?.IsLoaded == true || VideoSdkRewardReady());

    private bool VideoReady(string placement) => videoSdk?.IsReady(placement) == true;

    private void ShowVideoIfReady(string placement)
    {
        if (VideoReady(placement)) videoSdk!.Show(placement);
    }

    private static void Answer(bool completed, int amount)
    {
        // The slot is emptied before the call, so a callback that asks for another video keeps its
        // new registration, and a second outcome finds nothing to answer.
        var callback = rewardAdCallback;
        rewardAdCallback = null;
        callback?.Invoke(completed, amount);
    }

    private void HandleShowResult(VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Failed:
                Log.Error("The ad failed to be shown.");
                Answer(false, 0);
                break;
            case VideoAdResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                Answer(false, 0);
                break;
            case VideoAdResult.Finished:
                Log.Info("The ad was successfully shown.");
                // Set before `Answer`, so the callback can already read the completion of this
                // view.
                lastRewardCompletion = videoSdk?.LastCompletion;
                Answer(true, SdkRewardAmount);
                break;
            default:
                rewardAdCallback = null;
                break;
        }
    }

    private void HandleRewardBasedVideoLoaded()
    {
        Log.Info("HandleRewardBasedVideoLoaded");
        OnRewardAdLoadedEvent?.Invoke(true);
    }

    private void HandleRewardBasedVideoFailedToLoad(string message)
    {
        Log.Info("HandleRewardBasedVideoFailedToLoad " + message);
        OnRewardAdLoadedEvent?.Invoke(false);
    }

    // The rewarded event comes before the closed one and both answers wait the same time, so a completed
    // video is answered true before the close could answer false.
    private void HandleRewardBasedVideoRewarded(string type, int amount)
    {
        Log.Info("HandleRewardBasedVideoRewarded ");
        // Read at the event, not inside the delayed lambda, because the reload below starts on the
        // same object before the lambda runs.
        var completion = rewardBasedVideo?.LastCompletion;
        Invoke(() =>
        {
            lastRewardCompletion = completion;
            Answer(true, SdkRewardAmount);
        }, AnswerDelay);
        RequestRewardBasedVideo();
    }

    private void HandleRewardBasedVideoClosed()
    {
        Log.Info("HandleRewardBasedAdClosed ");
        Invoke(() =>
        {
            // Still set only if no reward answered it during the wait, as when the video was
            // closed early.
            if (rewardAdCallback is not null) Answer(false, 0);
        }, AnswerDelay);
        RequestRewardBasedVideo();
    }
}
