/*
 * Lets a test play the server's side of a room. Requests from the game are only noted in Asked,
 * Raised and Rematches, or ignored, and cause no reply; the test sends replies itself through
 * Deliver, Start, State, Play, End and FailJoin. Those pass through Arrive, which applies Faults
 * and raises the event within the same call, with no main-thread queue in between. Connection
 * state is fixed, apart from the properties a test can set.
 */
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Testing;

/// <summary>
/// A room service that remembers what it was asked and raised, and hands on what the test delivers. Its
/// <see cref="Faults"/> refuse raised events (fail), lose them and the delivered ones (drop), or hold the delivered
/// ones until <see cref="ReleaseHeld"/> (delay).
/// </summary>
public sealed class FakeRooms : IRoomClient
{
    public ServiceFaults Faults { get; } = new();
    /// <summary>
    /// Room requests in call order as short texts, such as "random", "join abc" or "leave", for
    /// tests to compare whole.
    /// </summary>
    public List<string> Asked { get; } = [];
    public List<(byte Code, object? Content)> Raised { get; } = [];
    public int Rematches { get; private set; }
    public string NickName { get; set; } = "";
    public float BackgroundTimeout { get; set; }
    public string? UserId { get; set; } = "me";
    public bool IsConnected => true;
    public bool InLobby => true;
    /// <summary>
    /// Set by the test alone; creating, joining or leaving a room does not change it.
    /// </summary>
    public bool InRoom { get; set; }
    public RoomInfo? CurrentRoom => null;
    public RoomPlayer? LocalPlayer => null;
    public IReadOnlyList<RoomPlayer> OtherPlayers => [];

    public void Deliver(byte code, object? content) => Arrive(() => EventReceived?.Invoke(code, content, 1));
    public void Start(MatchInfo info) => Arrive(() => MatchStarted?.Invoke(info));
    public void State(MatchInfo info) => Arrive(() => MatchStateReceived?.Invoke(info));
    /// <summary>
    /// The outcome carries just the stroke number; its other members keep their defaults.
    /// </summary>
    public void Play(int number) => Arrive(() => StrokePlayed?.Invoke(new StrokeOutcome { StrokeNumber = number }));
    public void End(MatchEnd end) => Arrive(() => MatchEnded?.Invoke(end));
    /// <summary>
    /// JoinRoom never fails by itself, so a test calls this after the request to play the refusal.
    /// </summary>
    public void FailJoin() => Arrive(() => JoinRoomFailed?.Invoke(32758, "Game does not exist"));

    /// <summary>Hands on what <see cref="ServiceFaults.Delay"/> held, in order.</summary>
    public void ReleaseHeld() => Faults.Release(answer => answer());

    /// <summary>
    /// Fail is checked first and wins over Drop: the caller gets false and nothing is kept. With
    /// Drop alone the caller gets true, as if the event had gone out, but Raised does not grow.
    /// Delay has no effect here.
    /// </summary>
    public bool RaiseEvent(byte code, object? content)
    {
        if (Faults.Fail is not null) return false;
        if (!Faults.Drop) Raised.Add((code, content));
        return true;
    }

    public void Connect(RealtimeConnectSettings settings) { }
    public void JoinLobby() { }
    public void JoinRandomRoom(IReadOnlyDictionary<string, EventValue>? expectedProperties, int expectedMaxPlayers = 0) => Asked.Add("random");
    public void CreateRoom(string? name, RoomOptions options) => Asked.Add("create " + name);
    public void JoinRoom(string name) => Asked.Add("join " + name);
    /// <summary>
    /// With the name "abc", a hidden room for two and the users a and b, this notes "joinOrCreate
    /// abc visible=False max=2 for=a,b". A null user list leaves nothing after "for=".
    /// </summary>
    public void JoinOrCreateRoom(string name, RoomOptions options) =>
        Asked.Add($"joinOrCreate {name} visible={options.IsVisible} max={options.MaxPlayers} for={string.Join(",", options.AllowedUserIds ?? [])}");
    public void LeaveRoom() => Asked.Add("leave");
    public void SetRoomProperties(IReadOnlyDictionary<string, EventValue> properties) { }
    public void SendOutgoingCommands() { }
    public void SetApplicationPaused(bool paused) { }
    public void Disconnect() { }
    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    /// <summary>
    /// Strokes are not recorded or answered; a test follows up with Play.
    /// </summary>
    public void Strike(StrokeRequest stroke) { }
    public void RequestMatch() { }
    /// <summary>
    /// Counts the requests; no match starts until the test calls Start.
    /// </summary>
    public void RequestRematch() => Rematches++;

    // What the service sends arrives through the faults like any answer: lost when dropped, held when delayed.
    private void Arrive(Action notify)
    {
        // The failure action is empty because a notification has no caller waiting for an error.
        // When Pass gives back null, nothing is raised now, and a held notification waits for
        // ReleaseHeld.
        if (Faults.Pass(notify, _ => { }) is { } now) now();
    }

#pragma warning disable CS0067 // the game subscribes to every notification; this fake raises only some
    /// <summary>
    /// Raised only by Deliver. RaiseEvent does not echo to it, so the game never hears its own
    /// events back.
    /// </summary>
    public event RoomEventHandler? EventReceived;
    public event Action<MatchInfo>? MatchStarted, MatchStateReceived;
    public event Action<StrokeOutcome>? StrokePlayed;
    public event Action<int, string>? StrokeRefused;
    public double HeldSeatSeconds => 0;
    public bool Reconnecting => false;
    public bool IsWatching => false;
    public void ReturnToTable() { }
    public void WatchMatch(string playerId) { }
    public event Action? ConnectionInterrupted, ReturnedToTable;
    public event Action<RoomPlayer, double>? PlayerAway;
    public event Action<RoomPlayer>? PlayerBack;
    public event Action<MatchInfo>? WatchStarted;
    public event Action<int>? WatchersChanged;
    public event Action<MatchEnd>? MatchEnded;
    public void RequestMatchInPlay() { }
    public void RequestMatchHistory() { }
    public void RequestMatchRecord(string matchId) { }
    public event Action<PlayingMatch>? MatchInPlay;
    public event Action<MatchSummary[]>? MatchHistoryReceived;
    public event Action<MatchRecording>? MatchRecordReceived;
    /// <summary>
    /// None of these follow from Connect, JoinLobby or the room calls, so code that waits for them
    /// gets no further with this fake.
    /// </summary>
    public event Action? ConnectedToMaster, JoinedLobby, CreatedRoom, JoinedRoom, LeftRoom;
    public event Action<int, string>? JoinRoomFailed, JoinRandomFailed, ErrorReceived;
    public event Action<RoomPlayer>? PlayerEnteredRoom, PlayerLeftRoom;
    public event Action<IReadOnlyDictionary<string, EventValue>>? RoomPropertiesChanged;
    public event Action<string>? Disconnected;
#pragma warning restore CS0067
}
