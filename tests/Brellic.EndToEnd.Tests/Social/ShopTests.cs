/*
 * Buys a cue and spins the wheel through the menu's own screens, then compares what the device
 * shows with the record read back from the server. Both tests sign in a guest, wait for the menu
 * and count from a starting balance of 1000 coins. Purchases and spins are answered
 * asynchronously, so a check of their result comes after a wait on the state the answer changes.
 */
using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Game.Shop;
using Brellic.Contracts.Backend;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>The shop and the wheel over the real server: the server sells, and the device shows what the server holds.</summary>
public sealed class ShopTests
{
    [Fact]
    public async Task A_cue_bought_and_chosen_in_the_shop_is_the_servers_and_a_forged_write_of_it_is_refused()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        EconomyScenes.Register(d);
        rig.SignInAsGuests();
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "no menu\n" + rig.Describe());
        rig.On(d, () => EconomyMenu.For(d).ShowShop());
        rig.Host.RunFrames(3);
        var row = rig.On(d, () => EngineObject.FindObjectsOfType<CueShopController>().Single(r => r.index == 1));

        // The same control has two effects: on a cue not yet owned it asks for confirmation, and
        // once the cue is owned a second press puts it in use.
        rig.On(d, row.buyCue);
        Assert.Equal(ShopPurchase.ConfirmBody(EconomyCatalog.Cues[1].Price), rig.Dialog(d));
        rig.AnswerDialog(d);
        Assert.True(rig.Until(() => rig.On(d, () => row.own)), "the server did not sell the cue\n" + rig.Describe());
        var price = EconomyCatalog.Cues[1].Price;
        Assert.Equal(1000 - price, rig.Gm(d).Account.coinsCount);
        Assert.Equal(RecordFormat.Coins(1000 - price), rig.On(d, () => OnlineRefs.Instance.coinsTextShop!.Content));
        rig.On(d, row.buyCue);
        Assert.True(rig.Until(() => rig.Gm(d).Cues.cueIndex == 1), "the cue was not put in use");

        var record = await SignInTests.ReadRecord(rig, d);
        Assert.Equal(((1000 - price).ToString(System.Globalization.CultureInfo.InvariantCulture), "'0';'1'", "'1';'1';'1';'0'"),
            (record[RecordKeys.Coins], record[RecordKeys.Cues], record[RecordKeys.UsedCue]));

        Services.ServiceError? refused = null;
        // Calls the backend directly, past the shop, with a used-cue value of the test's own. The
        // success callback does nothing, so an accepted write would leave refused null and fail
        // the wait below.
        rig.On(d, () => OnlineManager.Instance!.Backend.UpdatePlayerData(
            new Dictionary<string, string> { [RecordKeys.UsedCue] = "'1';'999';'999';'999'" }, () => { }, e => refused = e));
        Assert.True(rig.Until(() => refused is not null));
        Assert.Equal(EconomyErrors.ServerOwnedKey, refused!.Code);
        // An error code alone would not prove that nothing was stored, so the record is read again
        // and must still hold the value from the purchase.
        Assert.Equal("'1';'1';'1';'0'", (await SignInTests.ReadRecord(rig, d))[RecordKeys.UsedCue]);
    }

    [Fact]
    public async Task A_paid_wheel_spin_stops_on_the_sector_the_server_drew_and_shows_the_servers_balance()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        EconomyScenes.Register(d);
        rig.SignInAsGuests();
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "no menu\n" + rig.Describe());
        var wheel = rig.On(d, () => EconomyMenu.For(d).wheel!);
        rig.On(d, () => EconomyMenu.For(d).ShowWheel());
        rig.Host.RunFrames(3);

        // A new account's free spin waits a day on the server's clock, so the spin control pays.
        Assert.False(rig.On(d, () => wheel._isFreeTurnAvailable));
        rig.On(d, wheel.TurnWheelButtonClick);
        // Waiting for the start must come first: _isStarted is also false before the server
        // answers, so waiting straight for the stop would pass at once.
        Assert.True(rig.Until(() => rig.On(d, () => wheel._isStarted)), "the server did not spin\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.On(d, () => !wheel._isStarted), virtualSeconds: 10), "the wheel did not stop");
        // The coin label counts towards its new value for CountSeconds; the extra 0.2 seconds lets
        // it finish before its text is compared.
        rig.Host.RunSeconds(FortuneWheelManager.CountSeconds + 0.2f);

        var sector = rig.On(d, () => wheel._finalSector!);
        var coins = (await SignInTests.ReadRecord(rig, d))[RecordKeys.Coins];
        // The balance must include both the price of the spin and the prize of the sector where
        // the wheel stopped, which ties the sector shown to the one the server paid.
        Assert.Equal((1000 - EconomyCatalog.WheelSpinCost + sector.RewardValue).ToString(System.Globalization.CultureInfo.InvariantCulture), coins);
        Assert.Equal(coins, rig.Gm(d).Account.coinsCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(coins, rig.On(d, () => wheel.CurrentCoinsText.Content));
    }
}
