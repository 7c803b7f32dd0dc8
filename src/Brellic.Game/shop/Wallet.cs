/*
 * Resolves the current device's wallet: Install fills a per-device Slot, and Current prefers it
 * over the online manager's wallet, giving null when there is no device or neither source has one.
 */
using Brellic.Engine.Core;
using Brellic.Game.Online;

namespace Brellic.Game.Shop;

/// <summary>The running device's wallet: one installed for it (tests, tools), else the online manager.</summary>
public static class Wallet
{
    private sealed class Slot
    {
        public IPlayerWallet? Installed;
    }

    public static IPlayerWallet? Current
    {
        get
        {
            var device = Device.CurrentOrNull;
            if (device is null) return null;
            if (device.Singleton(static () => new Slot()).Installed is { } installed) return installed;
            return OnlineManager.Instance?.Wallet;
        }
    }

    /// <summary>
    /// Passing null empties the slot, so Current goes back to the online manager's wallet.
    /// </summary>
    public static void Install(Device device, IPlayerWallet? wallet) => device.Singleton(static () => new Slot()).Installed = wallet;
}
