/*
 * Runs the private table menu on real devices' screens: one player creates a table and gets a
 * code, another submits that code, and both should reach the game scene. The creator's table
 * number and a zero stake must win over whatever the joining device had set. A separate client,
 * eve, talks to the room service directly to show that random joins miss the room and that a full
 * one turns her away. The last test needs one device, as no room is ever found.
 */
using Brellic.Engine.Pointer;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Contracts.Realtime;

namespace Brellic.EndToEnd.Tests;

/// <summary>Private tables against the real room service: the code, joining by it, the refusals, and strangers kept out.</summary>
public sealed class PrivateTableTests
{
    [Fact]
    public async Task A_friend_joins_by_the_code_and_both_play_the_creators_table_for_no_stake()
    {
        await using var rig = await OnlineRig.StartAsync();
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        var menuA = rig.Find<InitMenuScript>(a);
        rig.On(a, menuA.ShowCreateJoinPrivateTable);
        rig.On(a, menuA.CreatePrivateTable);
        rig.PressTable(a, 5);
        Assert.True(rig.Until(() => rig.On(a, () => menuA.createPrivateTable.ActiveSelf)), "no room code\n" + rig.Describe());
        var code = rig.Online(a).privateRoomName;
        Assert.Matches("^[1-9][0-9]{3}$", code);
        // The pattern alone would let 9999 through; this range stops at 9998.
        Assert.InRange(int.Parse(code), 1000, 9998);
        Assert.Equal("ROOM CODE: " + code, rig.On(a, () => menuA.roomCodeText.Content));
        // Drawn above the matching screen that the creator waits on: a press on Copy Code reaches that button.
        rig.Until(() => false, virtualSeconds: 0.2f);
        Assert.True(rig.On(a, () => rig.Find<SetMyData>(a).GameObject.ActiveInHierarchy), "the matching screen is not open");
        // The hit test returns the topmost target at the centre of the Share button, so any other
        // name means something covers it.
        Assert.Equal("Share", rig.On(a, () =>
        {
            var share = menuA.createPrivateTable.Transform.Find("Panel")!.Find("Share")!;
            return PointerDispatcher.For(a).HitTest(share.GameObject.GetComponent<RectTransform>()!.ScreenBounds.Center)?.Name;
        }));

        var menuB = rig.Find<InitMenuScript>(b);
        // Table 2 and a stake of 500 differ on purpose from the creator's 5 and 0, so the checks
        // below show that joining replaced them.
        rig.Gm(b).Table.tableNumber = 2;
        rig.Gm(b).Table.payoutCoins = 500;
        rig.On(b, menuB.ShowCreateJoinPrivateTable);
        rig.On(b, menuB.JoinPrivateTable);
        rig.On(b, () => menuB.SubmitJoinPrivateTable(code));
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 60), "no table\n" + rig.Describe());
        Assert.All(rig.Devices, d => Assert.Equal(5, rig.Gm(d).Table.tableNumber));
        Assert.All(rig.Devices, d => Assert.Equal(0, rig.Gm(d).Table.payoutCoins));
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.cueController is not null)));
        // A stake taken late would show up in this second, so the balances are read after it.
        rig.Until(() => false, virtualSeconds: 1);
        Assert.All(rig.Devices, d => Assert.Equal(1000, rig.Gm(d).Account.coinsCount));
    }

    [Fact]
    public async Task No_random_join_lands_in_a_private_table_and_a_third_player_is_refused_as_the_room_is_full()
    {
        await using var rig = await OnlineRig.StartAsync();
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        var menuA = rig.Find<InitMenuScript>(a);
        rig.On(a, menuA.ShowCreateJoinPrivateTable);
        rig.On(a, menuA.CreatePrivateTable);
        rig.PressTable(a, 5);
        Assert.True(rig.Until(() => rig.On(a, () => menuA.createPrivateTable.ActiveSelf)), "no room code\n" + rig.Describe());
        var code = rig.Online(a).privateRoomName;

        // Whatever a hostile client asks for, the empty filter included, no random join finds the table.
        await using var eve = Stranger.Connect(rig, "eve");
        Dictionary<string, EventValue>[] filters =
        [
            [],
            new() { [RoomProperties.Table] = EventValue.Of(5) },
            RoomProperties.RandomFilter(5),
            new() { [RoomProperties.PayoutCoins] = EventValue.Of(0) },
        ];
        foreach (var filter in filters)
        {
            eve.Client.JoinRandomRoom(filter, 0);
            eve.Client.JoinRandomRoom(filter, 2);
        }
        // Four filters, tried with 0 and with 2 as the second argument, make eight requests.
        // Waiting for eight failures proves that each was answered before the room is inspected.
        Assert.True(rig.Until(() => eve.Count("randomFailed:" + RealtimeErrorCodes.NoMatchFound) == 2 * filters.Length),
            "random joins unanswered\n" + eve.Describe());
        Assert.Null(eve.RoomName);
        Assert.Equal(1, rig.On(a, () => rig.Online(a).Rooms.CurrentRoom!.PlayerCount));

        var menuB = rig.Find<InitMenuScript>(b);
        rig.On(b, menuB.ShowCreateJoinPrivateTable);
        rig.On(b, menuB.JoinPrivateTable);
        rig.On(b, () => menuB.SubmitJoinPrivateTable(code));
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 60), "no table\n" + rig.Describe());

        // The code alone no longer gets a third player in, by joining or by join-or-create.
        eve.Client.JoinRoom(code);
        eve.Client.JoinOrCreateRoom(code, new RoomOptions());
        // Both requests must fail alike: the code belongs to an existing room, so join-or-create
        // has nothing to create and meets the same limit.
        var full = $"joinFailed:{RealtimeErrorCodes.RoomFull}:The room is full.";
        Assert.True(rig.Until(() => eve.Count(full) == 2), "the third player was not refused\n" + eve.Describe());
        Assert.Null(eve.RoomName);
        rig.Until(() => false, virtualSeconds: 1);
        var ids = rig.Devices.Select(d => rig.Online(d).BackendId).ToArray();
        // Both devices must list exactly the creator and then the friend, in that order, so a
        // third entry or a swapped pair fails.
        Assert.All(rig.Devices, d => Assert.Equal(ids, rig.On(d, () => rig.Online(d).Rooms.CurrentRoom!.Players.Select(p => p.UserId))));
        Assert.All(rig.Devices, d => Assert.Equal(SceneNames.GameScene, rig.Scene(d)));
    }

    [Fact]
    public async Task An_empty_or_unknown_code_is_answered_and_leads_back_to_the_menu()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);
        rig.On(d, menu.ShowCreateJoinPrivateTable);
        rig.On(d, menu.JoinPrivateTable);
        // The empty code is answered on the spot, with no wait before the dialog is read, and the
        // form still accepts another code afterwards.
        rig.On(d, () => menu.SubmitJoinPrivateTable(""));
        Assert.Equal(InitMenuScript.EnterRoomCode, rig.Dialog(d));
        Assert.False(rig.Online(d).Rooms.InRoom);
        rig.AnswerDialog(d);

        // This has the form of a real code, but no table was created in this test, so the answer
        // has to be waited for.
        rig.On(d, () => menu.SubmitJoinPrivateTable("1234"));
        Assert.True(rig.Until(() => rig.Dialog(d) == RoomMatchmaking.WrongRoomCode), "no answer to a bad code\n" + rig.Describe());
        rig.AnswerDialog(d);
        Assert.True(rig.Until(() => rig.On(d, () => menu.menuCanvas.ActiveSelf)), "not back on the menu");
        Assert.Equal(UIState.MainMenuScreen, rig.On(d, () => Game.Online.Game.uiState));
    }
}
