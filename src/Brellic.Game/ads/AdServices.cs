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
    private sealed class Slot
    {
        public AdServices? Services;
    }

    public IAdSdk Ads { get; } = ads;
    public IVideoAdSdk Videos { get; } = videos;

    public static void Install(Device device, AdServices? services) => device.Singleton(static () => new Slot()).Services = services;

    /// <summary>The device's SDKs, or null where neither were installed nor a server is known.</summary>
    public static AdServices? Current
    {
        get
        {
            var device = Device.CurrentOrNull;
            if (device is null) return null;
            var slot = device.Singleton(static () => new Slot());
            if (slot.Services is { } s) return s;
            if (OnlineServices.Current is not { } online) return null;
            var queue = new DeviceQueue(device);
            var presenter = EngineAdPresenter.For(device);
            slot.Services = new AdServices(new AdSdk(online.Server, queue, presenter), new VideoAdSdk(online.Server, queue, presenter));
            return slot.Services;
        }
    }
}
