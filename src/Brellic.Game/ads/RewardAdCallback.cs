namespace Brellic.Game.Ads;

/// <summary>The outcome of a rewarded video: whether it ran to its end, and the amount the SDK names (callers grant their own reward).</summary>
public delegate void RewardAdCallback(bool completed, int amount);
