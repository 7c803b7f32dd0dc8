using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Services.Backend;
using Brellic.Services.Chat;
using Brellic.Services.Downloads;
using Brellic.Services.Rooms;

namespace Brellic.Game.Online;

/// <summary>
/// The service clients of one device: the backend, the room service, a factory for chat connections and the
/// picture download, with the clock they keep time by. The composition root installs them; unit tests install fakes.
/// </summary>
public sealed class OnlineServices
{
    private sealed class Slot
    {
        public OnlineServices? Services;
    }

    public OnlineServices(Uri server, TimeProvider time, IBackendClient backend, IRoomClient rooms,
        Func<IChatClientListener, IChatClient> createChat, IPictureDownloader? pictures = null, OnlineIds? ids = null)
    {
        Server = server;
        Time = time;
        Backend = backend;
        Rooms = rooms;
        CreateChat = createChat;
        Pictures = pictures;
        Ids = ids ?? OnlineIds.Local;
    }

    public Uri Server { get; }

    /// <summary>The clock of the clients' keep-alives, silence watches, reconnect delays and token expiry.</summary>
    public TimeProvider Time { get; }
    public IBackendClient Backend { get; }
    public IRoomClient Rooms { get; }
    public Func<IChatClientListener, IChatClient> CreateChat { get; }
    public IPictureDownloader? Pictures { get; }
    public OnlineIds Ids { get; }

    /// <summary>Turns downloaded picture bytes into a bitmap; the window backend supplies one.</summary>
    public Func<byte[], Bitmap?>? DecodePicture { get; init; }

    /// <summary>The services of the device being stepped, or null where none were installed (offline tools).</summary>
    public static OnlineServices? Current => Device.CurrentOrNull?.Singleton(static () => new Slot()).Services;

    public static void Install(Device device, OnlineServices services) => device.Singleton(static () => new Slot()).Services = services;

    /// <summary>
    /// Real clients of the server at <paramref name="server"/>, delivering on <paramref name="device"/>'s main thread
    /// and keeping time by <paramref name="time"/>.
    /// </summary>
    public static OnlineServices Connect(Device device, Uri server, TimeProvider time, OnlineIds? ids = null,
        Func<byte[], Bitmap?>? decodePicture = null)
    {
        var queue = new DeviceQueue(device);
        ids ??= OnlineIds.Local;
        return new OnlineServices(server, time,
            new BackendClient(server, queue, ids.BackendTitleID),
            new RoomClient(queue, time),
            listener => new ChatClient(listener, queue, time),
            new HttpDownloads(queue),
            ids)
        {
            DecodePicture = decodePicture,
        };
    }
}
