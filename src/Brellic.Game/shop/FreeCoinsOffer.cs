using Brellic.Engine.Diagnostics;
using Brellic.Game.Ads;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>
/// What follows every "Not enough coins!": the offer of a rewarded video for coins, and the reward step that
/// pays for a completed video. The same sequence wherever the balance is too low.
/// </summary>
public static class FreeCoinsOffer
{
    public const string AlertTitle = "Alert";
    public const string NotEnoughCoins = "Not enough coins!";
    public const string OfferTitle = "Free Coins";
    public const string OfferBody = "Here is chance to earn free coins";
    public const string RewardTitle = "Awesome";

    /// <summary>The whole sequence: the message, then the offer when the player presses OK.</summary>
    public static void Show() => DialogBox.Show(AlertTitle, NotEnoughCoins, "OK", ok =>
    {
        if (ok) AfterNotEnough();
    });

    /// <summary>The offer alone, for callers that showed the message themselves; nothing when no video is ready.</summary>
    public static void AfterNotEnough()
    {
        var ads = AdsManager.instance;
        if (ads is null || !ads.rewardVideoReady) return;
        DialogBox.Show(OfferTitle, OfferBody, "Get", "Later", get =>
        {
            if (get) ads.ShowRewardVideo(VideoReward);
        });
    }

    public static string RewardBody => "You got " + StaticStrings.rewardForVideoAd + " free coins";

    /// <summary>
    /// A completed video pays the game's own reward, once the server has redeemed the ad service's confirmation of
    /// it; the amount the SDK names is not used.
    /// </summary>
    public static void VideoReward(bool success, int reward)
    {
        if (!success) return;
        Wallet.Current?.RedeemVideo(AdsManager.instance?.lastRewardCompletion,
            () => DialogBox.Show(RewardTitle, RewardBody, "OK", null),
            e => Log.Warning("The video reward was refused: " + e.Code));
    }
}
