using Brellic.Engine.Audio;
using Brellic.Engine.Platform;
using Brellic.Engine.Storage;

namespace Brellic.Game.UI;

/// <summary>
/// The player's settings, kept in the profile's local store: loudness of sounds and music, full screen, aiming
/// sensitivity and whether friends may watch. They belong to the profile, not the account, so switching the user
/// keeps them.
/// </summary>
public static class GameSettings
{
    public const string SoundVolumeKey = "settings.soundVolume";
    public const string MusicVolumeKey = "settings.musicVolume";
    public const string FullScreenKey = "settings.fullScreen";
    public const string AimSensitivityKey = "settings.aimSensitivity";
    public const string LetFriendsWatchKey = "settings.letFriendsWatch";

    public const float DefaultSoundVolume = 1f;
    public const float DefaultMusicVolume = 0.6f;
    public const float MinAimSensitivity = 0.25f;
    public const float MaxAimSensitivity = 2f;

    private static readonly string[] FloatKeys = [SoundVolumeKey, MusicVolumeKey, AimSensitivityKey];
    private static readonly string[] IntKeys = [FullScreenKey, LetFriendsWatchKey];

    public static float SoundVolume
    {
        get => Unit(LocalStore.GetFloat(SoundVolumeKey, DefaultSoundVolume), DefaultSoundVolume);
        set => LocalStore.SetFloat(SoundVolumeKey, Unit(value, DefaultSoundVolume));
    }

    public static float MusicVolume
    {
        get => Unit(LocalStore.GetFloat(MusicVolumeKey, DefaultMusicVolume), DefaultMusicVolume);
        set => LocalStore.SetFloat(MusicVolumeKey, Unit(value, DefaultMusicVolume));
    }

    public static bool FullScreen
    {
        get => LocalStore.GetInt(FullScreenKey) == 1;
        set => LocalStore.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>How far the cue turns for a given drag: 1 as the table is made, less for finer aiming.</summary>
    public static float AimSensitivity
    {
        get => Sensitivity(LocalStore.GetFloat(AimSensitivityKey, 1f));
        set => LocalStore.SetFloat(AimSensitivityKey, Sensitivity(value));
    }

    /// <summary>Whether friends may join this player's matches as watchers; on until the player says otherwise.</summary>
    public static bool LetFriendsWatch
    {
        get => LocalStore.GetInt(LetFriendsWatchKey, 1) == 1;
        set => LocalStore.SetInt(LetFriendsWatchKey, value ? 1 : 0);
    }

    /// <summary>Puts the stored loudness and window mode into effect on the current device.</summary>
    public static void Apply()
    {
        var mixer = AudioMixer.Current;
        mixer.SetVolume(AudioChannel.Sound, SoundVolume);
        mixer.SetVolume(AudioChannel.Music, MusicVolume);
        if (Screen.FullScreen != FullScreen) Screen.FullScreen = FullScreen;
    }

    /// <summary>Runs <paramref name="erase"/> (which empties the store) and puts the settings back afterwards.</summary>
    public static void Keep(Action erase)
    {
        var floats = FloatKeys.Where(LocalStore.HasKey).ToDictionary(k => k, k => LocalStore.GetFloat(k));
        var ints = IntKeys.Where(LocalStore.HasKey).ToDictionary(k => k, k => LocalStore.GetInt(k));
        erase();
        foreach (var (key, value) in floats) LocalStore.SetFloat(key, value);
        foreach (var (key, value) in ints) LocalStore.SetInt(key, value);
    }

    // A damaged or hand-edited store must not make the game silent forever or deafening.
    private static float Unit(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    private static float Sensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinAimSensitivity, MaxAimSensitivity) : 1f;
}
