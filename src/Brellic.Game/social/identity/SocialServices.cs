using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Services.Social;

namespace Brellic.Game.Social.Identity;

/// <summary>The device's social-network SDK: installed by a test or the composition root, else made over the game server.</summary>
public sealed class SocialServices(ISocialSdk sdk)
{
    public ISocialSdk Sdk { get; } = sdk;

    public static void Install(Device device, SocialServices? services) => DeviceService<SocialServices>.Install(device, services);

    public static SocialServices? Current => DeviceService<SocialServices>.Current(static (device, online) =>
        new SocialServices(new SocialSdk(online.Server, SocialIds.AppId, new DeviceQueue(device),
            SocialLoginWindow.For(device), online.Time, new CredentialTokenStore(device))));
}
