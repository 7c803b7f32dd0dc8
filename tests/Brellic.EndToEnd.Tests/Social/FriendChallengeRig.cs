/*
 * Brings two guests from sign-in to friendship and back to the menu, and offers the steps the
 * challenge tests share. FriendsInMenuAsync must come first: Challenge expects one listed friend,
 * and a friendship is made at a table. Each step waits for its visible result before the next, as
 * the two devices learn of each other only through the server.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Online.Invitations;
using Brellic.Game.Shop;
using Brellic.Game.Social;
using Brellic.Game.Social.Friends;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>Two guests who became friends at a table and are back in the menu, with the economy screens in place.</summary>
public static class FriendChallengeRig
{
    /// <summary>
    /// The caller owns the returned rig and must dispose of it. The economy screens are registered
    /// before sign-in, so they are there when the menu loads.
    /// </summary>
    public static async Task<OnlineRig> FriendsInMenuAsync()
    {
        var rig = await OnlineRig.StartAsync();
        foreach (var d in rig.Devices) EconomyScenes.Register(d);
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        rig.PressTable(a, 1);
        // The first player must be in a room before the second presses the table, so that the
        // second finds a room to join.
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom), "no room for the first player\n" + rig.Describe());
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene) && rig.Devices.All(d => rig.Gm(d).Scene.cueController is not null), virtualSeconds: 90),
            "the table did not open\n" + rig.Describe());

        // A asks at the table (event 192) and adds B; B accepts the question and adds A.
        rig.On(a, () => EngineObject.FindObjectOfType<AddFriendPanel>()!.AddFriend());
        Assert.True(rig.Until(() => rig.On(b, () => EngineObject.FindObjectOfType<FriendRequestListener>() is { } l && l.bg.ActiveSelf)),
            "the friend request did not reach B\n" + rig.Describe());
        rig.On(b, () => EngineObject.FindObjectOfType<FriendRequestListener>()!.accept());
        Assert.True(rig.Until(() => rig.Devices.All(d => FriendIds(rig, d).Count == 1)), "the two are not friends\n" + rig.Describe());

        foreach (var d in rig.Devices) rig.On(d, () => EngineObject.FindObjectOfType<AddFriendPanel>()!.LeaveGame());
        // The menu scene alone is not enough: both must also have left the room and be in the
        // lobby again before a test starts.
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.Menu) && rig.Devices.All(d => !rig.Online(d).Rooms.InRoom) && rig.Devices.All(d => rig.Online(d).isInLobby), virtualSeconds: 30),
            "not both back in the menu\n" + rig.Describe());
        rig.Host.RunFrames(5);
        return rig;
    }

    /// <summary>The backend friends list of a device, read through its own client.</summary>
    public static List<string> FriendIds(OnlineRig rig, Device d)
    {
        // Null means no answer yet, and a failed request gives an empty list. A timeout also
        // returns an empty list, so callers see no friends in either case. The wait steps the rig,
        // so time passes even when this is called inside another Until.
        List<string>? ids = null;
        rig.On(d, () => rig.Online(d).Backend.GetFriends(true, f => ids = f.Select(x => x.FriendPlayerId).ToList(), _ => ids = []));
        rig.Until(() => ids is not null, virtualSeconds: 10);
        return ids ?? [];
    }

    /// <summary>A opens the friends screen, challenges the one friend listed, and presses the table.</summary>
    public static void Challenge(OnlineRig rig, Device a, Device b, int table)
    {
        rig.On(a, () => EconomyMenu.For(a).ShowFriends());
        string nameB = rig.Gm(b).Players.nameMy!;
        Assert.True(rig.Until(() => rig.On(a, () => FriendsMenu.Current is { } m && m.friendsObjects.Count == 1
            && m.friendsObjects[0].ActiveSelf && Label(m.friendsObjects[0], "FriendName") == nameB)), "B is not listed by name\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.On(a, () => Label(FriendsMenu.Current!.friendsObjects[0], "StatusText") == FriendEntry.Online)),
            "B is not shown online\n" + rig.Describe());
        rig.On(a, () => FriendsMenu.Current!.friendsObjects[0].Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Button>()!.Press());
        rig.Host.RunFrames(2);
        Assert.True(rig.Gm(a).Request.inviteFriendActivated);
        rig.On(a, () =>
        {
            // Single throws unless exactly one choice carries this table number.
            var choice = EngineObject.FindObjectsOfType<SelectedTabluButtonClicked>().Single(c => c.tableNumber == table);
            choice.GetComponent<Button>()!.Press();
        });
    }

    /// <summary>
    /// The panel must be open as well, since a closed one may still hold an earlier text.
    /// </summary>
    public static bool DialogSays(OnlineRig rig, Device d, string text) =>
        rig.On(d, () => InviteListener.Current is { } l && l.invitePanel.ActiveSelf && l.text.Content == text);

    /// <summary>
    /// Gives null when the child or its Text is missing, so a row still being filled just fails the
    /// comparison.
    /// </summary>
    public static string? Label(GameObject row, string child) => row.Transform.Find(child)?.GameObject.GetComponent<Text>()?.Content;

    /// <summary>
    /// Runs the change in the device's own context and returns the same GameManager.
    /// </summary>
    public static GameManager Gm(this OnlineRig rig, Device d, Action<GameManager> change)
    {
        var gm = rig.Gm(d);
        rig.On(d, () => change(gm));
        return gm;
    }
}
