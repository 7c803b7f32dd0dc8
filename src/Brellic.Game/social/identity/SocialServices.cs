using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Services.Social;

namespace Brellic.Game.Social.Identity;

/// <summary>The device's social-network SDK: installed by a test or the composition root, else made over the game server.</summary>
public sealed class SocialServices(ISocialSdk sdk)
{
    private sealed class Slot
    {
        public SocialServices? Services;
    }

    public ISocialSdk Sdk { get; } = sdk;

    public static void Install(Device device, SocialServices? services) => device.Singleton(static () => new Slot()).Services = services;

    public static SocialServices? Current
    {
        get
        {
            var device = Device.CurrentOrNull;
            if (device is null) return null;
            var slot = device.Singleton(static () => new Slot());
            if (slot.Services is { } s) return s;
            if (OnlineServices.Current is not { } online) return null;
            slot.Services = new SocialServices(new SocialSdk(online.Server, SocialIds.AppId, new DeviceQueue(device),
                SocialLoginWindow.For(device), new CredentialTokenStore(device)));
            return slot.Services;
        }
    }
}
