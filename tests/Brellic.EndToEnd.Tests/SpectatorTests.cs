/*
 * Puts a third device beside a two-player match and checks that it follows the table without being
 * able to act on it. WatchingFriend brings that device in through the friends list, and the tests
 * then play strokes with the players' hands and compare the tables with the server's outcomes. The
 * second and third tests cut the spectator's connection with Drop: one expects it back at the
 * current table, the other expects a refusal and the menu. Strokes, messages and reconnection take
 * virtual time, so results are polled with rig.Until.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Game.Shop;
using Brellic.Game.Social.Friends;
using Brellic.Game.Balls.Results;
using Brellic.Game.Match;
using Brellic.Online;
using Brellic.Physics.Table;
using IWatchPermission = Brellic.Server.Matches.IWatchPermission;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.EndToEnd.Tests;

/// <summary>A friend watches a match from the friends list: its table follows the players' after every stroke.</summary>
public sealed class SpectatorTests
{
    /// <summary>
    /// False while the friends menu is missing or its list is not filled yet, so it can be polled.
    /// The count must be exactly one because the new guest adds nobody but the table's owner.
    /// </summary>
    private static bool WatchOffered(OnlineRig rig, Device d) => rig.On(d, () =>
        FriendsMenu.Current is { } m && m.friendsObjects.Count == 1
        && m.friendsObjects[0].Transform.Find("WatchFriendButton")?.GameObject.ActiveInHierarchy == true);

    /// <summary>A third device, the owner's friend, watching the table's match from its friends list.</summary>
    private static Device WatchingFriend(TableRig t)
    {
        // The match must already be under way, since the Watch button appears for a friend who is
        // playing. The steps are a guest sign-in, adding the owner by backend id, opening the
        // friends list and pressing Watch.
        var rig = t.Rig;
        var ownerId = rig.Online(t.Owner).BackendId!;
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

        // The scene name can change before the table's objects exist, so the cue controller is
        // awaited as well; callers use the table straight away.
        Assert.True(rig.Until(() => rig.Scene(friend) == SceneNames.GameScene && rig.Gm(friend).Scene.cueController is not null, virtualSeconds: 30),
            "the watched table did not open\n" + rig.Describe());
        return friend;
    }

    /// <summary>The server ends the device's room connection, as a network that went away would.</summary>
    private static void Drop(OnlineRig rig, Device d)
    {
        // The user id is read on the device, then used to find that user's connection on the
        // server. The connection must exist when this is called.
        var id = rig.On(d, () => OnlineServices.Current!.Rooms.UserId)!;
        rig.Server.Services.GetRequiredService<RoomConnections>().Connections.ForUser(id)!.Abort();
    }

    /// <summary>The balls the tray above the table shows.</summary>
    private static int TrayBalls(OnlineRig rig, Device d) => rig.On(d, () =>
    {
        // Inactive children are skipped, as they are part of the tray but not visible.
        var tray = GameObject.Find("PotedBallsGUI")!.Transform;
        return Enumerable.Range(0, tray.ChildCount).Count(i => tray.GetChild(i).GameObject.ActiveSelf);
    });

    private static Button ChatButton(OnlineRig rig, Device d) => rig.On(d, () => GameObject.Find("ChatButton")!.GetComponent<Button>()!);

    /// <summary>True once the device's table is at rest on the server's layout, at the server's stroke.</summary>
    private static bool OnServersTable(OnlineRig rig, Device d) => rig.On(d, () =>
    {
        var session = ServerMatch.Session(rig);
        BallLayout layout;
        int strokes;
        // Layout and stroke number are taken under the session's lock so that they belong to the
        // same moment. The layout is cloned because it is compared after the lock is released,
        // when the match may already be changing it.
        lock (session.Gate) (layout, strokes) = (session.Match.Layout.Clone(), session.Match.StrokeNumber);
        var table = GameManager.Instance.Scene.cueController;
        // A missing or destroyed table, or one without a layout yet, gives false, so this can be
        // polled while the scene is being rebuilt.
        return table is { IsDestroyed: false } && !table.Service.StrokeUnderWay && table.Service.nextStrokeNumber == strokes
            && table.Service.tableLayout?.SameAs(layout) == true;
    });

    [Fact]
    public async Task A_friend_who_joins_mid_match_ends_on_the_players_table_after_every_stroke_and_can_do_nothing()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // The break is played before the friend arrives, so the spectator has to receive a table
        // that has already changed.
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());

        var friend = WatchingFriend(t);
        var first = t.Watches[1].Outcomes[0];
        // Both parts are needed: the layout shows that the balls match, and the stroke number
        // shows that the spectator expects the stroke after the break.
        Assert.True(rig.Until(() => rig.On(friend, () => t.Table(friend).Service.tableLayout?.SameAs(t.Table(t.Guest).Service.tableLayout!) == true
            && t.Table(friend).Service.nextStrokeNumber == first.StrokeNumber + 1), virtualSeconds: 10), "the spectator's table is not the players'");
        // The players are shown the number of watchers, here 1, followed by the suffix.
        Assert.True(rig.Until(() => t.Watches.All(w => w.Shown.Contains("1" + HeldSeat.WatchingSuffix)), virtualSeconds: 10),
            "the players were not told someone watches");
        (string, string) Names() => rig.On(friend, () =>
            (GameObject.Find("Name1")!.GetComponent<Text>()!.Content, GameObject.Find("Name2")!.GetComponent<Text>()!.Content));
        Assert.True(rig.Until(() => Names() == (t.Name(t.Owner), t.Name(t.Guest)), virtualSeconds: 10), "the players' names are not shown: " + Names());

        // The table's chat: the spectator's is greyed and cannot be opened; the players' still reaches it.
        var chat = ChatButton(rig, friend);
        Assert.False(chat.Interactable);
        // Presses the button although it is greyed, to check that the press itself has no effect.
        rig.On(friend, () => chat.Press());
        Assert.False(rig.On(friend, () => rig.Gm(friend).Scene.ChatMessagesObject!.ActiveSelf), "the spectator's chat opened");
        Assert.True(ChatButton(rig, t.Owner).Interactable);
        rig.On(t.Owner, () => ((WinnerControllerScript)rig.Gm(t.Owner).Scene.winnerControllerScript!).SendMessageEvent("Nice shot!"));
        Assert.True(rig.Until(() => rig.On(friend, () => GameObject.Find("OpponentChatBubble") is { ActiveSelf: true } bubble
            && bubble.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content == "Nice shot!"), virtualSeconds: 10),
            "the players' chat did not reach the spectator");

        var watcher = new MatchWatch(rig, friend);
        var spectatorHand = new TableHand(rig.Host, friend);
        // Up to three strokes are played; the loop ends sooner if the match is decided or nobody
        // has the turn.
        for (int stroke = 0; stroke < 3 && !t.Decided; stroke++)
        {
            int s = t.NextShooter();
            if (s < 0) break;
            Assert.False(spectatorHand.CanPlay, "the spectator was handed the controls");
            // The count before the stroke is also the index of its outcome: with only the break
            // recorded it is 1, and the new outcome is Outcomes[1].
            int before = t.Watches[s].Outcomes.Count;
            // The second attempt runs only if the first did not go off, so a successful stroke is
            // not followed by another.
            Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), "a stroke did not go off\n" + rig.Describe());
            Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count > before), virtualSeconds: 30), "no outcome\n" + rig.Describe());
            var outcome = t.Watches[s].Outcomes[before];
            Assert.True(rig.Until(() => new[] { t.Owner, t.Guest, friend }.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90),
                "the three tables did not all end on the server's layout\n" + rig.Describe());
            // Compares the last outcome the spectator received, not one at the players' index,
            // because the spectator's list need not start at the break.
            Assert.Equal(outcome.After, watcher.Outcomes[^1].After);
        }

        // The spectator goes: the players play on as before.
        rig.On(friend, () => OnlineServices.Current!.Rooms.LeaveRoom());
        Assert.True(rig.Until(() => !rig.On(friend, () => OnlineServices.Current!.Rooms.InRoom), virtualSeconds: 10), "the spectator did not leave");
        // A spectator's leaving must not be mistaken for a player's, which would set this flag.
        Assert.False(rig.Gm(t.Owner).Players.opponentDisconnected || rig.Gm(t.Guest).Players.opponentDisconnected, "a player was told the other left");
        int next = t.NextShooter();
        // The match may have been decided in the loop, and then there is no further stroke to
        // test.
        if (next < 0) return;
        int count = t.Watches[next].Outcomes.Count;
        Assert.True(t.Hands[next].PlayStroke() || t.Hands[next].PlayStroke(), "no stroke after the spectator left\n" + rig.Describe());
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count > count), virtualSeconds: 30), "the match did not go on\n" + rig.Describe());
    }

    [Fact]
    public async Task A_spectator_whose_connection_drops_is_told_gets_back_to_the_match_as_it_stands_and_follows_it()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        // The groups are taken, so the spectator's tray shows them before the drop and must not show them twice after.
        t.Arrange(new Vector2(-3, -0.6f), new Dictionary<int, Vector2> { [1] = new(0, 1.2f), [8] = new(3, 1.3f), [9] = new(0, -2.5f) }, ownerSolids: true);
        var friend = WatchingFriend(t);
        var watch = new MatchWatch(rig, friend);
        watch.Attach(rig, friend);
        // Fourteen is the two groups of seven, without the eight ball. If the groups were added
        // again after the reconnection, the same count below would be 28.
        Assert.Equal(14, TrayBalls(rig, friend));

        Drop(rig, friend);
        // A stroke into the side cushion, while the spectator is away or just back: either way its table ends where
        // the server's is.
        t.Hands[0].Aim(new Vector2(-3, 1.5f));
        // The stroke is played right after the drop, without waiting for the spectator, so its
        // outcome may have to reach the spectator through the state it gets on returning.
        Assert.True(t.Hands[0].Shoot(0.3f), "the stroke did not go off");
        Assert.True(rig.Until(() => watch.Shown.Contains(FriendWatching.GettingBackToMatch), virtualSeconds: 10),
            "the spectator was not told: " + string.Join(" / ", watch.Shown));
        // A spectator holds no seat, so it must get the message about returning to the match and
        // not the one about a held seat.
        Assert.DoesNotContain(HeldSeat.GettingConnectionBack, watch.Shown);
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());
        // Not reconnecting is not enough, as that is also true after giving up; the device must be
        // watching again too.
        Assert.True(rig.Until(() => rig.On(friend, () => !OnlineServices.Current!.Rooms.Reconnecting && OnlineServices.Current.Rooms.IsWatching), virtualSeconds: 30),
            "the spectator did not get back to the match\n" + rig.Describe());
        // Compared with the server's own layout and stroke number, since the spectator may have
        // missed the outcome while it was away.
        Assert.True(rig.Until(() => OnServersTable(rig, friend), virtualSeconds: 60), "the spectator's table is not the server's\n" + rig.Describe());
        Assert.Equal(SceneNames.GameScene, rig.Scene(friend));
        Assert.False(ChatButton(rig, friend).Interactable);
        Assert.Equal(14, TrayBalls(rig, friend));

        // Plays one more stroke to show that the spectator receives new ones live, beyond the
        // table it was given on return.
        int s = t.NextShooter();
        Assert.True(s >= 0, "nobody has the turn\n" + rig.Describe());
        int before = t.Watches[s].Outcomes.Count;
        Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), "a stroke did not go off\n" + rig.Describe());
        Assert.True(rig.Until(() => t.Watches[s].Outcomes.Count > before, virtualSeconds: 30), "no outcome\n" + rig.Describe());
        var outcome = t.Watches[s].Outcomes[before];
        Assert.True(rig.Until(() => MatchWatch.ShownAsJudged(rig, friend, outcome), virtualSeconds: 90),
            "the spectator's table did not show the stroke after coming back\n" + rig.Describe());
    }

    [Fact]
    public async Task A_spectator_refused_on_coming_back_is_told_why_and_goes_back_to_the_menu()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        var friend = WatchingFriend(t);
        var watch = new MatchWatch(rig, friend);
        watch.Attach(rig, friend);
        // The owner stops letting friends watch: the one watching now keeps on, but none may start again.
        var (friendId, ownerId, guestId) = (rig.Online(friend).BackendId!, rig.Online(t.Owner).BackendId!, rig.Online(t.Guest).BackendId!);
        // Written through the owner's record, so it reaches the server some time later.
        rig.On(t.Owner, () => rig.Online(t.Owner).Record.WriteRecord(new Dictionary<string, string> { [WatchSetting.Key] = WatchSetting.Off }));
        var permission = rig.Server.Services.GetRequiredService<IWatchPermission>();
        // Asks the server's own permission check until it refuses. Dropping the connection sooner
        // could let the friend back in under the old setting.
        Assert.True(rig.Until(() => permission.Refusal(friendId, ownerId, guestId) is not null, virtualSeconds: 10), "the setting was not written");

        Drop(rig, friend);
        const string refusal = "The players of this match do not let friends watch.";
        Assert.True(rig.Until(() => watch.Shown.Contains(refusal), virtualSeconds: 30), "the spectator was not told why: " + string.Join(" / ", watch.Shown));
        // The reason stays up for WatchedEndSeconds before the menu returns, so the wait is that
        // long plus five seconds.
        Assert.True(rig.Until(() => rig.Scene(friend) == SceneNames.Menu, virtualSeconds: FriendWatching.WatchedEndSeconds + 5),
            "the spectator did not go back to the menu\n" + rig.Describe());
        var rooms = rig.On(friend, () => OnlineServices.Current!.Rooms);
        // Still connected, but neither watching nor trying to return: the refusal ends the
        // watching, not the connection.
        Assert.True(rooms.IsConnected && !rooms.IsWatching && !rooms.Reconnecting);
        // The match must be cleared as well, so that the menu does not keep the watched table's
        // state.
        Assert.Null(rig.Gm(friend).tableMatch);
    }
}
