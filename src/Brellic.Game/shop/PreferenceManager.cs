/*
 * Keeps the sound, music, volume, speed unit, chapter and bank settings in LocalStore, each behind
 * a static property. Awake writes the defaults once, guarded by a marker key. The property setters
 * do not call LocalStore.Save themselves; the first-launch path does so after its last write.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Storage;

namespace Brellic.Game.Shop;

/// <summary>
/// The device's first-launch preferences and typed access to them. The first wake without the marker key writes
/// the defaults; what the store already holds (a stored sign-in, say) is kept rather than cleared.
/// </summary>
public sealed class PreferenceManager : Behaviour
{
    public const string FirstLaunchKey = "1";
    public const string SfxKey = "isSFXEnabled";
    public const string MusicKey = "isMusicEnabled";
    public const string SfxVolumeKey = "SFXVolume";
    public const string SpeedUnitKey = "SpeedUnit";
    /// <summary>
    /// A prefix: bankBalance adds "_lowBits" and "_highBits" to it and stores nothing under the
    /// bare name.
    /// </summary>
    public const string BankBalanceKey = "bankBalance";
    public const string ChapterCountKey = "chapterCount";

    public override void Awake() => WriteDefaultsOnFirstLaunch();

    public static void WriteDefaultsOnFirstLaunch()
    {
        // The marker alone decides. Without it the keys below are overwritten even if they hold
        // values, while other keys stay untouched.
        if (LocalStore.HasKey(FirstLaunchKey)) return;
        LocalStore.SetInt(FirstLaunchKey, 1);
        LocalStore.SetInt(SfxKey, 1);
        LocalStore.SetInt(MusicKey, 1);
        LocalStore.SetFloat(SfxVolumeKey, 0.75f);
        LocalStore.SetString(SpeedUnitKey, "Kmh");
        bankBalance = 1000;
        LocalStore.SetInt(ChapterCountKey, 1);
        LocalStore.Save();
    }

    public static string SpeedUnit
    {
        get => LocalStore.GetString(SpeedUnitKey);
        set => LocalStore.SetString(SpeedUnitKey, value);
    }

    public static int chapterCount
    {
        get => LocalStore.GetInt(ChapterCountKey);
        set => LocalStore.SetInt(ChapterCountKey, value);
    }

    /// <summary>A 64-bit value kept as its two 32-bit halves.</summary>
    public static long bankBalance
    {
        // The uint cast stops sign extension: 3000000000 has its low half stored as -1294967296,
        // and without the cast its sign bits would overwrite the high half.
        get => ((long)LocalStore.GetInt(BankBalanceKey + "_highBits") << 32) | (uint)LocalStore.GetInt(BankBalanceKey + "_lowBits");
        set
        {
            LocalStore.SetInt(BankBalanceKey + "_lowBits", unchecked((int)(value & 0xFFFFFFFFL)));
            LocalStore.SetInt(BankBalanceKey + "_highBits", (int)(value >> 32));
        }
    }

    public static bool isSFXEnabled
    {
        // A stored 1 means on; any other number reads as off.
        get => LocalStore.GetInt(SfxKey) == 1;
        set => LocalStore.SetInt(SfxKey, value ? 1 : 0);
    }

    public static bool isMusicEnabled
    {
        get => LocalStore.GetInt(MusicKey) == 1;
        set => LocalStore.SetInt(MusicKey, value ? 1 : 0);
    }

    public static float SFXVolume
    {
        get => LocalStore.GetFloat(SfxVolumeKey);
        set => LocalStore.SetFloat(SfxVolumeKey, value);
    }
}
