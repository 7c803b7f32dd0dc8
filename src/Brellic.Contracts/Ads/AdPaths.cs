/*
 * Holds the ad request paths as constants; Creatives alone ends in a slash.
 */
namespace Brellic.Contracts.Ads;

public static class AdPaths
{
    public const string Request = "/ads/request";
    public const string VideoRequest = "/ads/video/request";
    public const string Creatives = "/ads/creatives/";
    public const string RewardedCompletion = "/ads/rewarded/complete";
}
