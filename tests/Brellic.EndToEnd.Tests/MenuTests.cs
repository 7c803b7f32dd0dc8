/*
 * Exercises the menu on one signed-in guest device by calling the menu's handlers or pressing keys
 * through the host, then reading the canvases, dialogs and UI state that result. Calls go through
 * rig.On so that they act on that device, and rig.Until runs its time forward where the result
 * needs a server reply or a scene change. Stored results are checked too, in the local store or
 * the server's record.
 */
using Brellic.Engine.Platform;
using Brellic.Engine.Storage;
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>The menu's own actions: nickname change, switching the user, the back key on each screen.</summary>
public sealed class MenuTests
{
    [Fact]
    public async Task A_new_nickname_is_stored_and_survives_the_next_guest_sign_in()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);
        rig.On(d, menu.showChangeDialog);
        // An empty name is refused: the warning appears and the dialog stays open for another try.
        rig.On(d, () => menu.inputNewName.Text = "");
        rig.On(d, menu.changeUserName);
        Assert.True(rig.On(d, () => menu.tooShortText.ActiveSelf && menu.changeDialog.ActiveSelf));

        rig.On(d, () => menu.inputNewName.Text = "Shark");
        rig.On(d, menu.changeUserName);
        Assert.False(rig.On(d, () => menu.changeDialog.ActiveSelf));
        // The dialog closes at once, but the name changes later, so it has to be waited for.
        Assert.True(rig.Until(() => rig.Gm(d).Players.nameMy == "Shark"), "the name did not change");
        Assert.Equal("Shark", rig.On(d, () => menu.playerName.Content));
        Assert.Equal("Shark", (await SignInTests.ReadRecord(rig, d))[RecordKeys.PlayerName]);

        // Called on the manager directly, this signs in again without the question and the erasing
        // that the menu's own switch brings for a guest.
        rig.On(d, () => OnlineManager.Instance!.switchUser());
        // The Menu scene alone is not enough: the name is known once the record is loaded, and a
        // missing manager counts as not loaded.
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu && rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false),
            virtualSeconds: 60));
        Assert.Equal("Shark", rig.Gm(d).Players.nameMy);
    }

    [Fact]
    public async Task Switching_a_guest_asks_first_then_erases_the_store_so_the_login_screen_shows()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);

        // The guest account lives only here: a No keeps it and changes nothing.
        rig.On(d, menu.switchUser);
        Assert.Equal(InitMenuScript.SwitchGuestBody, rig.Dialog(d));
        rig.AnswerDialog(d, yes: false);
        // Runs one second with no condition to meet, so a scene change started despite the No
        // would show.
        rig.Until(() => false, virtualSeconds: 1);
        Assert.Equal(SceneNames.Menu, rig.Scene(d));
        Assert.Equal(RecordKeys.Guest, rig.On(d, () => LocalStore.GetString(RecordKeys.LoggedType)));

        rig.On(d, menu.switchUser);
        rig.AnswerDialog(d, yes: true);
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.LoginSplash));
        // Gives an automatic sign-in time to happen; with the stored login type and guest name
        // erased, the device must still be on the login screen afterwards.
        rig.Until(() => false, virtualSeconds: 2);
        Assert.False(rig.On(d, () => LocalStore.HasKey(RecordKeys.LoggedType) || LocalStore.HasKey(RecordKeys.LocalGuestName)));
        var login = rig.Find<LoginScreen>(d);
        Assert.True(rig.On(d, () => login.LoginCanvas.ActiveSelf));
        Assert.Equal(SceneNames.LoginSplash, rig.Scene(d));
    }

    [Fact]
    public async Task The_back_key_closes_the_screen_it_is_pressed_on()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);
        UIState State() => rig.On(d, () => Game.Online.Game.uiState);

        // Opens the table list directly, so that one Escape should lead back to the main menu and
        // hide the list.
        rig.On(d, () => menu.showSelectTableScene(false));
        Assert.Equal(UIState.LobbyScreen, State());
        rig.Host.PressKey(Key.Escape, d);
        Assert.Equal(UIState.MainMenuScreen, State());
        Assert.False(rig.On(d, () => menu.tablesCanvas.ActiveSelf));

        rig.On(d, menu.ShowCreateJoinPrivateTable);
        rig.On(d, menu.JoinPrivateTable);
        // The join screen lies on top of the create-or-join screen, so going back takes two
        // presses: the first returns to PrivateCreateRoomScreen, the second to MainMenuScreen.
        rig.Host.PressKey(Key.Escape, d);
        Assert.Equal(UIState.PrivateCreateRoomScreen, State());
        Assert.True(rig.On(d, () => menu.createJoinPrivateTable.ActiveSelf));
        rig.Host.PressKey(Key.Escape, d);
        Assert.Equal(UIState.MainMenuScreen, State());

        // With no screen left to close, the key asks about quitting, and a No must leave
        // QuitRequested false.
        rig.Host.PressKey(Key.Escape, d);
        Assert.Equal(Brellic.Game.Online.Game.QuitBody, rig.Dialog(d));
        rig.AnswerDialog(d, yes: false);
        Assert.False(d.QuitRequested);
    }

    [Fact]
    public async Task Leaving_the_private_table_list_by_the_back_key_ends_private_mode_so_Play_Online_finds_a_public_table()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        var menu = rig.Find<InitMenuScript>(d);
        rig.On(d, menu.ShowCreateJoinPrivateTable);
        rig.On(d, menu.CreatePrivateTable);
        // Leaves after private mode was entered; if the mode outlived the screen, the table
        // pressed next would be treated as private.
        rig.Host.PressKey(Key.Escape, d);
        Assert.Equal(UIState.MainMenuScreen, rig.On(d, () => Game.Online.Game.uiState));

        rig.PressTable(d, 1);
        Assert.True(rig.Until(() => rig.On(d, () => rig.Online(d).Rooms.CurrentRoom is not null)), "no room\n" + rig.Describe());
        var room = rig.On(d, () => rig.Online(d).Rooms.CurrentRoom!);
        // Signs of a public room: two seats, no private room name, and the coin displays in
        // privateGameCoins switched on.
        Assert.Equal(2, room.MaxPlayers);
        Assert.Equal("", rig.Online(d).privateRoomName);
        Assert.All(rig.On(d, () => menu.privateGameCoins), o => Assert.True(o.ActiveSelf));
    }
}
