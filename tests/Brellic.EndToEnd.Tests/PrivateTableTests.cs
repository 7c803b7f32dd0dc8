using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>Private tables against the real room service: the code, joining by it, and the two refusals.</summary>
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
        Assert.InRange(int.Parse(code), 1000, 9998);
        Assert.Equal("ROOM CODE: " + code, rig.On(a, () => menuA.roomCodeText.Content));

        var menuB = rig.Find<InitMenuScript>(b);
        rig.Gm(b).tableNumber = 2;
        rig.Gm(b).payoutCoins = 500;
        rig.On(b, menuB.ShowCreateJoinPrivateTable);
        rig.On(b, menuB.JoinPrivateTable);
        rig.On(b, () => menuB.SubmitJoinPrivateTable(code));
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 60), "no table\n" + rig.Describe());
        Assert.All(rig.Devices, d => Assert.Equal(5, rig.Gm(d).tableNumber));
        Assert.All(rig.Devices, d => Assert.Equal(0, rig.Gm(d).payoutCoins));
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).cueController is not null)));
        rig.Until(() => false, virtualSeconds: 1);
        Assert.All(rig.Devices, d => Assert.Equal(1000, rig.Gm(d).coinsCount));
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
        rig.On(d, () => menu.SubmitJoinPrivateTable(""));
        Assert.Equal(InitMenuScript.EnterRoomCode, rig.Dialog(d));
        Assert.False(rig.Online(d).Rooms.InRoom);
        rig.AnswerDialog(d);

        rig.On(d, () => menu.SubmitJoinPrivateTable("1234"));
        Assert.True(rig.Until(() => rig.Dialog(d) == OnlineManager.WrongRoomCode), "no answer to a bad code\n" + rig.Describe());
        rig.AnswerDialog(d);
        Assert.True(rig.Until(() => rig.On(d, () => menu.menuCanvas.ActiveSelf)), "not back on the menu");
        Assert.Equal(UIState.MainMenuScreen, rig.On(d, () => Game.Online.Game.uiState));
    }
}
