using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Social.Friends;

/// <summary>
/// Keeps the last known chat status of each friend for the whole run and passes changes to the friends screen.
/// Attached once to the device's online manager.
/// </summary>
public sealed class FriendStatusTracker
{
    private OnlineManager? attached;

    public static FriendStatusTracker Instance => Device.Current.Singleton(static () => new FriendStatusTracker());

    public void Attach(OnlineManager? online)
    {
        if (online is null || ReferenceEquals(attached, online)) return;
        if (attached is not null) attached.FriendStatusChanged -= OnStatus;
        attached = online;
        online.FriendStatusChanged += OnStatus;
    }

    public static void OnStatus(string user, int status)
    {
        Log.Info("STATUS UPDATE CHAT!");
        Log.Info("Status change for: " + user + " to: " + status);
        var gm = GameManager.Instance;
        var text = status.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var pair = gm.Account.friendsStatuses.Find(p => p.Length > 1 && p[0] == user);
        if (pair is not null) pair[1] = text;
        else gm.Account.friendsStatuses.Add([user, text]);
        FriendsMenu.Current?.updateFriendStatus(status, user);
    }
}
