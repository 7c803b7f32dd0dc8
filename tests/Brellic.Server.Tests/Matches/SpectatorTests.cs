/*
 * Checks what a friend sees when watching a match, who may watch, and how a watcher whose
 * connection drops gets back. The players act through their own clients and the watcher through a
 * third; the tests compare what the watcher receives with what the players receive, and confirm
 * that the players are told nothing but the number watching. Friendship has to be set up before a
 * watch is asked for. The reconnect tests share WatchingAndDroppedAsync, which leaves the watcher
 * cut off on a clock that stands still until the test moves it.
 */
using System.Net.Http.Json;
using Brellic.Server.Matches;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Brellic.Server.Realtime.Rooms;
using Brellic.Services.Rooms;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Server.Tests.Matches;

/// <summary>Friends watching a match on the real server: they see it all and can change nothing.</summary>
public sealed class SpectatorTests : IAsyncLifetime
{
    private readonly ServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// A lawful opening stroke. Tests that need the match to go on after it lower its impulse.
    /// </summary>
    private static StrokeRequest Break => new() { StrokeNumber = 0, CueBallAt = [-4, -0.6], DirectionX = 1, DirectionY = 0.004, Impulse = 1.55 };

    /// <summary>
    /// The watcher is the one who adds the player as a friend. A failed request throws here, so a
    /// later refusal cannot be the result of a friendship that was never made.
    /// </summary>
    internal static async Task Befriend(MatchPlayer who, MatchPlayer friend) =>
        (await who.Http.PostAsJsonAsync(BackendPaths.AddFriend, new FriendRequest(friend.Id))).EnsureSuccessStatusCode();

