/*
 * Follows a challenge between two friends through its possible ends: accepted, rejected, stake
 * missing, challenger away, and left unanswered. Each test starts from FriendsInMenuAsync, where A
 * is device 0 and B device 1, and A challenges B. On acceptance B enters the room first and waits
 * there; A follows only after pressing Ok on the notice, so a test can step in between the two.
 * What the players are told is read with DialogSays or from the cantPlayNowOppo notice.
 */
using Brellic.Game.Online;
using Brellic.Game.Online.Invitations;
using Brellic.Contracts.Realtime;
using static Brellic.EndToEnd.Tests.Social.FriendChallengeRig;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>Friends made at the table challenge each other from the friends screen over the chat service.</summary>
public sealed class FriendChallengeTests
{
    [Fact]
    public async Task An_accepted_challenge_starts_the_match_in_a_room_no_stranger_can_take_or_enter()
    {
        await using var rig = await FriendsInMenuAsync();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        string nameA = rig.Gm(a).Players.nameMy!, nameB = rig.Gm(b).Players.nameMy!;
        // A stranger who knows both public ids takes the room they would once have been sent to.
        string byIds = rig.Online(b).BackendId + rig.Online(a).BackendId;
        await using var eve = Stranger.Connect(rig, "eve");
        // The stranger's room is created hidden and under the joined ids, so a match that used
        // that name would run into it.
        eve.Client.JoinOrCreateRoom(byIds, new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        Assert.True(rig.Until(() => eve.RoomName == byIds), "the stranger has no room\n" + eve.Describe());

        Challenge(rig, a, b, 2);
        Assert.True(rig.Until(() => DialogSays(rig, b, nameA + InviteListener.InvitedYou)), "B got no invitation\n" + rig.Describe());
        // B's own table settings now carry the stake and number of the table A pressed: 100 coins
        // for table 2.
        Assert.Equal((100, 2), (rig.Gm(b).Table.payoutCoins, rig.Gm(b).Table.tableNumber));
        string room = rig.On(b, () => InviteListener.Current!.roomName);
        // The name is 32 lower-case hex digits and so differs from the joined ids the stranger has
        // taken.
        Assert.Matches("^[0-9a-f]{32}$", room);

        rig.On(b, () => InviteListener.Current!.hideDialog(InviteListener.Accepted));
        // B must be inside before the strangers try, so that they meet a room that exists and is
        // being held.
        Assert.True(rig.Until(() => rig.Online(b).Rooms.CurrentRoom?.Name == room), "B is not waiting in the room\n" + rig.Describe());

        // Even one who learns the name is refused, whichever way in it tries, and the room is as it was.
        await using var mallory = Stranger.Connect(rig, "mallory");
        mallory.Client.JoinRoom(room);
        mallory.Client.JoinOrCreateRoom(room, new RoomOptions { IsVisible = false, MaxPlayers = 2 });
        mallory.Client.JoinRandomRoom(new Dictionary<string, EventValue>(), 0);
        // Joining by name and join-or-create are both refused as reserved, which makes the
        // expected count 2. The random join gets the plain no-match answer instead, so it does not
        // reveal that the room exists.
        var reserved = $"joinFailed:{RealtimeErrorCodes.RoomReserved}:This table is reserved for other players.";
        Assert.True(rig.Until(() => mallory.Count(reserved) == 2 && mallory.Heard("randomFailed:" + RealtimeErrorCodes.NoMatchFound)),
            "the stranger was not refused\n" + mallory.Describe());
        Assert.Null(mallory.RoomName);
        // The one player is B; A has not pressed Ok yet.
        Assert.Equal(1, rig.On(b, () => rig.Online(b).Rooms.CurrentRoom!.PlayerCount));

        Assert.True(rig.Until(() => DialogSays(rig, a, nameB + InviteListener.AcceptedYours)), "A was not told\n" + rig.Describe());
        rig.On(a, () => InviteListener.Current!.hideDialog(InviteListener.Ok));

        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "the match did not start\n" + rig.Describe());
        Assert.All(rig.Devices, d => Assert.Equal(room, rig.Online(d).Rooms.CurrentRoom?.Name));
        // The comparison respects order: B entered first and so is listed first, which agrees with
        // B being the room owner below.
        var pair = new[] { rig.Online(b).BackendId, rig.Online(a).BackendId };
        Assert.All(rig.Devices, d => Assert.Equal(pair, rig.On(d, () => rig.Online(d).Rooms.CurrentRoom!.Players.Select(p => p.UserId))));
        // The first stranger is still alone with the old kind of name; the match never touched
        // that room.
        Assert.Equal(byIds, eve.RoomName);
        Assert.True(rig.Gm(b).Players.roomOwner);
        Assert.Equal(nameA, rig.Gm(b).Players.nameOpponent);
        Assert.Equal(nameB, rig.Gm(a).Players.nameOpponent);
    }

    [Fact]
    public async Task A_rejected_challenge_tells_the_inviter_the_friend_cannot_play()
    {
        await using var rig = await FriendsInMenuAsync();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        Challenge(rig, a, b, 1);
        Assert.True(rig.Until(() => DialogSays(rig, b, rig.Gm(a).Players.nameMy + InviteListener.InvitedYou)), "B got no invitation\n" + rig.Describe());
        rig.On(b, () => InviteListener.Current!.hideDialog(InviteListener.Rejected));
        Assert.True(rig.Until(() => DialogSays(rig, a, rig.Gm(b).Players.nameMy + InviteListener.CantPlay)), "A was not told\n" + rig.Describe());
        rig.On(a, () => InviteListener.Current!.hideDialog(InviteListener.Ok));
        // A few frames give a mistaken join or scene change time to show before both are checked
        // to be in the menu and in no room.
        rig.Host.RunFrames(5);
        Assert.All(rig.Devices, d => Assert.False(rig.Online(d).Rooms.InRoom));
        Assert.All(rig.Devices, d => Assert.Equal(SceneNames.Menu, rig.Scene(d)));
    }

