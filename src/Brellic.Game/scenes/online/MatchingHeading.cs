using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Scenes.Online;

/// <summary>The matching screen's heading says what is going on: still searching, waiting for a friend, or found.</summary>
public sealed class MatchingHeading : Behaviour
{
    public const string Finding = "FINDING OPPONENT";
    public const string WaitingForFriend = "WAITING FOR YOUR FRIEND";
    public const string Found = "OPPONENT FOUND";

    public Text heading = null!;
    public ControlAvatars screen = null!;

    public override void Update() => heading.Content = Current();

    private string Current()
    {
        if (screen.foundPlayer) return Found;
        var gm = GameManager.Instance;
        return gm.Request.createPrivateTable && (OnlineManager.Instance?.roomOwner ?? false) ? WaitingForFriend : Finding;
    }
}
