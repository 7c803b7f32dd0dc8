/*
 * Plays a rewarded video whose outcome the test sets beforehand. Load must succeed before Show
 * does anything, and each show uses up the load; all events are raised inside the call that causes
 * them.
 */
using Brellic.Services.Ads;

namespace Brellic.Testing;

/// <summary>Completes (reward, then close) or closes early, as <see cref="CompleteNext"/> says.</summary>
public sealed class FakeRewarded : IRewardedVideoAd
{
    public bool Loadable { get; set; } = true;
    public bool IsLoaded { get; set; }
    public bool CompleteNext { get; set; } = true;
    public int RewardAmount { get; set; } = 1000;
    public int Shows { get; private set; }
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action<string, int>? Rewarded;
    public event Action? Closed;
    public string? LastCompletion { get; private set; }

    public void Load(string adUnitId)
    {
        // A refused load leaves IsLoaded as it was.
        if (!Loadable) { FailedToLoad?.Invoke("no fill"); return; }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void Show()
    {
        if (!IsLoaded) return;
        Shows++;
        // Cleared before the events, so a handler that loads the next video is not undone.
        IsLoaded = false;
        if (CompleteNext)
        {
            // Numbered by show, not by reward: if the first show closes early, the second gives
            // "completion-2".
            LastCompletion = "completion-" + Shows;
            Rewarded?.Invoke("coins", RewardAmount);
        }
        Closed?.Invoke();
    }
}
