/*
 * Fills the local player's half of the matching screen from GameManager and OnlineRefs. Awake
 * registers the instance in OnlineRefs, where InviteListener finds it when it holds no canvas of
 * its own.
 */
using System.Globalization;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Online;

/// <summary>The own side of the matching screen: name, picture and stake, and the back button.</summary>
public sealed class SetMyData : Behaviour
{
    public Image? avatar;
    public Text name = null!;
    public ControlAvatars controlAvatars = null!;
    public GameObject backButton = null!;

    public override void Awake() => OnlineRefs.Instance.matchPlayerObject = this;

    public void MatchPlayer()
    {
        var gm = GameManager.Instance;
        name.Content = gm.Players.nameMy ?? "";
        if (OnlineRefs.Instance.avatarMy is { } picture && avatar is not null) avatar.Sprite = picture;
        controlAvatars.reset();
        // The label shows the table's stake at this moment, so payoutCoins must be set before the
        // call.
        controlAvatars.myPayoutCoins.Content = gm.Table.payoutCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void setBackButton(bool active) => backButton.SetActive(active);
}
