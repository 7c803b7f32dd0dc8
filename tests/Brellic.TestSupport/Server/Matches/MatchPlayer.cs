/*
 * Drives one player through sign-in, rooms and matches over real connections, and records each
 * room client event for tests to assert on. The ConnectAsync methods log in over HTTP, then
 * SignInToRoomsAsync trades the session for a realtime token and enters the lobby. Events arrive
 * on other threads and are added to the lists under one lock; tests issue a call on Rooms, wait
 * with Until and look at the lists through Read. ReconnectAsync and ReturnAsync carry the same
 * session over to a restarted server.
 */
using System.Net.Http.Json;
using Brellic.Server.Settings;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Matches;

/// <summary>A signed-in guest on the real room service, keeping what the match host told it.</summary>
public sealed class MatchPlayer : IAsyncDisposable
{
    /// <summary>
    /// Guards the recorded lists and counters. Add takes it to write, Read and Until to look.
    /// </summary>
    private readonly Lock gate = new();

    private MatchPlayer(string id, HttpClient http, TimeProvider? clock = null)
    {
        Id = id;
        Http = http;
        // CallbackQueue runs each callback at once on the thread that posts it, so the handlers
        // below run off the test's own thread.
        Rooms = new RoomClient(new CallbackQueue(), clock ?? TimeProvider.System);
        // The handlers are attached before anything connects, so no early event is missed.
        Rooms.MatchStarted += m => Add(() => Started.Add(m));
        Rooms.MatchStateReceived += m => Add(() => States.Add(m));
        Rooms.StrokePlayed += o => Add(() => Outcomes.Add(o));
        Rooms.StrokeRefused += (code, text) => Add(() => Refusals.Add((code, text)));
        Rooms.MatchEnded += e => Add(() => Ended.Add(e));
        Rooms.MatchInPlay += m => Add(() => InPlay.Add(m));
        Rooms.MatchHistoryReceived += h => Add(() => Histories.Add(h));
        Rooms.MatchRecordReceived += r => Add(() => Recordings.Add(r));
        // Only the seat number is kept, a plain value that stays as it was when the event came.
        Rooms.PlayerAway += (p, seconds) => Add(() => Away.Add((p.Number, seconds)));
        Rooms.PlayerBack += p => Add(() => Back.Add(p.Number));
        Rooms.ReturnedToTable += () => Add(() => Returned++);
        Rooms.ConnectionInterrupted += () => Add(() => Interruptions++);
        Rooms.LeftRoom += () => Add(() => Left++);
        Rooms.WatchStarted += m => Add(() => Watching.Add(m));
        Rooms.WatchersChanged += n => Add(() => Watchers.Add(n));
        Rooms.ErrorReceived += (code, text) => Add(() => Errors.Add((code, text)));
        Rooms.JoinRoomFailed += (code, text) => Add(() => JoinFailures.Add((code, text)));
        Rooms.EventReceived += (code, value, sender) => Add(() => Events.Add((code, sender)));
        Rooms.Disconnected += reason => Add(() => Disconnections.Add(reason));
    }

    public string Id { get; }
    /// <summary>
    /// Replaced by ReconnectAsync; fetch it again after a reconnect instead of holding on to the
    /// old client, which still points at the old address.
    /// </summary>
    public HttpClient Http { get; private set; }
    public RoomClient Rooms { get; }
    /// <summary>
    /// This list and the others are live: while the connection is open, go through Read or Until,
    /// since an event may add to them during an enumeration.
    /// </summary>
    public List<MatchInfo> Started { get; } = [];
    public List<MatchInfo> States { get; } = [];
    public List<StrokeOutcome> Outcomes { get; } = [];
    public List<(int Code, string Text)> Refusals { get; } = [];
    public List<MatchEnd> Ended { get; } = [];
    public List<(int Number, double Seconds)> Away { get; } = [];
    public List<int> Back { get; } = [];
    public int Returned { get; private set; }
    public int Interruptions { get; private set; }
    public int Left { get; private set; }
    public List<MatchInfo> Watching { get; } = [];
    public List<int> Watchers { get; } = [];
    public List<(int Code, string Text)> Errors { get; } = [];
    public List<(int Code, string Text)> JoinFailures { get; } = [];
    public List<(byte Code, int Sender)> Events { get; } = [];
    public List<string> Disconnections { get; } = [];
    /// <summary>
    /// Needs a local player in the room client; throws when there is none.
    /// </summary>
    public int Number => Rooms.LocalPlayer!.Number;

