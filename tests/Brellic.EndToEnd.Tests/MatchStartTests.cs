/*
 * Checks how a public match opens: two guests press the same table, and the devices and the server
 * must agree on owner, names, table and stake. The devices are compared crosswise, one's own name
 * against the other's opponent name, and the balance is read both from the device and from the
 * stored record.
 */
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>Two devices meet at a public table and both reach the table with the owner breaking.</summary>
public sealed class MatchStartTests
{
    [Fact]
    public async Task The_same_table_pressed_on_both_devices_opens_one_match()
    {
        await using var rig = await OnlineRig.StartAsync();
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        rig.PressTable(a, 1);
        // The second press waits for this, so that the first player is certain to have opened the
        // room and owns it.
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom), "the first player has no room\n" + rig.Describe());
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "the table was not opened on both");

        Assert.True(rig.Gm(a).Players.roomOwner);
        Assert.False(rig.Gm(b).Players.roomOwner);
        Assert.Equal(rig.Gm(a).Players.nameMy, rig.Gm(b).Players.nameOpponent);
        Assert.Equal(rig.Gm(b).Players.nameMy, rig.Gm(a).Players.nameOpponent);
        Assert.All(rig.Devices, d => Assert.Equal(1, rig.Gm(d).Table.tableNumber));
        Assert.All(rig.Devices, d => Assert.Equal(50, rig.Gm(d).Table.payoutCoins));
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.cueController is not null)));
        Assert.True(rig.On(a, () => rig.Gm(a).Scene.cueController!.isServer));
        Assert.False(rig.On(b, () => rig.Gm(b).Scene.cueController!.isServer));
        // The server holds both stakes; each device shows the balance the server keeps.
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Account.coinsCount == 950)), "the stake was not held for both");
        // 950 is the starting 1000 less the stake of 50.
        foreach (var d in rig.Devices) Assert.Equal("950", (await SignInTests.ReadRecord(rig, d))[Brellic.Game.Online.RecordKeys.Coins]);
    }
}
