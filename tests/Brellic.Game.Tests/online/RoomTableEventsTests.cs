/*
 * Checks the two channels between a room and its table: RoomTableEvents for plain events and
 * RoomTableMatch for judged strokes. Both ask a callback whether the table is ready, hold what
 * arrives until it is, and then hand it over in order of arrival. FakeRooms plays the room,
 * delivering events and recording what is raised.
 */
using Brellic.Contracts.Realtime.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Tests.Online;

public sealed class RoomTableEventsTests
{
    [Fact]
    public void Events_that_come_before_the_table_is_up_are_handed_over_in_order_once_it_is()
    {
        var rooms = new FakeRooms { InRoom = true };
        bool ready = false;
        // The callback captures the local variable, so changing ready later changes what the
        // channel sees.
        var channel = new RoomTableEvents(rooms, () => ready);
        var got = new List<byte>();
        channel.EventReceived += (code, _, _) => got.Add(code);

        rooms.Deliver(0, null);
        rooms.Deliver(5, null);
        // Pumping before the table is ready must neither deliver nor drop the two held events.
        channel.Pump();
        Assert.Empty(got);
        Assert.Equal(2, channel.HeldCount);

        ready = true;
        // No Pump is needed here: the arrival of 6 first releases 0 and 5, which keeps the order.
        rooms.Deliver(6, null);
        Assert.Equal([0, 5, 6], got);
        rooms.Deliver(12, null);
        Assert.Equal([0, 5, 6, 12], got);
    }

    [Fact]
    public void A_detached_channel_hears_nothing_more_and_raising_goes_to_the_room()
    {
        var rooms = new FakeRooms { InRoom = true };
        var channel = new RoomTableEvents(rooms, () => true);
        var got = new List<byte>();
        channel.EventReceived += (code, _, _) => got.Add(code);
        channel.Raise(7, 1);
        channel.Detach();
        rooms.Deliver(9, null);
        Assert.Empty(got);
        // The event raised before Detach reached the room, while the one delivered after it was
        // not heard.
        Assert.Equal([((byte)7, (object?)1)], rooms.Raised);
    }

    [Fact]
    public void Judged_strokes_wait_for_the_table_and_a_new_match_drops_what_was_held_of_the_last()
    {
        var rooms = new FakeRooms { InRoom = true };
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
        // Stroke 2 is still held when match b starts. It belongs to match a, so it is dropped and
        // the later Pump shows nothing new.
        rooms.Start(new MatchInfo { MatchId = "b", Seed = 9 });
        ready = true;
        match.Pump();
        Assert.Equal([0, 1], shown);
        Assert.Equal(9, match.Info!.Seed);

        // The state of another match is not this one's; a rematch asked for waits for the service's new match.
        rooms.State(new MatchInfo { MatchId = "a", Seed = 7 });
        Assert.Equal("b", match.Info!.MatchId);
        match.RequestRematch();
        // Asking for a rematch clears Info, and only a Start fills it again; a late State of match
        // b must not.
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
        var rooms = new FakeRooms { InRoom = true };
        var match = new RoomTableMatch(rooms, () => false);
        var ends = new List<MatchEnd>();
        match.MatchEnded += ends.Add;
        // The end is raised although the table is never ready: a match that could not start may
        // bring up no table to wait for, and holding it would hide the reason.
        rooms.End(new MatchEnd { MatchId = "m", Reason = "Not enough coins!" });
        Assert.Single(ends);
        Assert.Equal("Not enough coins!", match.StartRefused);
        Assert.Null(match.Info);
    }
}
