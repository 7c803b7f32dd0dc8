using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Game.UI;

namespace Brellic.EndToEnd.Tests;

/// <summary>The settings dialog of the menu, worked with mouse and keyboard, and remembered by the profile.</summary>
public sealed class SettingsTests
{
    private static Vector2 At(OnlineRig rig, Device d, Component c, float across = 0.5f) => rig.On(d, () =>
    {
        var r = c.GameObject.GetComponent<RectTransform>()!.ScreenBounds;
        return new Vector2(r.X + r.Width * across, r.Center.Y);
    });

    [Fact]
    public async Task Volumes_full_screen_sensitivity_and_watching_are_set_take_effect_and_outlast_a_restart_and_a_switch_of_user()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        rig.SignInAsGuests();
        var d = rig.Devices[0];
        rig.On(d, () => GameObject.Find("Settings")!.GetComponent<Button>()!.Press());
        rig.Host.RunFrames(2);
        var panel = rig.Find<SettingsPanel>(d);
        Assert.Equal(UIState.SettingsScreen, rig.On(d, () => Game.Online.Game.uiState));

        // Mouse: a press at a fifth of the sound slider, the full-screen box, the watching box.
        rig.Host.Click(At(rig, d, panel.soundVolume, 0.2f), d);
        rig.Host.Click(At(rig, d, panel.fullScreen), d);
        rig.Host.Click(At(rig, d, panel.letFriendsWatch), d);
        // Keyboard: with the pointer over the music slider, two steps down.
        rig.Host.Pointer(d).MoveTo(At(rig, d, panel.musicVolume));
        rig.Host.RunFrames(2);
        rig.Host.PressKey(Key.Left, d);
        rig.Host.PressKey(Key.Left, d);
        rig.Host.Click(At(rig, d, panel.aimSensitivity, 0.25f), d);

        Assert.InRange(rig.On(d, () => AudioMixer.Current.Volume(AudioChannel.Sound)), 0.15f, 0.25f);
        Assert.Equal(GameSettings.DefaultMusicVolume - 0.1f, rig.On(d, () => AudioMixer.Current.Volume(AudioChannel.Music)), 3);
        Assert.True(rig.Host.BackendOf(d).FullScreen, "the window was not made full screen");
        Assert.InRange(rig.On(d, () => GameSettings.AimSensitivity), 0.55f, 0.7f);
        // Friends may watch until the player says otherwise: the click turned it off.
        Assert.False(rig.On(d, () => GameSettings.LetFriendsWatch));
        Assert.Equal(rig.On(d, () => GameSettings.AimSensitivity.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)) + "x",
            rig.On(d, () => panel.aimSensitivityText.Content));

        rig.Host.PressKey(Key.Escape, d);
        Assert.False(rig.On(d, () => panel.panel.ActiveSelf), "the back key did not close the settings");
        Assert.Equal(UIState.MainMenuScreen, rig.On(d, () => Game.Online.Game.uiState));

        // A switch of user keeps the profile's settings.
        rig.On(d, rig.Find<InitMenuScript>(d).switchUser);
        rig.AnswerDialog(d, yes: true);
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.LoginSplash));
        Assert.True(rig.On(d, () => !GameSettings.LetFriendsWatch && GameSettings.FullScreen));

        // The same profile started again comes up with them in effect.
        var again = rig.AddDevice("p1");
        rig.Start(again);
        rig.Host.RunFrames(3);
        Assert.InRange(rig.On(again, () => AudioMixer.Current.Volume(AudioChannel.Sound)), 0.15f, 0.25f);
        Assert.True(rig.Host.BackendOf(again).FullScreen, "the restarted game is not full screen");
        Assert.InRange(rig.On(again, () => GameSettings.AimSensitivity), 0.55f, 0.7f);
    }
}
