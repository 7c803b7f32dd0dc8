using Brellic.Engine.Diagnostics;
using Brellic.Engine.Storage;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Shop;

namespace Brellic.Game.Social.Identity;

/// <summary>The results screen's share of the game's store page, for players signed in with the social network.</summary>
public static class SocialShare
{
    public static void Share()
    {
        if (LocalStore.GetString(RecordKeys.LoggedType) != RecordKeys.Facebook) return;
        SocialServices.Current?.Sdk.ShareLink(StaticStrings.shareLinkAndroid, StaticStrings.shareLinkTitle, "", ShareCallback);
    }

    /// <summary>A share that went through without a post id claims the reward, which the server pays once a day; a post id only is logged.</summary>
    public static void ShareCallback(Services.Social.SocialShareResult result)
    {
        if (result.Cancelled || !string.IsNullOrEmpty(result.Error))
        {
            Log.Info("ShareLink Error: " + result.Error);
            return;
        }
        if (string.IsNullOrEmpty(result.PostId))
        {
            Wallet.Current?.ClaimShareReward();
            Log.Info("ShareLink success!");
            return;
        }
        Log.Info(result.PostId);
    }
}
