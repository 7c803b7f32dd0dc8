/*
 * Wraps a RoomClient for tests, recording its notifications so that a test can wait for them and
 * check them afterwards. The handlers run when Until drains Queue, so the lists change only during
 * a wait. ConnectAsync brings a player as far as the lobby, and EnterTableAsync from there into a
 * room.
 */
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Realtime.Tests;

/// <summary>A room client with its own main-thread queue and a log of every notification it was given.</summary>
public sealed class TestRoomPlayer : IAsyncDisposable
{
    /// <summary>
    /// Handlers are attached before anything connects, so the log starts with the first
    /// notification. A refusal or an error puts its code in Log and its message in a list of its
    /// own, which lets tests wait on a short, stable entry.
    /// </summary>
    public TestRoomPlayer(string id, TimeProvider? time = null)
    {
        Id = id;
        Client = new RoomClient(Queue, time ?? TimeProvider.System) { NickName = id };
        Client.ConnectedToMaster += () => Log.Add("connected");
        Client.JoinedLobby += () => Log.Add("lobby");
        Client.CreatedRoom += () => Log.Add("created");
        Client.JoinedRoom += () => Log.Add("joined");
        Client.JoinRoomFailed += (code, message) => { Log.Add("joinFailed:" + code); Refusals.Add(message); };
        Client.JoinRandomFailed += (code, _) => Log.Add("randomFailed:" + code);
        Client.LeftRoom += () => Log.Add("left");
        Client.PlayerEnteredRoom += p => Log.Add("entered:" + p.Number);
        Client.PlayerLeftRoom += p => Log.Add("playerLeft:" + p.Number);
        Client.RoomPropertiesChanged += _ => Log.Add("props");
        Client.ErrorReceived += (code, message) => { Log.Add("error:" + code); Errors.Add(message); };
        Client.Disconnected += reason => { Log.Add("disconnected"); DisconnectReason = reason; };
        // Events stay out of Log, so a test can count or clear them without touching the record of
        // notifications.
        Client.EventReceived += (code, content, sender) => Events.Add((code, content, sender));
    }

    public string Id { get; }
    public TestQueue Queue { get; } = new();
    public RoomClient Client { get; }
    public List<string> Log { get; } = [];
    public List<string> Errors { get; } = [];

    /// <summary>The messages of refused room entries, in order.</summary>
    public List<string> Refusals { get; } = [];
    public List<(byte Code, object? Content, int Sender)> Events { get; } = [];
    public string? DisconnectReason { get; private set; }

    public static async Task<TestRoomPlayer> ConnectAsync(RealtimeServer server, string id, TimeProvider? time = null)
    {
        // The client keeps alive on the server's clock, so moving that clock moves both.
        var player = new TestRoomPlayer(id, time ?? server.Clock);
        player.Client.Connect(server.Settings(id));
        await player.Until(() => player.Client.IsConnected, id + " connected");
        // The lobby is asked for only after the connection stands, and the player is handed over
        // only once in it.
        player.Client.JoinLobby();
        await player.Until(() => player.Client.InLobby, id + " in the lobby");
        return player;
    }

    public Task Until(Func<bool> condition, string what, int timeoutMs = 20000) => Queue.Until(condition, what, timeoutMs);

    /// <summary>
    /// Looks through the whole log, so an entry from before the call satisfies it at once. Player
    /// numbers in entries such as "entered:2" keep one arrival apart from another.
    /// </summary>
    public Task UntilLogged(string entry) => Until(() => Log.Contains(entry), Id + " told " + entry);

    /// <summary>
    /// Serves both as the filter of a random join and as the properties of a new room, which is how
    /// a second player asking for the same table finds the first one's room.
    /// </summary>
    public static Dictionary<string, EventValue> Table(int table) =>
        new() { ["tbl"] = EventValue.Of(table), ["isAvailable"] = EventValue.Of(true) };

    /// <summary>
    /// The two properties are also named for the lobby, and two seats make the room full once a
    /// partner has joined.
    /// </summary>
    public static RoomOptions PublicTable(int table) => new()
    {
        MaxPlayers = 2, CustomProperties = Table(table), LobbyProperties = ["tbl", "isAvailable"],
    };

    /// <summary>Joins a public table room the way the menu does: random first, create when none is open.</summary>
    public async Task EnterTableAsync(int table)
    {
        Client.JoinRandomRoom(Table(table));
        // Either outcome ends the wait: a seat, or a logged refusal, after which InRoom is still
        // false and a room is created.
        await Until(() => Client.InRoom || Log.Any(l => l.StartsWith("randomFailed")), Id + " random join answered");
        if (Client.InRoom) return;
        Client.CreateRoom(null, PublicTable(table));
        await Until(() => Client.InRoom, Id + " in its new room");
    }

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