    [Fact]
    public async Task An_inviter_without_the_stake_stops_and_the_friend_sees_the_cant_play_notice()
    {
        await using var rig = await FriendsInMenuAsync();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        Challenge(rig, a, b, 1);
        Assert.True(rig.Until(() => DialogSays(rig, b, rig.Gm(a).Players.nameMy + InviteListener.InvitedYou)), "B got no invitation\n" + rig.Describe());
        rig.On(b, () => InviteListener.Current!.hideDialog(InviteListener.Accepted));
        Assert.True(rig.Until(() => rig.Online(b).Rooms.InRoom), "B is not waiting in the room\n" + rig.Describe());
        Assert.True(rig.Until(() => DialogSays(rig, a, rig.Gm(b).Players.nameMy + InviteListener.AcceptedYours)), "A was not told\n" + rig.Describe());

        // One coin below the stake is the closest failing case. It is set only after B has
        // accepted, so the challenge itself goes out normally and the shortage is met when A
        // presses Ok.
        rig.Gm(a, gm => gm.Account.coinsCount = gm.Table.payoutCoins - 1);
        rig.On(a, () => InviteListener.Current!.hideDialog(InviteListener.Ok));
        // B learns of it through the notice on the matching screen, not through a dialog, and
        // leaves the room afterwards without pressing anything.
        Assert.True(rig.Until(() => rig.On(b, () => OnlineRefs.Instance.controlAvatars is { } c && c.cantPlayNowOppo.ActiveSelf), virtualSeconds: 60),
            "B's matching screen did not end with the notice\n" + rig.Describe());
        Assert.True(rig.Until(() => !rig.Online(b).Rooms.InRoom), "B did not leave the room\n" + rig.Describe());
        // A was stopped before entering, so only B had a room to leave.
        Assert.False(rig.Online(a).Rooms.InRoom);
        Assert.Equal("Not enough coins!", rig.On(a, () => Brellic.Game.UI.DialogBox.mInst!.messageBox!.body!.Content));
    }

    [Fact]
    public async Task An_acceptance_reaching_a_challenger_at_a_table_is_answered_and_the_friends_wait_ends()
    {
        await using var rig = await FriendsInMenuAsync();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        Challenge(rig, a, b, 1);
        Assert.True(rig.Until(() => DialogSays(rig, b, rig.Gm(a).Players.nameMy + InviteListener.InvitedYou)), "B got no invitation\n" + rig.Describe());
        // A goes off to a table on its own machine: no menu is loaded there to show the acceptance.
        rig.On(a, rig.Find<InitMenuScript>(a).playOffline);
        Assert.True(rig.Until(() => rig.Scene(a) == SceneNames.GameScene), "A has no table\n" + rig.Describe());

        rig.On(b, () => InviteListener.Current!.hideDialog(InviteListener.Accepted));
        // Nobody presses anything on A after it goes to the table, so the answer that ends B's
        // wait has to come from A's device by itself.
        Assert.True(rig.Until(() => rig.On(b, () => OnlineRefs.Instance.controlAvatars is { } c && c.cantPlayNowOppo.ActiveSelf), virtualSeconds: 20),
            "B's wait did not end with the notice\n" + rig.Describe());
        Assert.True(rig.Until(() => !rig.Online(b).Rooms.InRoom), "B did not leave the room\n" + rig.Describe());
    }

    [Fact]
    public async Task The_invitees_wait_can_be_cancelled_and_ends_by_itself_telling_the_challenger()
    {
        await using var rig = await FriendsInMenuAsync();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        Challenge(rig, a, b, 1);
        Assert.True(rig.Until(() => DialogSays(rig, b, rig.Gm(a).Players.nameMy + InviteListener.InvitedYou)), "B got no invitation\n" + rig.Describe());
        rig.On(b, () => InviteListener.Current!.hideDialog(InviteListener.Accepted));
        Assert.True(rig.Until(() => rig.Online(b).Rooms.InRoom), "B is not waiting in the room\n" + rig.Describe());
        // ActiveInHierarchy also needs the button's parents to be active, so this means it can
        // really be seen. It is not pressed, as the wait has to run out by itself below.
        Assert.True(rig.On(b, () => OnlineRefs.Instance.controlAvatars!.cancelGameButton.ActiveInHierarchy), "the wait has no Cancel");

        // A sees the acceptance and leaves it unanswered: B's wait ends on its own, and A hears that B has gone.
        Assert.True(rig.Until(() => DialogSays(rig, a, rig.Gm(b).Players.nameMy + InviteListener.AcceptedYours)), "A was not told\n" + rig.Describe());
        // The limit is taken from the wait's own length plus ten seconds, so the test follows if
        // WaitSeconds changes.
        Assert.True(rig.Until(() => rig.On(b, () => OnlineRefs.Instance.controlAvatars is { } c && c.cantPlayNowOppo.ActiveSelf),
            virtualSeconds: InvitationWait.WaitSeconds + 10), "B's wait did not end\n" + rig.Describe());
        // A's dialog was never answered, so the same panel changes from the acceptance to the
        // can't-play text.
        Assert.True(rig.Until(() => DialogSays(rig, a, rig.Gm(b).Players.nameMy + InviteListener.CantPlay)), "A was not told B left\n" + rig.Describe());
        Assert.True(rig.Until(() => !rig.Online(b).Rooms.InRoom), "B did not leave the room\n" + rig.Describe());
    }
}
