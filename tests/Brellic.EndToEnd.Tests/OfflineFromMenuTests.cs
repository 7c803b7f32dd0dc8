/*
 * Opens an offline table through the menu on one headless device, as a player would, and checks
 * how play pauses and how it ends. Every test begins in OpenAsync, which hands back the rig and
 * its only device. From there a test presses keys or buttons, or sets the balls directly, and lets
 * virtual time run until the scene or the clock shows the result. Reads of game objects go through
 * rig.On, which enters the device first.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.UI;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>A table played on this machine, opened from the menu: it can be left, and its end returns to the menu.</summary>
public sealed class OfflineFromMenuTests
{
    /// <summary>
    /// Signs in as a guest before pressing anything in the menu, then waits for both the game scene
    /// and its cue controller, since the scene name alone does not show that the table is built.
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static async Task<(OnlineRig Rig, Device D)> OpenAsync(bool computer)
    {
        var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);
        // Against the computer the menu first asks for its level.
        rig.On(d, computer ? () => menu.playVsComputer(Brellic.Game.Computer.ComputerLevel.Medium) : menu.playOffline);
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.GameScene && rig.Gm(d).Scene.cueController is not null), "no table\n" + rig.Describe());
        // Three more frames run after the cue controller appears, before any test reads or presses
        // something at the table.
        rig.Host.RunFrames(3);
        return (rig, d);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_back_key_opens_the_table_menu_and_Leave_Game_returns_to_the_menu(bool computer)
    {
        var (rig, d) = await OpenAsync(computer);
        await using var _ = rig;
        // Looks the menu object up on each call, so both Escape checks read its current active
        // state.
        GameObject Menu() => rig.On(d, () => GameObject.Find("OfflineTableMenu")!.GetComponent<OfflineTableMenu>()!.menuObject);
        Assert.True(rig.On(d, () => GameObject.Find("MenuButton")?.ActiveInHierarchy ?? false), "no Menu button at the table");

        rig.Host.PressKey(Key.Escape, d);
        Assert.True(rig.On(d, () => Menu().ActiveSelf), "the back key did not open the table menu");
        rig.Host.PressKey(Key.Escape, d);
        Assert.False(rig.On(d, () => Menu().ActiveSelf), "the back key did not close the table menu");

        rig.On(d, () => GameObject.Find("MenuButton")!.GetComponent<Button>()!.Press());
        rig.On(d, () => Menu().Transform.Find("LeaveGame")!.GameObject.GetComponent<Button>()!.Press());
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "Leave Game did not return to the menu");
        // Reaching the menu scene is not enough: the offline flag must be cleared too.
        Assert.False(rig.Gm(d).offlineMode);
    }

    [Fact]
    public async Task The_turn_clock_stands_still_while_the_table_menu_is_open()
    {
        var (rig, d) = await OpenAsync(computer: false);
        await using var _ = rig;
        float Clock() => rig.On(d, () => GameManager.Instance.Scene.gameControllerScript!.imageClock1.FillAmount);
        rig.Host.PressKey(Key.Escape, d);
        float opened = Clock();
        // A condition that is never true makes Until run out its allowance, so this is a plain
        // wait of 10 virtual seconds; its false result is expected and ignored.
        rig.Until(() => false, virtualSeconds: 10);
        Assert.Equal(opened, Clock());
        // The menu is over the table, so the keys do not reach the cue either.
        float heading = rig.On(d, () => GameManager.Instance.Scene.cueController!.cue.Transform.EulerAngles.Z);
        rig.Host.PressKey(Key.Left, d);
        Assert.Equal(heading, rig.On(d, () => GameManager.Instance.Scene.cueController!.cue.Transform.EulerAngles.Z));

        rig.Host.PressKey(Key.Escape, d);
        rig.Until(() => false, virtualSeconds: 5);
        // The clock's fill falls as time passes. After 5 virtual seconds it must be more than 0.05
        // lower, so a reading of 0.80 on opening has to end below 0.75.
        Assert.True(Clock() < opened - 0.05f, $"the clock did not run on after the menu closed: {Clock()}");
    }

    [Fact]
    public async Task A_decided_offline_match_returns_to_the_menu()
    {
        var (rig, d) = await OpenAsync(computer: false);
        await using var _ = rig;
        var eight = new Vector2(4.9f, -2.6f);
        rig.On(d, () =>
        {
            var gm = GameManager.Instance;
            var all = gm.Scene.balls!;
            // Clears the table down to the cue ball, the 8 and the 12. Each removed ball is parked
            // at its own x, ball 1 at -21 and ball 15 at -35, and each removed solid is counted as
            // potted, so the player's group reads as finished.
            for (int n = 1; n <= 15; n++)
            {
                if (n is 8 or 12) continue;
                all[n].SetActive(false);
                all[n].Transform.Position = new Vector3(-20 - n, -20, -0.24f);
                if (BallIdentity.IsSolid(n)) gm.Rack.solidPoted++;
            }
            all[8].Transform.Position = new Vector3(eight, all[8].Transform.Position.Z);
            all[12].Transform.Position = new Vector3(-3f, 1.2f, all[12].Transform.Position.Z);
            all[0].Transform.Position = new Vector3(4.0f, -1.7f, all[0].Transform.Position.Z);
            // The rules state has to agree with the arranged balls: groups are settled and the
            // first player holds solids, which leaves the 8 as that player's ball.
            gm.Rack.ballsStriked = true;
            gm.Groups.playersHaveTypes = true;
            gm.Groups.offlinePlayer1OwnSolid = true;
            gm.Groups.ownSolids = true;
        });
        rig.Host.RunFrames(2);
        var hand = new TableHand(rig.Host, d);
        // Spin below centre is draw, which keeps the cue ball from following the 8 towards the
        // pocket.
        hand.Spin(new Vector2(0, -0.8f));
        hand.Aim(eight);
        Assert.True(hand.Shoot(0.3f), "the stroke did not go off");
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu, virtualSeconds: 30), "no menu after the match\n" + rig.Describe());
        Assert.False(rig.Gm(d).offlineMode);
    }
}
