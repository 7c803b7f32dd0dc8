/*
 * Plays the menu's rewarded video twice on one signed-in guest device, first to its end and then
 * cut short through its overlay. Both results are compared with the balance read before the first
 * video: 50 coins more after it, and still just those 50 after the second.
 */
using Brellic.Game.Ads;
using Brellic.Game.Shop;
using Brellic.Game.UI;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>The menu's free-video button over the real ad service stand-in: a watched video pays, a closed one does not.</summary>
public sealed class RewardedVideoTests
{
    [Fact]
    public async Task A_watched_video_pays_fifty_and_one_closed_early_nothing()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        EconomyScenes.Register(d);
        rig.SignInAsGuests();
        Assert.True(rig.Until(() => rig.On(d, () => AdsManager.instance?.rewardVideoReady == true)), "no video loaded\n" + rig.Describe());
        int before = rig.Gm(d).Account.coinsCount;

        rig.On(d, () => EconomyMenu.For(d).ShowRewardedVideo());
        var overlay = rig.On(d, () => Brellic.Engine.Core.EngineObject.FindObjectOfType<AdOverlay>()!);
        Assert.True(rig.On(d, () => overlay.IsShowing));
        // The reward dialog is the sign that the video ended, so the 15 virtual seconds must cover
        // the whole video.
        Assert.True(rig.Until(() => rig.On(d, () => DialogBox.showingDialog), virtualSeconds: 15), "no reward message\n" + rig.Describe());
        Assert.Equal(FreeCoinsOffer.RewardBody, rig.On(d, () => DialogBox.mInst!.messageBox!.body!.Content));
        Assert.Equal(before + 50, rig.Gm(d).Account.coinsCount);
        // Dismisses the first reward message, because a dialog still open here would fail the
        // check at the end.
        rig.On(d, () => DialogBox.mInst!.messageBox!.OnButtonYes());

        Assert.True(rig.Until(() => rig.On(d, () => AdsManager.instance!.rewardVideoReady)), "no second video\n" + rig.Describe());
        rig.On(d, () => EconomyMenu.For(d).ShowRewardedVideo());
        rig.Host.RunFrames(30);
        rig.On(d, overlay.Close);
        // Gives a late reward time to arrive before its absence is checked.
        rig.Host.RunSeconds(2f);
        Assert.False(rig.On(d, () => DialogBox.showingDialog));
        Assert.Equal(before + 50, rig.Gm(d).Account.coinsCount);
    }
}
