namespace Brellic.Contracts.Ads;

/// <summary>
/// Ad units and video game ids that always fill, for development. The ad SDK takes its application id from
/// the part of the banner unit before its first "/".
/// </summary>
public static class AdTestUnits
{
    public const string Banner = "brellic-test/banner";
    public const string Interstitial = "brellic-test/interstitial";
    public const string Rewarded = "brellic-test/rewarded";
    public const string VideoGameId = "brellic-test-video";

    public static bool IsTestUnit(string adUnitId) => adUnitId.StartsWith("brellic-test/", StringComparison.Ordinal);
}
