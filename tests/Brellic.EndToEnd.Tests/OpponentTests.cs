using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>The opponent going to the background or leaving, on the matching screen and at the table.</summary>
public sealed class OpponentTests
{
    private static async Task<OnlineRig> Matching()
    {
        var rig = await OnlineRig.StartAsync();
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        rig.PressTable(a, 1);
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom));
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.On(d, () => OnlineRefs.Instance.controlAvatars!.foundPlayer))),
            "the opponents were not found\n" + rig.Describe());
        return rig;
    }

    private static ControlAvatars Screen(OnlineRig rig, Brellic.Engine.Core.Device d) => rig.On(d, () => OnlineRefs.Instance.controlAvatars!);

    [Fact]
    public async Task A_paused_opponent_on_the_matching_screen_shows_the_waiting_count_until_it_is_back()
    {
        await using var rig = await Matching();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        var screenA = Screen(rig, a);
        rig.Host.BackendOf(b).IsMinimised = true;
        Assert.True(rig.Until(() => rig.On(a, () => screenA.messageBubble.ActiveSelf)), "no bubble\n" + rig.Describe());
        Assert.Equal("Waiting for your opponent 45", rig.On(a, () => screenA.messageBubbleText.Content));
        Assert.False(rig.On(a, () => screenA.opponentActive));
        rig.Until(() => false, virtualSeconds: 2.05f);
        Assert.Equal("Waiting for your opponent 44", rig.On(a, () => screenA.messageBubbleText.Content));
        rig.Host.BackendOf(b).IsMinimised = false;
        Assert.True(rig.Until(() => rig.On(a, () => screenA.opponentActive)), "the opponent did not come back");
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 60), "the match did not start after the pause");
    }

    [Fact]
    public async Task An_opponent_who_leaves_the_matching_screen_ends_it_with_the_cant_play_notice()
    {
        await using var rig = await Matching();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        rig.On(b, () => OnlineManager.Instance!.Rooms.LeaveRoom());
        var screenA = Screen(rig, a);
        Assert.True(rig.Until(() => rig.On(a, () => screenA.cantPlayNowOppo.ActiveSelf), virtualSeconds: 30), "no notice\n" + rig.Describe());
        Assert.True(rig.Until(() => !rig.Online(a).Rooms.InRoom), "the room was not left");
        Assert.True(rig.Until(() => rig.On(a, () => !screenA.matchPlayersCanvas.ActiveSelf), virtualSeconds: 10), "the screen stayed");
        rig.Until(() => false, virtualSeconds: 5);
        Assert.Equal(SceneNames.Menu, rig.Scene(a));
    }

    [Fact]
    public async Task An_opponent_who_leaves_the_table_loses_and_the_other_is_told_and_paid()
    {
        await using var rig = await Matching();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.gameControllerScript is not null), virtualSeconds: 60));
        var shown = new List<string>();
        rig.On(a, () => GameManager.Instance.Scene.gameControllerScript!.MessageShownEvent += shown.Add);
        var nameB = rig.Gm(b).Players.nameMy;

        // The table's own pause events reach the other side too.
        rig.Host.BackendOf(b).IsMinimised = true;
        Assert.True(rig.Until(() => !rig.Gm(a).Turn.opponentActive), "no pause at the table");
        // The bubble keeps its texts apart, so the waiting text may follow the table's greeting a little later.
        Assert.True(rig.Until(() => shown.Any(t => t == StaticStrings.waitingForOpponent + " 45"), virtualSeconds: 10),
            "no waiting text: " + string.Join(" / ", shown));
        rig.Host.BackendOf(b).IsMinimised = false;
        Assert.True(rig.Until(() => rig.Gm(a).Turn.opponentActive), "no resume at the table");

        // Within the bubble's spacing of the resume: the disconnection text must not wait behind it, or the table
        // leaves for the results first.
        // Leaving through the table menu asks first, as the stake is lost; staying changes nothing.
        void PressLeave() => rig.On(b, () =>
        {
            var panel = Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Social.AddFriendPanel>()!;
            panel.showMenu();
            panel.menuObject.Transform.Find("LeaveGame")!.GameObject.GetComponent<Brellic.Engine.UI.Button>()!.Press();
        });
        PressLeave();
        Assert.Equal(Brellic.Game.Social.AddFriendPanel.LeaveBody(rig.Gm(b).Table.payoutCoins), rig.Dialog(b));
        rig.AnswerDialog(b, yes: false);
        rig.Host.RunFrames(5);
        Assert.Equal(SceneNames.GameScene, rig.Scene(b));
        PressLeave();
        rig.AnswerDialog(b, yes: true);
        Assert.True(rig.Until(() => rig.Gm(a).Result.iWon, virtualSeconds: 30), "the one left behind did not win\n" + rig.Describe());
        Assert.True(rig.Until(() => shown.Contains(nameB + MatchHandshake.DisconnectedFromRoom) || rig.Scene(a) != SceneNames.GameScene,
            virtualSeconds: 10), "the table stayed");
        Assert.True(shown.Contains(nameB + MatchHandshake.DisconnectedFromRoom), "no disconnection text: " + string.Join(" / ", shown));
        Assert.True(rig.Until(() => rig.Scene(a) == SceneNames.WinnerScene, virtualSeconds: 30), "no results");
        // The server paid the one who stayed; the device shows the server's balance.
        Assert.True(rig.Until(() => rig.Gm(a).Account.coinsCount == 1050), "the winner was not paid");
        // No rematch with a player who has gone, once the results have started (their first frame).
        Assert.True(rig.Until(() => rig.On(a, () =>
            !Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Balls.Results.WinnerControllerScript>()!.rematchButton!.ActiveSelf),
            virtualSeconds: 1), "a rematch is offered");
    }
}
