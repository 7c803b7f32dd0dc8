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
            return OnlineManager.Instance is { } online ? new OnlineWallet(online) : null;
        }
    }

    public static void Install(Device device, IPlayerWallet? wallet) => device.Singleton(static () => new Slot()).Installed = wallet;

    private sealed class OnlineWallet(OnlineManager online) : IPlayerWallet
    {
        public void addCoinsRequest(int count) => online.addCoinsRequest(count);
        public void setUsedCue(int index, int power, int aim, int time) => online.setUsedCue(index, power, aim, time);
        public void updateBoughtCues(int index) => online.updateBoughtCues(index);
        public void updateBoughtChats(int index) => online.updateBoughtChats(index);
    }
}
