using Brellic.Game.Online;
using Brellic.Server.Auth;
using Brellic.Services;
using Brellic.Services.Rooms;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// A hostile player with no game: the real room client, driven call by call, signed to the rig's server as a
/// player of the same game and version. What the service answers is kept in <see cref="Heard"/>.
/// </summary>
public sealed class Stranger : IMainThreadQueue, IAsyncDisposable
{
    private readonly object gate = new();
    private readonly List<string> log = [];

    private Stranger(string id)
    {
        Id = id;
        Client = new RoomClient(this, TimeProvider.System) { NickName = id };
        Client.JoinedLobby += () => log.Add("lobby");
        Client.CreatedRoom += () => log.Add("created");
        Client.JoinedRoom += () => log.Add("joined");
        Client.JoinRoomFailed += (code, message) => log.Add($"joinFailed:{code}:{message}");
        Client.JoinRandomFailed += (code, _) => log.Add("randomFailed:" + code);
    }

    public string Id { get; }
    public RoomClient Client { get; }

    /// <summary>Connects to the lobby the rig's devices are in.</summary>
    public static Stranger Connect(OnlineRig rig, string id)
    {
        var stranger = new Stranger(id);
        var tokens = (RealtimeTokens)rig.Server.Services.GetService(typeof(RealtimeTokens))!;
        var appId = rig.Online(rig.Devices[0]).RoomServiceAppID;
        stranger.Client.Connect(new RealtimeConnectSettings(rig.Server.BaseAddress, appId, OnlineIds.GameVersion,
            tokens.Issue(id, id, TimeSpan.FromHours(1))));
        stranger.Client.JoinLobby();
        Assert.True(rig.Until(() => stranger.Heard("lobby")), id + " is not in the lobby");
        return stranger;
    }

    // Answers run on the socket's thread; the log is read from the test's.
    public void Post(Action action)
    {
        lock (gate) action();
    }

    public bool Heard(string entry)
    {
        lock (gate) return log.Contains(entry);
    }

    public int Count(string entry)
    {
        lock (gate) return log.Count(e => e == entry);
    }

    public string? RoomName
    {
        get { lock (gate) return Client.CurrentRoom?.Name; }
    }

    public string Describe()
    {
        lock (gate) return Id + " heard [" + string.Join(" | ", log) + "]";
    }

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
