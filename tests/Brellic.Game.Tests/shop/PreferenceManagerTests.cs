/*
 * Checks that PreferenceManager.WriteDefaultsOnFirstLaunch fills the store once and leaves it
 * alone afterwards, and that a 64-bit balance survives being kept as two integers. Each test works
 * on the LocalStore of its own fixture device.
 */
using Brellic.Engine.Storage;
using Brellic.Game.Shop;

namespace Brellic.Game.Tests.Shop;

public sealed class PreferenceManagerTests : IDisposable
{
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_first_launch_writes_the_defaults_and_keeps_what_was_stored()
    {
        f.On(() => LocalStore.SetString("LoggedType", "Guest"));
        f.On(PreferenceManager.WriteDefaultsOnFirstLaunch);
        Assert.Equal((1, true, true, 0.75f, "Kmh", 1000L, 1),
            f.On(() => (LocalStore.GetInt("1"), PreferenceManager.isSFXEnabled, PreferenceManager.isMusicEnabled, PreferenceManager.SFXVolume,
                PreferenceManager.SpeedUnit, PreferenceManager.bankBalance, PreferenceManager.chapterCount)));
        // The balance is split into its lower and upper 32 bits, so 1000 leaves the upper half at
        // 0.
        Assert.Equal((1000, 0), f.On(() => (LocalStore.GetInt("bankBalance_lowBits"), LocalStore.GetInt("bankBalance_highBits"))));
        Assert.Equal("Guest", f.On(() => LocalStore.GetString("LoggedType")));
    }

    [Fact]
    public void A_later_launch_leaves_every_key_untouched()
    {
        f.On(PreferenceManager.WriteDefaultsOnFirstLaunch);
        f.On(() =>
        {
            PreferenceManager.isMusicEnabled = false;
            PreferenceManager.SFXVolume = 0.2f;
            // A raw 2 reads back as false below, so writing the default again would show up as
            // true.
            LocalStore.SetInt("isSFXEnabled", 2);
        });
        f.On(PreferenceManager.WriteDefaultsOnFirstLaunch);
        Assert.Equal((false, 0.2f, false), f.On(() => (PreferenceManager.isMusicEnabled, PreferenceManager.SFXVolume, PreferenceManager.isSFXEnabled)));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(4_294_967_295L)]
    [InlineData(5_000_000_000L)]
    [InlineData(-3L)]
    public void The_bank_balance_keeps_all_64_bits(long value)
    {
        f.On(() => PreferenceManager.bankBalance = value);
        Assert.Equal(value, f.On(() => PreferenceManager.bankBalance));
    }
}
