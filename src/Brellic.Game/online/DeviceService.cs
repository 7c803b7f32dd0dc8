using Brellic.Engine.Core;

namespace Brellic.Game.Online;

/// <summary>
/// One service of a device: installed by the composition root or a test, otherwise made on first use over the
/// device's game server, and null where neither happened nor a server is known.
/// </summary>
public static class DeviceService<T> where T : class
{
    private sealed class Slot
    {
        public T? Service;
    }

    public static void Install(Device device, T? service) => device.Singleton(static () => new Slot()).Service = service;

    public static T? Current(Func<Device, OnlineServices, T> make)
    {
        var device = Device.CurrentOrNull;
        if (device is null) return null;
        var slot = device.Singleton(static () => new Slot());
        if (slot.Service is { } s) return s;
        if (OnlineServices.Current is not { } online) return null;
        slot.Service = make(device, online);
        return slot.Service;
    }
}
