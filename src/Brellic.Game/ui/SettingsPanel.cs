/*
 * Awake ties each control to a setter in GameSettings, with Change as the common path: store,
 * apply, refresh the sensitivity text. Open fills the controls from the stored values and
 * remembers the UI state it came from; Close saves the store and returns to that state. The
 * sensitivity slider works in positions from 0 to 1, converted both ways by SensitivityOf and
 * SliderOf.
 */
using System.Globalization;
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Online;

namespace Brellic.Game.UI;

/// <summary>
/// The settings dialog: each control shows the stored value when the dialog opens, and a change is stored and
/// takes effect at once. Closing it (its button or the back key) writes the store.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public GameObject panel = null!;
    public Slider soundVolume = null!;
    public Slider musicVolume = null!;
    public Toggle fullScreen = null!;
    public Slider aimSensitivity = null!;
    public Text aimSensitivityText = null!;
    public Toggle letFriendsWatch = null!;

    private UIState returnTo = UIState.MainMenuScreen;

    public bool IsOpen => panel.ActiveSelf;

    public override void Awake()
    {
        soundVolume.OnValueChanged.AddListener(v => Change(() => GameSettings.SoundVolume = v));
        musicVolume.OnValueChanged.AddListener(v => Change(() => GameSettings.MusicVolume = v));
        fullScreen.OnValueChanged.AddListener(on => Change(() => GameSettings.FullScreen = on));
        aimSensitivity.OnValueChanged.AddListener(v => Change(() => GameSettings.AimSensitivity = SensitivityOf(v)));
        letFriendsWatch.OnValueChanged.AddListener(on => Change(() =>
        {
            GameSettings.LetFriendsWatch = on;
            OnlineManager.Instance?.PublishWatchSetting();
        }));
    }

    public void Open()
    {
        // Read before SetUIState below, otherwise Close would return to the settings screen
        // itself.
        returnTo = Online.Game.uiState;
        // Set without notifying, so filling the controls does not run Change and store the values
        // again.
        soundVolume.SetValueWithoutNotify(GameSettings.SoundVolume);
        musicVolume.SetValueWithoutNotify(GameSettings.MusicVolume);
        fullScreen.SetIsOnWithoutNotify(GameSettings.FullScreen);
        aimSensitivity.SetValueWithoutNotify(SliderOf(GameSettings.AimSensitivity));
        letFriendsWatch.SetIsOnWithoutNotify(GameSettings.LetFriendsWatch);
        ShowSensitivity();
        panel.SetActive(true);
        Online.Game.SetUIState(UIState.SettingsScreen);
    }

    public void Close()
    {
        // A repeated close must not set the UI state again, as the player may have moved on to
        // another screen.
        if (!panel.ActiveSelf) return;
        LocalStore.Save();
        panel.SetActive(false);
        Online.Game.SetUIState(returnTo);
    }

    private void Change(Action store)
    {
        // Must come first: Apply and ShowSensitivity both read the value back from GameSettings.
        store();
        GameSettings.Apply();
        ShowSensitivity();
    }

    private void ShowSensitivity() =>
        aimSensitivityText.Content = GameSettings.AimSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    // The slider runs from the finest to the coarsest aiming, with 1 (as the table is made) in its middle.
    public static float SensitivityOf(float slider) => slider <= 0.5f
        ? GameSettings.MinAimSensitivity + (1f - GameSettings.MinAimSensitivity) * slider * 2
        : 1f + (GameSettings.MaxAimSensitivity - 1f) * (slider - 0.5f) * 2;

    /// <summary>
    /// Inverse of SensitivityOf, with each half of the slider linear on its own: 0.625 gives 0.375
    /// / 0.75 / 2 = 0.25, and 1.5 gives 0.5 + 0.5 / 2 = 0.75.
    /// </summary>
    public static float SliderOf(float sensitivity) => sensitivity <= 1f
        ? (sensitivity - GameSettings.MinAimSensitivity) / (1f - GameSettings.MinAimSensitivity) / 2
        : 0.5f + (sensitivity - 1f) / (GameSettings.MaxAimSensitivity - 1f) / 2;
}
