using Brellic.Game.Online;
using Brellic.Services.Contracts.Realtime;
using Brellic.Services.Contracts.Realtime.Match;
using Brellic.Services.Rooms;

namespace Brellic.Game.Tests.Online;

public sealed class RoomTableEventsTests
{
    /// <summary>Just enough of a room client to deliver events and record what is raised.</summary>
    private sealed class FakeRooms : IRoomClient
    {
        public List<(byte, object?)> Raised { get; } = [];
        public void Deliver(byte code, object? content) => EventReceived?.Invoke(code, content, 1);
        public void Start(MatchInfo info) => MatchStarted?.Invoke(info);
        public void State(MatchInfo info) => MatchStateReceived?.Invoke(info);
        public void Play(int number) => StrokePlayed?.Invoke(new StrokeOutcome { StrokeNumber = number });
        public void End(MatchEnd end) => MatchEnded?.Invoke(end);
        public int Rematches;
        public bool RaiseEvent(byte code, object? content) { Raised.Add((code, content)); return true; }
        public event RoomEventHandler? EventReceived;

        public string NickName { get; set; } = "";
        public float BackgroundTimeout { get; set; }
        public string? UserId => null;
        public bool IsConnected => true;
        public bool InLobby => true;
        public bool InRoom => true;
        public RoomInfo? CurrentRoom => null;
        public RoomPlayer? LocalPlayer => null;
        public IReadOnlyList<RoomPlayer> OtherPlayers => [];
        public void Connect(RealtimeConnectSettings settings) { }
        public void JoinLobby() { }
        public void JoinRandomRoom(IReadOnlyDictionary<string, EventValue>? expectedProperties, int expectedMaxPlayers = 0) { }
        public void CreateRoom(string? name, RoomOptions options) { }
        public void JoinRoom(string name) { }
        public void JoinOrCreateRoom(string name, RoomOptions options) { }
        public void LeaveRoom() { }
        public void SetRoomProperties(IReadOnlyDictionary<string, EventValue> properties) { }
        public void SendOutgoingCommands() { }
        public void SetApplicationPaused(bool paused) { }
        public void Disconnect() { }
        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
#pragma warning disable CS0067
        public void Strike(StrokeRequest stroke) { }
        public void RequestMatch() { }
        public void RequestRematch() => Rematches++;
        public event Action<MatchInfo>? MatchStarted, MatchStateReceived;
        public event Action<StrokeOutcome>? StrokePlayed;
        public event Action<int, string>? StrokeRefused;
        public event Action<MatchEnd>? MatchEnded;
        public event Action? ConnectedToMaster, JoinedLobby, CreatedRoom, JoinedRoom, LeftRoom;
        public event Action<int, string>? JoinRoomFailed, JoinRandomFailed, ErrorReceived;
        public event Action<RoomPlayer>? PlayerEnteredRoom, PlayerLeftRoom;
        public event Action<IReadOnlyDictionary<string, EventValue>>? RoomPropertiesChanged;
        public event Action<string>? Disconnected;
#pragma warning restore CS0067
    }

    [Fact]
    public void Events_that_come_before_the_table_is_up_are_handed_over_in_order_once_it_is()
    {
        var rooms = new FakeRooms();
        bool ready = false;
        var channel = new RoomTableEvents(rooms, () => ready);
        var got = new List<byte>();
        channel.EventReceived += (code, _, _) => got.Add(code);

        rooms.Deliver(0, null);
        rooms.Deliver(5, null);
        channel.Pump();
        Assert.Empty(got);
        Assert.Equal(2, channel.HeldCount);

        ready = true;
        rooms.Deliver(6, null);
        Assert.Equal([0, 5, 6], got);
        rooms.Deliver(12, null);
        Assert.Equal([0, 5, 6, 12], got);
    }

    [Fact]
    public void A_detached_channel_hears_nothing_more_and_raising_goes_to_the_room()
    {
        var rooms = new FakeRooms();
        var channel = new RoomTableEvents(rooms, () => true);
        var got = new List<byte>();
        channel.EventReceived += (code, _, _) => got.Add(code);
        channel.Raise(7, 1);
        channel.Detach();
        rooms.Deliver(9, null);
        Assert.Empty(got);
        Assert.Equal([((byte)7, (object?)1)], rooms.Raised);
    }

    [Fact]
    public void Judged_strokes_wait_for_the_table_and_a_new_match_drops_what_was_held_of_the_last()
    {
        var rooms = new FakeRooms();
        bool ready = false;
        var match = new RoomTableMatch(rooms, () => ready);
        var shown = new List<int>();
        match.StrokePlayed += o => shown.Add(o.StrokeNumber);

        rooms.Start(new MatchInfo { MatchId = "a", Seed = 7 });
        rooms.Play(0);
        rooms.Play(1);
        Assert.Empty(shown);
        ready = true;
        match.Pump();
        Assert.Equal([0, 1], shown);

        ready = false;
        rooms.Play(2);
        rooms.Start(new MatchInfo { MatchId = "b", Seed = 9 });
        ready = true;
        match.Pump();
        Assert.Equal([0, 1], shown);
        Assert.Equal(9, match.Info!.Seed);

        // The state of another match is not this one's; a rematch asked for waits for the service's new match.
        rooms.State(new MatchInfo { MatchId = "a", Seed = 7 });
        Assert.Equal("b", match.Info!.MatchId);
        match.RequestRematch();
        Assert.Null(match.Info);
        Assert.Equal(1, rooms.Rematches);
        // Nor does the finished match's state, arriving late, stand for the rematch the table waits on.
        rooms.State(new MatchInfo { MatchId = "b", Seed = 9, StrokeNumber = 12 });
        Assert.Null(match.Info);
        rooms.Start(new MatchInfo { MatchId = "c", Seed = 11 });
        Assert.Equal("c", match.Info!.MatchId);
    }

    [Fact]
    public void A_match_that_cannot_start_is_told_at_once_with_its_reason_even_with_no_table()
    {
        var rooms = new FakeRooms();
        var match = new RoomTableMatch(rooms, () => false);
        var ends = new List<MatchEnd>();
        match.MatchEnded += ends.Add;
        rooms.End(new MatchEnd { MatchId = "m", Reason = "Not enough coins!" });
        Assert.Single(ends);
        Assert.Equal("Not enough coins!", match.StartRefused);
        Assert.Null(match.Info);
    }
}
