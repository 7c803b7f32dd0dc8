using Brellic.Engine.Core;
using Brellic.Engine.UI;

namespace Brellic.Game.Social.Friends;

/// <summary>On each backend friend's row: whose row it is and its online status.</summary>
public sealed class FriendEntry : Behaviour
{
    public const string Online = "Online";
    public const string Offline = "Offline";
    public const string AtTable = "At a table";
    public const string Watch = "Watch";

    public string backendID = "";
    public Image? statusIndicator;
    public Text? statusIndicatorText;
}
