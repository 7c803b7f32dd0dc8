/*
 * Signs a new guest in and compares the device's own state with the record the backend holds.
 * ReadRecord fetches that record through the device's signed-in client, so it needs a device with
 * a BackendId; the e-mail tests use it too.
 */
using Brellic.Engine.Storage;
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>Sign-in against the real server: the guest path, the record a new account gets, stored credentials.</summary>
public sealed class SignInTests
{
    [Fact]
    public async Task A_new_guest_reaches_the_menu_with_the_starting_record()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        rig.Start(d);
        rig.On(d, () => FindLogin().GuestLogin());
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "the menu was not loaded");

        var gm = rig.Gm(d);
        // Six digits from 0 to 8, so Guest012345 fits and Guest000009 does not.
        Assert.Matches("^Guest[0-8]{6}$", gm.Players.nameMy);
        Assert.Equal(1000, gm.Account.coinsCount);
        var record = await ReadRecord(rig, d);
        Assert.Equal("1000", record[RecordKeys.Coins]);
        Assert.Equal("'0'", record[RecordKeys.Cues]);
        Assert.Equal("", record[RecordKeys.Chats]);
        Assert.Equal("'0';'0';'0';'0'", record[RecordKeys.UsedCue]);
        Assert.Equal("Guest", record[RecordKeys.LoggedType]);
        Assert.Equal(gm.Players.nameMy, record[RecordKeys.PlayerName]);
        Assert.Equal("Guest", rig.On(d, () => LocalStore.GetString(RecordKeys.LoggedType)));
        Assert.Equal("1 000", rig.On(d, () => OnlineRefs.Instance.coinsTextMenu!.Content));
    }

    /// <summary>
    /// The search covers the current device's objects, so call it inside rig.On.
    /// </summary>
    private static LoginScreen FindLogin() => Brellic.Engine.Core.EngineObject.FindObjectOfType<LoginScreen>()!;

    /// <summary>The record as the backend holds it, read through the device's own client.</summary>
    public static async Task<IReadOnlyDictionary<string, string>> ReadRecord(OnlineRig rig, Brellic.Engine.Core.Device d)
    {
        // Stays null until the success callback fills it, which is what the wait below looks for.
        // A backend error throws instead of leaving the wait to run out.
        IReadOnlyDictionary<string, string>? data = null;
        rig.On(d, () =>
        {
            var online = OnlineManager.Instance!;
            online.Backend.GetPlayerData(online.BackendId, r => data = r, e => throw new InvalidOperationException(e.ToString()));
        });
        Assert.True(rig.Until(() => data is not null), "the record was not read");
        // Already complete, so nothing is waited for here; Until has done the waiting.
        await Task.CompletedTask;
        return data!;
    }
}