    /// <summary>
    /// The choice is stored as a public entry in the player's own data, written through the same
    /// endpoint as other player data.
    /// </summary>
    private static async Task LetWatch(MatchPlayer player, bool allow) =>
        (await player.Http.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(
            new() { [WatchSetting.Key] = allow ? WatchSetting.On : WatchSetting.Off }, BackendPaths.PublicPermission))).EnsureSuccessStatusCode();

    [Fact]
    public async Task A_friend_joins_mid_match_sees_every_stroke_and_the_chat_and_can_change_nothing()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // A soft break, so the rack's seed can never end the match with it.
        owner.Rooms.Strike(Break with { Impulse = 0.4 });
        await guest.Until(() => guest.Outcomes.Count == 1, "told of the break");
        Assert.Equal(0, guest.Read(p => p.Outcomes[0].Winner));

        var friend = await MatchPlayer.ConnectAsync(server);
        await using var ___ = friend;
        await Befriend(friend, guest);
        friend.Rooms.WatchMatch(guest.Id);
        await friend.Until(() => friend.Watching.Count == 1, "watching");
        // Watchers collects the counts each player was told, so containing 1 means the news
        // arrived.
        await owner.Until(() => owner.Watchers.Contains(1) && guest.Watchers.Contains(1), "told one watches");
        var seen = friend.Read(p => p.Watching[0]);
        // The guest asks for the match as it stands, to have a player's view to hold the watcher's
        // against.
        guest.Rooms.RequestMatch();
        await guest.Until(() => guest.States.Count == 1, "told the match");
        var standing = guest.Read(p => p.States[0]);
        Assert.Equal(standing.Layout, seen.Layout);
        Assert.Equal((standing.StrokeNumber, standing.Shooter, standing.Stake), (seen.StrokeNumber, seen.Shooter, seen.Stake));
        Assert.True(friend.Rooms.IsWatching);
        // The watcher is in the room without being a player: the count stays at two and it has no
        // player of its own.
        Assert.Equal(2, friend.Rooms.CurrentRoom!.PlayerCount);
        Assert.Null(friend.Rooms.LocalPlayer);

        // Whatever a spectator tries is refused, and the players hear nothing of it.
        friend.Rooms.Strike(Break with { StrokeNumber = 1 });
        friend.Rooms.RaiseEvent(193, "hello");
        friend.Rooms.SetRoomProperties(new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(8) });
        friend.Rooms.RequestRematch();
        // Four attempts and four errors: the stroke, the chat, the room property and the rematch.
        await friend.Until(() => friend.Errors.Count == 4, "refused four times");
        Assert.All(friend.Read(p => p.Errors), e => Assert.Equal(RealtimeErrorCodes.Spectator, e.Code));

        // The table's chat reaches the spectator; the next stroke too, as the players got it.
        guest.Rooms.RaiseEvent(193, "nice break");
        await friend.Until(() => friend.Events.Count == 1, "told the chat");
        // The break may or may not have passed the turn, so the sender is taken from the state
        // just read.
        var shooter = standing.Shooter == owner.Number ? owner : guest;
        // A place for the cue ball is given only when it is in hand; otherwise it is null and the
        // ball is played from where it lies.
        shooter.Rooms.Strike(new StrokeRequest { StrokeNumber = 1, CueBallAt = standing.CueBallInHand ? [-4, -0.6] : null, DirectionX = -1, Impulse = 0.5 });
        await friend.Until(() => friend.Outcomes.Count == 1, "told of the stroke");
        await owner.Until(() => owner.Outcomes.Count == 2, "told of the stroke");
        // The watcher came after the break, so its first outcome is the owner's second.
        Assert.Equal(owner.Read(p => p.Outcomes[1].After), friend.Read(p => p.Outcomes[0].After));
        // The owner heard the guest's chat alone: nothing the spectator raised.
        Assert.Equal([(193, guest.Number)], owner.Read(p => p.Events.ToArray()));

        await friend.DisposeAsync();
        // Two entries in all, 1 and then 0: the count was told once on arrival and once on
        // leaving.
        await owner.Until(() => owner.Watchers.Count == 2 && owner.Watchers[^1] == 0, "told nobody watches");
        Assert.Single(owner.Rooms.OtherPlayers);
        Assert.Empty(owner.Read(p => p.Ended));
        // The server's own list of members still holds just the two players, so neither the visit
        // nor the leaving touched the seats.
        Assert.Equal(2, server.Host.Services.GetRequiredService<MatchHost>().Sessions.Single().Room.Members.Length);
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other two: no friendship, then the friend's own
    /// setting off, then the opponent's setting off. The last two share a text, which does not say
    /// which player refused.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "Only a friend can watch this match.")]
    [InlineData(true, false, true, "The players of this match do not let friends watch.")]
    [InlineData(true, true, false, "The players of this match do not let friends watch.")]
    public async Task A_match_is_watched_only_by_a_friend_of_a_player_when_both_players_let_friends_watch(
        bool friends, bool friendAllows, bool otherAllows, string refusal)
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var stranger = await MatchPlayer.ConnectAsync(server);
        await using var ___ = stranger;
        if (friends) await Befriend(stranger, owner);
        await LetWatch(owner, friendAllows);
        await LetWatch(guest, otherAllows);
        await owner.Until(() => owner.Started.Count > 0, "told the match started");

        stranger.Rooms.WatchMatch(owner.Id);
        await stranger.Until(() => stranger.JoinFailures.Count == 1, "refused");
        Assert.Equal((RealtimeErrorCodes.NotWatchable, refusal), stranger.Read(p => p.JoinFailures[0]));
        Assert.False(stranger.Rooms.IsWatching);
        // A refused watch is not announced to the players, not even as a count of zero.
        Assert.Empty(owner.Read(p => p.Watchers));
    }

    [Fact]
    public async Task A_spectator_is_told_of_the_forfeit_and_let_go_when_the_players_leave()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0, "told the match started");
        var friend = await MatchPlayer.ConnectAsync(server);
        await using var ___ = friend;
        await Befriend(friend, owner);
        friend.Rooms.WatchMatch(owner.Id);
        await friend.Until(() => friend.Watching.Count == 1, "watching");

        // Noted while both are still seated, in the order winner then forfeiter, since the owner
        // is about to leave.
        var numbers = (guest.Number, owner.Number);
        owner.Rooms.LeaveRoom();
        await friend.Until(() => friend.Ended.Count == 1, "told of the forfeit");
        Assert.Equal(numbers, friend.Read(p => (p.Ended[0].Winner, p.Ended[0].Forfeited)));
        guest.Rooms.LeaveRoom();
        // The forfeit alone does not send the watcher away; the wait is for the room to let it go
        // once the second player has left too.
        await friend.Until(() => !friend.Rooms.IsWatching && !friend.Rooms.InRoom, "let go");
        // Asking again gives a refusal, which shows that the room is no longer there to be
        // watched.
        friend.Rooms.WatchMatch(owner.Id);
        await friend.Until(() => friend.JoinFailures.Count == 1, "refused");
        Assert.Equal(RealtimeErrorCodes.NotWatchable, friend.Read(p => p.JoinFailures[0].Code));
    }

    /// <summary>Ends the connection on the server's side, as a network that went away would.</summary>
    private void Drop(MatchPlayer who) =>
        server.Host.Services.GetRequiredService<RoomConnections>().Connections.ForUser(who.Id)!.Abort();

    /// <summary>A friend of the guest watching the match, on a clock the test moves; its connection then dropped.</summary>
    private async Task<(MatchPlayer Friend, FakeTimeProvider Clock)> WatchingAndDroppedAsync(MatchPlayer owner, MatchPlayer guest)
    {
        // The client's waits between attempts run on this clock, so it stays cut off until the
        // caller advances it. That gives a test time to change the match meanwhile.
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var friend = await MatchPlayer.ConnectAsync(server, clock);
        await Befriend(friend, guest);
        friend.Rooms.WatchMatch(guest.Id);
        await friend.Until(() => friend.Watching.Count == 1, "watching");
        // Waiting for the 1 first makes sure that the 0 further down is the result of the drop.
        await owner.Until(() => owner.Watchers.Contains(1), "told one watches");

        Drop(friend);
        await friend.Until(() => friend.Interruptions == 1 && friend.Rooms.Reconnecting, "getting the connection back");
        await owner.Until(() => owner.Watchers[^1] == 0, "told nobody watches");
        // While it is cut off the client still counts itself as watching, and that is what it goes
        // back to.
        Assert.True(friend.Rooms.IsWatching);
        return (friend, clock);
    }

    [Fact]
    public async Task A_dropped_spectator_comes_back_by_itself_to_the_match_as_it_stands_and_sees_the_strokes_after()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var (friend, clock) = await WatchingAndDroppedAsync(owner, guest);
        await using var ___ = friend;

        // A stroke while the spectator is away: it is in the match it is given on coming back.
        owner.Rooms.Strike(Break with { Impulse = 0.4 });
        await guest.Until(() => guest.Outcomes.Count == 1, "told of the break");
        // Nothing reached the watcher while it was cut off.
        Assert.Empty(friend.Read(p => p.Outcomes));
        // Moves the clock by the first delay, which brings on the first attempt to reconnect.
        clock.Advance(ReconnectDelays.First);
        await friend.Until(() => friend.Watching.Count == 2, "watching again");
        var again = friend.Read(p => p.Watching[1]);
        guest.Rooms.RequestMatch();
        await guest.Until(() => guest.States.Count == 1, "told the match");
        var standing = guest.Read(p => p.States[0]);
        Assert.Equal(standing.Layout, again.Layout);
        // Stroke number 1 shows the returned state already includes the break the watcher missed.
        Assert.Equal((1, standing.Shooter, standing.MatchId), (again.StrokeNumber, again.Shooter, again.MatchId));
        await owner.Until(() => owner.Watchers[^1] == 1, "told one watches again");
        Assert.True(friend.Rooms.IsWatching);
        Assert.False(friend.Rooms.Reconnecting);
        Assert.Null(friend.Rooms.LocalPlayer);

        var shooter = again.Shooter == owner.Number ? owner : guest;
        shooter.Rooms.Strike(new StrokeRequest { StrokeNumber = 1, CueBallAt = again.CueBallInHand ? [-4, -0.6] : null, DirectionX = -1, Impulse = 0.5 });
        // A count of one means the missed break is not sent again as an outcome; it is found only
        // in the state given on return.
        await friend.Until(() => friend.Outcomes.Count == 1, "told of the stroke after coming back");
        await owner.Until(() => owner.Outcomes.Count == 2, "told of the stroke");
        Assert.Equal(owner.Read(p => p.Outcomes[1].After), friend.Read(p => p.Outcomes[0].After));
        // The drop was mended without being reported as a disconnection or a failed join.
        Assert.Empty(friend.Read(p => p.Disconnections));
        Assert.Empty(friend.Read(p => p.JoinFailures));
    }

    [Fact]
    public async Task A_spectator_whose_match_ended_while_it_was_away_is_told_why_and_stays_connected()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var (friend, clock) = await WatchingAndDroppedAsync(owner, guest);
        await using var ___ = friend;

        owner.Rooms.LeaveRoom();
        await guest.Until(() => guest.Ended.Count == 1, "told of the forfeit");
        guest.Rooms.LeaveRoom();
        // The room has to be empty before the clock moves, or the watcher could come back to a
        // match not yet gone.
        await guest.Until(() => !guest.Rooms.InRoom, "out of the room");
        clock.Advance(ReconnectDelays.First);

        await friend.Until(() => friend.JoinFailures.Count == 1, "told it cannot watch");
        // The refusal answers the watch the client asks for by itself on reconnecting; the test
        // made no such request.
        Assert.Equal((RealtimeErrorCodes.NotWatchable, "This player is not at a table now."), friend.Read(p => p.JoinFailures[0]));
        Assert.False(friend.Rooms.IsWatching);
        Assert.False(friend.Rooms.InRoom);
        Assert.False(friend.Rooms.Reconnecting);
        // Losing the match does not cost the connection: watching and reconnecting are over, but
        // the client stays online.
        Assert.True(friend.Rooms.IsConnected);
        Assert.Empty(friend.Read(p => p.Disconnections));
        // Back in the lobby it was in, so the menu's tables work as before.
        await friend.Until(() => friend.Rooms.InLobby, "back in the lobby");
        // Passing the longest delay would set off any attempt still pending. The short real wait
        // gives it time to show, and the count of interruptions must stay at one.
        clock.Advance(ReconnectDelays.Longest);
        await Task.Delay(200);
        Assert.Equal(1, friend.Read(p => p.Interruptions));
    }

    [Fact]
    public async Task A_spectator_that_stops_watching_while_away_comes_back_to_no_match()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var (friend, clock) = await WatchingAndDroppedAsync(owner, guest);
        await using var ___ = friend;

        friend.Rooms.LeaveRoom();
        // Checked with no wait: leaving while cut off takes effect in the client at once, as there
        // is no server to answer.
        Assert.Equal(1, friend.Read(p => p.Left));
        Assert.False(friend.Rooms.IsWatching);
        clock.Advance(ReconnectDelays.First);
        await friend.Until(() => friend.Rooms.IsConnected && !friend.Rooms.Reconnecting, "connected again");
        // The players hear of no spectator, and a new watch may begin at once.
        await Task.Delay(200);
        Assert.Equal(0, owner.Read(p => p.Watchers[^1]));
        friend.Rooms.WatchMatch(guest.Id);
        // The second entry comes from the new request, not from the watch that was given up.
        await friend.Until(() => friend.Watching.Count == 2, "watching anew");
        Assert.Empty(friend.Read(p => p.Disconnections));
    }

    [Fact]
    public async Task A_player_who_is_at_no_table_cannot_be_watched()
    {
        var lone = await MatchPlayer.ConnectAsync(server);
        await using var _ = lone;
        var friend = await MatchPlayer.ConnectAsync(server);
        await using var __ = friend;
        // The friendship is in place, so the refusal can only be about the missing table.
        await Befriend(friend, lone);
        friend.Rooms.WatchMatch(lone.Id);
        await friend.Until(() => friend.JoinFailures.Count == 1, "refused");
        Assert.Equal((RealtimeErrorCodes.NotWatchable, "This player is not at a table now."), friend.Read(p => p.JoinFailures[0]));
    }
}
