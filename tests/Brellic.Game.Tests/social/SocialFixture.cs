/*
 * Builds the shared world of the social tests on top of EconFixture. Services are installed on the
 * device before OnlineManager is added, and one step follows so that the manager has had a frame.
 */
using Brellic.Engine.Core;
using Brellic.Game.Online;
using Brellic.Game.Tests.Shop;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Game.Tests.Social;

/// <summary>The economy fixture plus an online manager over in-memory services, signed in as "me".</summary>
public sealed class SocialFixture : IDisposable
{
    public SocialFixture()
    {
        Econ = new EconFixture();
        Backend = new FakeBackend(new Brellic.Game.Online.DeviceQueue(Econ.Device));
        Econ.On(() =>
        {
            // The chat factory returns the same FakeChat that is assigned below, so tests find
            // every message in one place.
            OnlineServices.Install(Econ.Device, new OnlineServices(new Uri("http://127.0.0.1:9/"), Clock, Backend, Rooms, _ => Chat));
            Online = new GameObject("OnlineManager").AddComponent<OnlineManager>();
            Online.BackendId = "me";
            Online.chatClient = Chat;
        });
        Econ.Host.Step();
    }

    public EconFixture Econ { get; }
    public FakeBackend Backend { get; }
    public FakeChat Chat { get; } = new();
    public FakeRooms Rooms { get; } = new();
    public FakeTimeProvider Clock { get; } = new();
    public OnlineManager Online { get; private set; } = null!;

    /// <summary>
    /// The economy fixture owns the device, so disposing it is enough here.
    /// </summary>
    public void Dispose() => Econ.Dispose();
}
