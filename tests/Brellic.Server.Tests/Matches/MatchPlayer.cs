/*
 * Drives one real room client for a test and records the events it raises, so that a test can wait
 * for them and then inspect them. ConnectAsync fetches a token over HTTP, connects and enters the
 * lobby; SeatedAsync does this for two players and brings them into one room. The client's
 * handlers append to lists under a single gate, and Read and Until take that same gate to look at
 * them. A test usually waits with Until, then picks out values with Read.
 */
using System.Net.Http.Json;
using Brellic.Server.Settings;
using Microsoft.Extensions.DependencyInjection;
using Brellic.Services.Contracts.Backend;
using Brellic.Services.Contracts.Realtime;
using Brellic.Services.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Server.Tests.Matches;

/// <summary>A signed-in guest on the real room service, keeping what the match host told it.</summary>
public sealed class MatchPlayer : IAsyncDisposable
{
    /// <summary>
    /// Guards the recorded lists and the Returned count of this player. Each player has its own
    /// gate.
    /// </summary>
    private readonly Lock gate = new();

    private MatchPlayer(string id, HttpClient http)
    {
        Id = id;
        Http = http;
        Rooms = new RoomClient(new CallbackQueue());
        // The handlers are attached in the constructor, before Connect is called, so that no early
        // event is missed.
        Rooms.MatchStarted += m => Add(() => Started.Add(m));
        Rooms.MatchStateReceived += m => Add(() => States.Add(m));
        Rooms.StrokePlayed += o => Add(() => Outcomes.Add(o));
        Rooms.StrokeRefused += (code, text) => Add(() => Refusals.Add((code, text)));
        Rooms.MatchEnded += e => Add(() => Ended.Add(e));
        Rooms.PlayerAway += (p, seconds) => Add(() => Away.Add((p.Number, seconds)));
        Rooms.PlayerBack += p => Add(() => Back.Add(p.Number));
        Rooms.ReturnedToTable += () => Add(() => Returned++);
        Rooms.WatchStarted += m => Add(() => Watching.Add(m));
        Rooms.WatchersChanged += n => Add(() => Watchers.Add(n));
        Rooms.ErrorReceived += (code, text) => Add(() => Errors.Add((code, text)));
        Rooms.JoinRoomFailed += (code, text) => Add(() => JoinFailures.Add((code, text)));
        // Keeps the code and the sender only; the event's value is dropped.
        Rooms.EventReceived += (code, value, sender) => Add(() => Events.Add((code, sender)));
        Rooms.Disconnected += reason => Add(() => Disconnections.Add(reason));
    }

    public string Id { get; }
    public HttpClient Http { get; }
    public RoomClient Rooms { get; }
    public List<MatchInfo> Started { get; } = [];
    public List<MatchInfo> States { get; } = [];
    public List<StrokeOutcome> Outcomes { get; } = [];
    public List<(int Code, string Text)> Refusals { get; } = [];
    public List<MatchEnd> Ended { get; } = [];
    public List<(int Number, double Seconds)> Away { get; } = [];
    public List<int> Back { get; } = [];
    public int Returned { get; private set; }
    public List<MatchInfo> Watching { get; } = [];
    public List<int> Watchers { get; } = [];
    public List<(int Code, string Text)> Errors { get; } = [];
    public List<(int Code, string Text)> JoinFailures { get; } = [];
    public List<(byte Code, int Sender)> Events { get; } = [];
    public List<string> Disconnections { get; } = [];
    /// <summary>
    /// Fails when the client has no local player, so a test that needs the number after a disposal
    /// saves it beforehand.
    /// </summary>
    public int Number => Rooms.LocalPlayer!.Number;

    public static async Task<MatchPlayer> ConnectAsync(ServerFixture server)
    {
        var (id, http) = await server.NewPlayerAsync();
        return await ConnectAsync(server, id, http);
    }

    /// <summary>A new client of the same signed-in player, as a game started again on the same profile.</summary>
    public static Task<MatchPlayer> AgainAsync(ServerFixture server, MatchPlayer earlier) => ConnectAsync(server, earlier.Id, earlier.Http);

    private static async Task<MatchPlayer> ConnectAsync(ServerFixture server, string id, HttpClient http)
    {
        // Each step needs the one before it: the token is issued for this app id, the connection
        // presents the token, and the lobby is joined only once connected.
        var appId = server.Host.Services.GetRequiredService<ServerSecrets>().RoomAppId;
        var response = await http.PostAsJsonAsync(BackendPaths.RealtimeToken, new RealtimeTokenRequest(appId));
        response.EnsureSuccessStatusCode();
        var token = (await response.Content.ReadFromJsonAsync<RealtimeTokenResponse>())!.Token;
        var player = new MatchPlayer(id, http);
        player.Rooms.Connect(new RealtimeConnectSettings(server.Host.BaseAddress, appId, "1.0", token));
        await player.Until(() => player.Rooms.IsConnected, "connected");
        player.Rooms.JoinLobby();
        await player.Until(() => player.Rooms.InLobby, "in the lobby");
        return player;
    }

    public static RoomOptions Table(int table, bool visible = true, int? stake = null)
    {
        // The lobby is shown the table and the availability. A stake, when given, is a property of
        // the room that is not in the lobby list; without one the property is left out altogether.
        var props = new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(table), ["isAvailable"] = EventValue.Of(true) };
        if (stake is int s) props["payoutCoins"] = EventValue.Of(s);
        return new RoomOptions { IsVisible = visible, MaxPlayers = 2, CustomProperties = props, LobbyProperties = ["tbl", "isAvailable"] };
    }

    /// <summary>Two players at one table: the first creates the room (and breaks), the second joins it.</summary>
    public static async Task<(MatchPlayer Owner, MatchPlayer Guest)> SeatedAsync(ServerFixture server, int table, bool visible = true, int? stake = null)
    {
        var owner = await ConnectAsync(server);
        var guest = await ConnectAsync(server);
        // A fresh name for each pair, so that several tables can stand on one server without
        // meeting.
        var name = Guid.NewGuid().ToString("N");
        owner.Rooms.CreateRoom(name, Table(table, visible, stake));
        // The room must exist before the guest joins it by name. The method returns once both are
        // inside, which may be before the match start is announced, so callers wait for Started
        // themselves.
        await owner.Until(() => owner.Rooms.InRoom, "in the room");
        guest.Rooms.JoinRoom(name);
        await guest.Until(() => guest.Rooms.InRoom, "in the room");
        return (owner, guest);
    }

    public T Read<T>(Func<MatchPlayer, T> read) { lock (gate) return read(this); }

    /// <summary>
    /// Looks every 5 ms until the condition holds. It is tried before the deadline is checked, so
    /// one that already holds passes even with a timeout of 0. The gate is held during each look
    /// and released during the delay, which lets the handlers add what is being waited for. The
    /// text completes the failure message, as in "was never in the room".
    /// </summary>
    public async Task Until(Func<bool> condition, string what, int timeoutMs = 20000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!Read(_ => condition()))
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"{Id} was never {what}.");
            await Task.Delay(5);
        }
    }

    private void Add(Action add) { lock (gate) add(); }

    /// <summary>
    /// Closes the room client only. Http stays open, which AgainAsync relies on to sign the same
    /// player in again.
    /// </summary>
    public async ValueTask DisposeAsync() => await Rooms.DisposeAsync();
}
