using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Social.Friends;

/// <summary>The label that tells what inviting a contact earns.</summary>
public sealed class InviteRewardTextScript : Behaviour
{
    public static string Caption => "Invite Friend\nand get " + StaticStrings.rewardCoinsForFriendInvite + " coins";

    public override void Start()
    {
        if (GetComponent<Text>() is { } text) text.Content = Caption;
    }
}
