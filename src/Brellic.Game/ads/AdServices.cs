using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Services.Ads;

namespace Brellic.Game.Ads;

/// <summary>
/// The two ad SDKs of a device. Installed by the composition root or a test; otherwise made on first use over the
/// device's game server, presenting through the engine.
/// </summary>
public sealed class AdServices(IAdSdk ads, IVideoAdSdk videos)
{
    public IAdSdk Ads { get; } = ads;
    public IVideoAdSdk Videos { get; } = videos;

    public static void Install(Device device, AdServices? services) => DeviceService<AdServices>.Install(device, services);

    /// <summary>The device's SDKs, or null where neither were installed nor a server is known.</summary>
    public static AdServices? Current => DeviceService<AdServices>.Current(static (device, online) =>
    {
        var queue = new DeviceQueue(device);
        var presenter = EngineAdPresenter.For(device);
        return new AdServices(new AdSdk(online.Server, queue, presenter), new VideoAdSdk(online.Server, queue, presenter));
    });
}
