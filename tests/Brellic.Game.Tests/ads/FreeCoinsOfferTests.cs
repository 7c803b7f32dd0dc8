/*
 * Follows the free coins offer from the "ALERT" dialog through the "FREE COINS" offer and the
 * video to the payment. OfferAndGet accepts both dialogs and waits for the answer; the tests
 * change what the fakes will do beforehand and then look at the dialog, the recorded claims and
 * the coins. Coins depend on the claim being accepted and not on the video alone.
 */
using Brellic.Game.Ads;
using Brellic.Game.Shop;
using Brellic.Game.Tests.Shop;

namespace Brellic.Game.Tests.Ads;

public sealed class FreeCoinsOfferTests : IDisposable
{
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    private void OfferAndGet()
    {
        f.On(FreeCoinsOffer.Show);
        Assert.Equal(("ALERT", FreeCoinsOffer.NotEnoughCoins), f.Shown);
        f.Answer(true);
        Assert.Equal(("FREE COINS", FreeCoinsOffer.OfferBody), f.Shown);
        f.Answer(true);
        // The result is passed on only after AnswerDelay, so checking sooner would still see the
        // state before the answer.
        f.Host.RunSeconds(AdsManager.AnswerDelay + 0.1f);
    }

    [Fact]
    public void A_completed_video_pays_fifty_whatever_the_sdk_names()
    {
        f.StartAds();
        // The SDK names 7 here and the dialog must still say 50, so the amount does not come from
        // the ad event.
        f.Ads.Rewarded.RewardAmount = 7;
        OfferAndGet();
        Assert.Equal(("AWESOME", "You got 50 free coins"), f.Shown);
        // What is paid for is the ad service's confirmation of this view.
        Assert.Equal(["video completion-1"], f.Record.Calls);
        Assert.Equal(1, f.Ads.Rewarded.Shows);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_shows_nothing()
    {
        f.StartAds();
        f.Ads.Rewarded.CompleteNext = false;
        OfferAndGet();
        Assert.False(f.Showing);
        Assert.Empty(f.Record.Calls);
    }

    [Fact]
    public void Later_or_no_ready_video_ends_the_offer()
    {
        f.StartAds();
        f.On(FreeCoinsOffer.Show);
        f.Answer(true);
        // The first answer accepts the alert and this one declines the offer, so no video is
        // started.
        f.Answer(false);
        Assert.False(f.Showing);
        Assert.Equal(0, f.Ads.Rewarded.Shows);

        // Set directly, so no event tells the manager. With no video left, accepting the alert
        // ends the flow and the offer dialog does not open.
        f.Ads.Rewarded.IsLoaded = false;
        f.On(FreeCoinsOffer.Show);
        f.Answer(true);
        Assert.False(f.Showing);
        Assert.Empty(f.Record.Calls);
    }

    [Fact]
    public void The_video_sdk_result_answers_once_and_only_finished_pays()
    {
        var ads = f.StartAds(videoLoaded: false);
        f.On(() => global::Brellic.Game.Online.Game.adNetworkWeight = 0);
        f.Videos.Ready.Add(AdsManager.RewardedPlacement);
        var answers = new List<(bool, int)>();
        // Finished stands between the two failures, so a success carried over into the next
        // request would show up in the third answer.
        foreach (var result in new[] { Services.Ads.VideoAdResult.Skipped, Services.Ads.VideoAdResult.Finished, Services.Ads.VideoAdResult.Failed })
        {
            f.Videos.NextResult = result;
            f.On(() => ads.ShowRewardVideo((c, a) => answers.Add((c, a))));
        }
        Assert.Equal([(false, 0), (true, AdsManager.SdkRewardAmount), (false, 0)], answers);
        // The stored callback is cleared once answered, so a late result finds nobody to answer
        // twice.
        Assert.Null(f.On(() => AdsManager.rewardAdCallback));
    }

    [Fact]
    public void A_video_the_server_does_not_pay_for_shows_no_reward()
    {
        f.StartAds();
        // The video itself completes; only the claim is refused. The player must then see no
        // "AWESOME" dialog and keep the same number of coins.
        f.Record.RefuseNext = new Services.ServiceError(Brellic.Contracts.Backend.EconomyErrors.AlreadyRewarded, "already");
        int before = f.Gm.Account.coinsCount;
        OfferAndGet();
        Assert.False(f.Showing);
        Assert.Equal(before, f.Gm.Account.coinsCount);
    }
}