    public List<PlayingMatch> InPlay { get; } = [];
    public List<MatchSummary[]> Histories { get; } = [];
    public List<MatchRecording> Recordings { get; } = [];

    /// <param name="clock">The room client's clock (its reconnect delays among others); the system's when not given.</param>
    public static Task<MatchPlayer> ConnectAsync(ServerFixture server, TimeProvider? clock = null) =>
        ConnectAsync(server.Host.BaseAddress, AppIdOf(server), clock);

    /// <summary>A fresh guest signed in to the server at this address, in the room service's lobby.</summary>
    public static async Task<MatchPlayer> ConnectAsync(Uri address, string appId, TimeProvider? clock = null)
    {
        // Used for the login alone, as it has no session header yet. The new GUID as custom id
        // makes each call a different guest.
        using var anonymous = new HttpClient { BaseAddress = address };
        var response = await anonymous.PostAsJsonAsync(BackendPaths.LoginWithCustomId,
            new LoginWithCustomIdRequest("B8E1", Guid.NewGuid().ToString(), true));
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
        var http = new HttpClient { BaseAddress = address };
        http.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, login.SessionTicket);
        var player = new MatchPlayer(login.PlayerId, http, clock);
        await player.SignInToRoomsAsync(address, appId);
        return player;
    }

    /// <summary>A new client of the same signed-in player, as a game started again on the same profile.</summary>
    public static async Task<MatchPlayer> AgainAsync(ServerFixture server, MatchPlayer earlier)
    {
        // Shares the earlier player's id and Http, and so its session ticket, but has its own room
        // client and empty lists. The earlier player is left connected; closing it is up to the
        // caller.
        var player = new MatchPlayer(earlier.Id, earlier.Http);
        await player.SignInToRoomsAsync(server.Host.BaseAddress, AppIdOf(server));
        return player;
    }

    public Task<PlayingMatch> ReturnAsync(ServerFixture server) => ReturnAsync(server.Host.BaseAddress, AppIdOf(server));

    /// <summary>
    /// Back after the server started again: the same session ticket on the new address, a new room connection, and
    /// into the room the server says this player's match is in, when there is one.
    /// </summary>
    public async Task<PlayingMatch> ReturnAsync(Uri address, string appId)
    {
        await ReconnectAsync(address, appId);
        // The count is taken before the request, so an answer from an earlier return cannot
        // satisfy the wait: with one entry already in InPlay, the wait ends only at the second.
        int asked = Read(p => p.InPlay.Count);
        Rooms.RequestMatchInPlay();
        await Until(() => InPlay.Count > asked, "told its match in play");
        var playing = Read(p => p.InPlay[^1]);
        // An empty room name means there is no match to return to; the player then stays in the
        // lobby.
        if (playing.RoomName.Length == 0) return playing;
        Rooms.JoinRoom(playing.RoomName);
        await Until(() => Rooms.InRoom, "back in the room");
        return playing;
    }

    public Task ReconnectAsync(ServerFixture server) => ReconnectAsync(server.Host.BaseAddress, AppIdOf(server));

    /// <summary>The same session ticket on the new address and a new room connection, in the lobby.</summary>
    public async Task ReconnectAsync(Uri address, string appId)
    {
        // The client must first notice that the old connection is gone, or the wait for
        // IsConnected in SignInToRoomsAsync could pass at once on the old one.
        await Until(() => !Rooms.IsConnected, "told the old connection is gone");
        // Read before Http is replaced, since the old client's headers are where the ticket is
        // kept.
        var ticket = Http.DefaultRequestHeaders.GetValues(BackendPaths.SessionHeader).Single();
        // An HttpClient refuses a new BaseAddress once it has sent a request, so a new address
        // takes a new client.
        Http = new HttpClient { BaseAddress = address };
        Http.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, ticket);
        await SignInToRoomsAsync(address, appId);
    }

    /// <summary>
    /// Taken from the running server's own secrets, so the id matches whichever server the test
    /// started.
    /// </summary>
    private static string AppIdOf(ServerFixture server) => server.Host.Services.GetRequiredService<ServerSecrets>().RoomAppId;

    /// <summary>
    /// The order matters: the token comes over HTTP with the session header, the connection needs
    /// the token, and the lobby needs the connection. Each step is waited for before the next.
    /// </summary>
    private async Task SignInToRoomsAsync(Uri address, string appId)
    {
        var response = await Http.PostAsJsonAsync(BackendPaths.RealtimeToken, new RealtimeTokenRequest(appId));
        response.EnsureSuccessStatusCode();
        var token = (await response.Content.ReadFromJsonAsync<RealtimeTokenResponse>())!.Token;
        Rooms.Connect(new RealtimeConnectSettings(address, appId, "1.0", token));
        await Until(() => Rooms.IsConnected, "connected");
        Rooms.JoinLobby();
        await Until(() => Rooms.InLobby, "in the lobby");
    }

    /// <summary>
    /// Without a stake the payoutCoins property is left out altogether, while a stake of 0 is still
    /// written. It is not among the lobby properties, which name just the table and its
    /// availability.
    /// </summary>
    public static RoomOptions Table(int table, bool visible = true, int? stake = null)
    {
        var props = new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(table), ["isAvailable"] = EventValue.Of(true) };
        if (stake is int s) props["payoutCoins"] = EventValue.Of(s);
        return new RoomOptions { IsVisible = visible, MaxPlayers = 2, CustomProperties = props, LobbyProperties = ["tbl", "isAvailable"] };
    }

    /// <summary>Two players at one table: the first creates the room (and breaks), the second joins it.</summary>
    public static Task<(MatchPlayer Owner, MatchPlayer Guest)> SeatedAsync(ServerFixture server, int table, bool visible = true, int? stake = null) =>
        SeatedAsync(server.Host.BaseAddress, AppIdOf(server), table, visible, stake);

    /// <summary>
    /// The owner must be in the room before the guest tries to join it by name. The random name
    /// keeps tables of different tests apart, and the caller disposes both players.
    /// </summary>
    public static async Task<(MatchPlayer Owner, MatchPlayer Guest)> SeatedAsync(Uri address, string appId, int table, bool visible = true, int? stake = null)
    {
        var owner = await ConnectAsync(address, appId);
        var guest = await ConnectAsync(address, appId);
        var name = Guid.NewGuid().ToString("N");
        owner.Rooms.CreateRoom(name, Table(table, visible, stake));
        await owner.Until(() => owner.Rooms.InRoom, "in the room");
        guest.Rooms.JoinRoom(name);
        await guest.Until(() => guest.Rooms.InRoom, "in the room");
        return (owner, guest);
    }

    /// <summary>
    /// Runs the delegate under the lock. Return a value or a copy from it; a list handed out whole
    /// is no longer protected once this returns.
    /// </summary>
    public T Read<T>(Func<MatchPlayer, T> read) { lock (gate) return read(this); }

    /// <summary>
    /// Checks the condition every 5 ms under the lock, so it should be quick and must not wait for
    /// another event, which could not be recorded meanwhile. The deadline follows the system's time
    /// even when the room client has a fake clock. The text completes the error message, as in "P1
    /// was never in the lobby."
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
    /// Closes the room connection only. Http stays usable, as a player made by AgainAsync may share
    /// it.
    /// </summary>
    public async ValueTask DisposeAsync() => await Rooms.DisposeAsync();
}
