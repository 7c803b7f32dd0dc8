using System.Net.Http.Json;
using Brellic.Server.Matches;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Matches;

/// <summary>Friends watching a match on the real server: they see it all and can change nothing.</summary>
public sealed class SpectatorTests : IAsyncLifetime
{
    private readonly ServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    private static StrokeRequest Break => new() { StrokeNumber = 0, CueBallAt = [-4, -0.6], DirectionX = 1, DirectionY = 0.004, Impulse = 1.55 };

    private static async Task Befriend(MatchPlayer who, MatchPlayer friend) =>
        (await who.Http.PostAsJsonAsync(BackendPaths.AddFriend, new FriendRequest(friend.Id))).EnsureSuccessStatusCode();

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
        await owner.Until(() => owner.Watchers.Contains(1) && guest.Watchers.Contains(1), "told one watches");
        var seen = friend.Read(p => p.Watching[0]);
        guest.Rooms.RequestMatch();
        await guest.Until(() => guest.States.Count == 1, "told the match");
        var standing = guest.Read(p => p.States[0]);
        Assert.Equal(standing.Layout, seen.Layout);
        Assert.Equal((standing.StrokeNumber, standing.Shooter, standing.Stake), (seen.StrokeNumber, seen.Shooter, seen.Stake));
        Assert.True(friend.Rooms.IsWatching);
        Assert.Equal(2, friend.Rooms.CurrentRoom!.PlayerCount);
        Assert.Null(friend.Rooms.LocalPlayer);

        // Whatever a spectator tries is refused, and the players hear nothing of it.
        friend.Rooms.Strike(Break with { StrokeNumber = 1 });
        friend.Rooms.RaiseEvent(193, "hello");
        friend.Rooms.SetRoomProperties(new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(8) });
        friend.Rooms.RequestRematch();
        await friend.Until(() => friend.Errors.Count == 4, "refused four times");
        Assert.All(friend.Read(p => p.Errors), e => Assert.Equal(RealtimeErrorCodes.Spectator, e.Code));

        // The table's chat reaches the spectator; the next stroke too, as the players got it.
        guest.Rooms.RaiseEvent(193, "nice break");
        await friend.Until(() => friend.Events.Count == 1, "told the chat");
        var shooter = standing.Shooter == owner.Number ? owner : guest;
        shooter.Rooms.Strike(new StrokeRequest { StrokeNumber = 1, CueBallAt = standing.CueBallInHand ? [-4, -0.6] : null, DirectionX = -1, Impulse = 0.5 });
        await friend.Until(() => friend.Outcomes.Count == 1, "told of the stroke");
        await owner.Until(() => owner.Outcomes.Count == 2, "told of the stroke");
        Assert.Equal(owner.Read(p => p.Outcomes[1].After), friend.Read(p => p.Outcomes[0].After));
        // The owner heard the guest's chat alone: nothing the spectator raised.
        Assert.Equal([(193, guest.Number)], owner.Read(p => p.Events.ToArray()));

        await friend.DisposeAsync();
        await owner.Until(() => owner.Watchers.Count == 2 && owner.Watchers[^1] == 0, "told nobody watches");
        Assert.Single(owner.Rooms.OtherPlayers);
        Assert.Empty(owner.Read(p => p.Ended));
        Assert.Equal(2, server.Host.Services.GetRequiredService<MatchHost>().Sessions.Single().Room.Members.Length);
    }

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

        var numbers = (guest.Number, owner.Number);
        owner.Rooms.LeaveRoom();
        await friend.Until(() => friend.Ended.Count == 1, "told of the forfeit");
        Assert.Equal(numbers, friend.Read(p => (p.Ended[0].Winner, p.Ended[0].Forfeited)));
        guest.Rooms.LeaveRoom();
        await friend.Until(() => !friend.Rooms.IsWatching && !friend.Rooms.InRoom, "let go");
        friend.Rooms.WatchMatch(owner.Id);
        await friend.Until(() => friend.JoinFailures.Count == 1, "refused");
        Assert.Equal(RealtimeErrorCodes.NotWatchable, friend.Read(p => p.JoinFailures[0].Code));
    }

    [Fact]
    public async Task A_player_who_is_at_no_table_cannot_be_watched()
    {
        var lone = await MatchPlayer.ConnectAsync(server);
        await using var _ = lone;
        var friend = await MatchPlayer.ConnectAsync(server);
        await using var __ = friend;
        await Befriend(friend, lone);
        friend.Rooms.WatchMatch(lone.Id);
        await friend.Until(() => friend.JoinFailures.Count == 1, "refused");
        Assert.Equal((RealtimeErrorCodes.NotWatchable, "This player is not at a table now."), friend.Read(p => p.JoinFailures[0]));
    }
}
