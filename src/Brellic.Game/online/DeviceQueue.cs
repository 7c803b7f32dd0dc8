using Brellic.Engine.Core;
using Brellic.Services;

namespace Brellic.Game.Online;

/// <summary>Delivers the service clients' callbacks on the device's main thread, between frames, in arrival order.</summary>
public sealed class DeviceQueue(Device device) : IMainThreadQueue
{
    public void Post(Action action) => device.Post(action);
}
