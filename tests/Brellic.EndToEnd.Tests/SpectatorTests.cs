using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Game.Shop;
using Brellic.Game.Social.Friends;
using Brellic.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>A friend watches a match from the friends list: its table follows the players' after every stroke.</summary>
public sealed class SpectatorTests
{
    private static bool WatchOffered(OnlineRig rig, Device d) => rig.On(d, () =>
        FriendsMenu.Current is { } m && m.friendsObjects.Count == 1
        && m.friendsObjects[0].Transform.Find("WatchFriendButton")?.GameObject.ActiveInHierarchy == true);

    [Fact]
    public async Task A_friend_who_joins_mid_match_ends_on_the_players_table_after_every_stroke_and_can_do_nothing()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        var ownerId = rig.Online(t.Owner).BackendId!;
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());

        var friend = rig.AddDevice("p3");
        EconomyScenes.Register(friend);
        rig.Start(friend);
        rig.On(friend, () => EngineObject.FindObjectOfType<LoginScreen>()!.GuestLogin());
        Assert.True(rig.Until(() => rig.Scene(friend) == SceneNames.Menu), "the friend did not reach the menu\n" + rig.Describe());
        bool added = false;
        rig.On(friend, () => rig.Online(friend).Backend.AddFriend(ownerId, () => added = true, _ => { }));
        Assert.True(rig.Until(() => added, virtualSeconds: 10), "the friend was not added");
        rig.Host.RunFrames(2);
        rig.On(friend, () => EconomyMenu.For(friend).ShowFriends());
        Assert.True(rig.Until(() => WatchOffered(rig, friend), virtualSeconds: 20), "Watch is not offered\n" + rig.Describe());
        rig.On(friend, () => FriendsMenu.Current!.friendsObjects[0].Transform.Find("WatchFriendButton")!.GameObject.GetComponent<Button>()!.Press());

        Assert.True(rig.Until(() => rig.Scene(friend) == SceneNames.GameScene && rig.Gm(friend).Scene.cueController is not null, virtualSeconds: 30),
            "the watched table did not open\n" + rig.Describe());
        var first = t.Watches[1].Outcomes[0];
        Assert.True(rig.Until(() => rig.On(friend, () => t.Table(friend).Service.tableLayout?.SameAs(t.Table(t.Guest).Service.tableLayout!) == true
            && t.Table(friend).Service.nextStrokeNumber == first.StrokeNumber + 1), virtualSeconds: 10), "the spectator's table is not the players'");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Shown.Contains("1" + HeldSeat.WatchingSuffix)), virtualSeconds: 10),
            "the players were not told someone watches");
        (string, string) Names() => rig.On(friend, () =>
            (GameObject.Find("Name1")!.GetComponent<Text>()!.Content, GameObject.Find("Name2")!.GetComponent<Text>()!.Content));
        Assert.True(rig.Until(() => Names() == (t.Name(t.Owner), t.Name(t.Guest)), virtualSeconds: 10), "the players' names are not shown: " + Names());

        var watcher = new MatchWatch(rig, friend);
        var spectatorHand = new TableHand(rig.Host, friend);
        for (int stroke = 0; stroke < 3 && !t.Decided; stroke++)
        {
            int s = t.NextShooter();
            if (s < 0) break;
            Assert.False(spectatorHand.CanPlay, "the spectator was handed the controls");
            int before = t.Watches[s].Outcomes.Count;
            Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), "a stroke did not go off\n" + rig.Describe());
            Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count > before), virtualSeconds: 30), "no outcome\n" + rig.Describe());
            var outcome = t.Watches[s].Outcomes[before];
            Assert.True(rig.Until(() => new[] { t.Owner, t.Guest, friend }.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90),
                "the three tables did not all end on the server's layout\n" + rig.Describe());
            Assert.Equal(outcome.After, watcher.Outcomes[^1].After);
        }

        // The spectator goes: the players play on as before.
        rig.On(friend, () => OnlineServices.Current!.Rooms.LeaveRoom());
        Assert.True(rig.Until(() => !rig.On(friend, () => OnlineServices.Current!.Rooms.InRoom), virtualSeconds: 10), "the spectator did not leave");
        Assert.False(rig.Gm(t.Owner).Players.opponentDisconnected || rig.Gm(t.Guest).Players.opponentDisconnected, "a player was told the other left");
        int next = t.NextShooter();
        if (next < 0) return;
        int count = t.Watches[next].Outcomes.Count;
        Assert.True(t.Hands[next].PlayStroke() || t.Hands[next].PlayStroke(), "no stroke after the spectator left\n" + rig.Describe());
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count > count), virtualSeconds: 30), "the match did not go on\n" + rig.Describe());
    }
}
