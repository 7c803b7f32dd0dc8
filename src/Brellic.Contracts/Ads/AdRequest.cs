namespace Brellic.Contracts.Ads;

/// <summary>Asks the ad service for one creative. Format is "banner", "interstitial" or "rewarded".</summary>
public sealed record AdRequest(string AppId, string AdUnitId, string Format, int Width = 0, int Height = 0);
