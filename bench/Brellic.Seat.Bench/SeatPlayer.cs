/*
 * Signs a fresh guest in over HTTP, trades the session ticket for a realtime token and connects a
 * room client with it. The client's callbacks run on the thread that posts them and leave their
 * marks in fields accessed atomically, so a bench can poll Started and ReadyAt from another
 * thread. To time a return, call ClearReady first, then wait for ReadyAt to become non-zero.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Brellic.Services;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Seat.Bench;

/// <summary>A guest signed in over HTTP with a real room client, noting when its table is ready after a return.</summary>
public sealed class SeatPlayer : IAsyncDisposable
{
    private sealed class Inline : IMainThreadQueue
    {
        /// <summary>
        /// Callbacks posted from different threads run one at a time; one that posts again from
        /// inside itself runs nested, since the lock is reentrant.
        /// </summary>
        private readonly Lock gate = new();
        public void Post(Action action) { lock (gate) action(); }
    }

    private long readyAt;
    /// <summary>
    /// 1 from the moment the seat is taken back until the next match state arrives, otherwise 0.
    /// </summary>
    private int returned;

    private SeatPlayer(RoomClient rooms)
    {
        Rooms = rooms;
        rooms.ReturnedToTable += () => Interlocked.Exchange(ref returned, 1);
        // The table is ready once the match as it stands has come after the seat was taken back.
        rooms.MatchStateReceived += _ =>
        {
            // Taking and clearing the flag in one step lets the first state after a return set the
            // time, while states in ordinary play leave it alone.
            if (Interlocked.Exchange(ref returned, 0) == 1) Interlocked.Exchange(ref readyAt, Stopwatch.GetTimestamp());
        };
        rooms.MatchStarted += _ => Interlocked.Increment(ref started);
    }

    private int started;

    public RoomClient Rooms { get; }
    public bool Started => Volatile.Read(ref started) > 0;
    public long ReadyAt => Interlocked.Read(ref readyAt);

    public void ClearReady() => Interlocked.Exchange(ref readyAt, 0);

    public static async Task<SeatPlayer> SignInAsync(HttpClient http, Uri roomsVia, string titleId, string appId)
    {
        var login = await (await http.PostAsJsonAsync(BackendPaths.LoginWithCustomId,
            new LoginWithCustomIdRequest(titleId, Guid.NewGuid().ToString(), true))).Content.ReadFromJsonAsync<LoginResponse>();
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.RealtimeToken)
        {
            Content = JsonContent.Create(new RealtimeTokenRequest(appId)),
        };
        request.Headers.Add(BackendPaths.SessionHeader, login!.SessionTicket);
        var token = (await (await http.SendAsync(request)).Content.ReadFromJsonAsync<RealtimeTokenResponse>())!.Token;
        var player = new SeatPlayer(new RoomClient(new Inline(), TimeProvider.System));
        player.Rooms.Connect(new RealtimeConnectSettings(roomsVia, appId, "bench", token));
        await Until(() => player.Rooms.IsConnected, TimeSpan.FromSeconds(20));
        return player;
    }

    public static RoomOptions Table() => new()
    {
        IsVisible = false,
        MaxPlayers = 2,
        CustomProperties = new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(1) },
    };

    public static async Task<bool> Until(Func<bool> condition, TimeSpan limit)
    {
        // The limit becomes Stopwatch ticks: 20 s at 10,000,000 ticks a second is 200,000,000. The
        // condition is tested before the clock, so one that already holds gives true even with a
        // zero limit.
        var end = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > end) return false;
            await Task.Delay(1);
        }
        return true;
    }

    public ValueTask DisposeAsync() => Rooms.DisposeAsync();
}
