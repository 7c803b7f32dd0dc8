using Brellic.Physics.Table;
using Brellic.Server.Economy;
using Brellic.Server.Matches;
using Brellic.Services.Contracts.Backend;
using Brellic.Services.Contracts.Realtime.Match;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Matches;

/// <summary>A server that stops mid-match and starts again on the same database, with players coming back by hand.</summary>
public sealed class MatchRestartTests : IAsyncLifetime
{
    private readonly ServerFixture server = new() { Configure = o => { o.HeldSeat = TimeSpan.FromSeconds(5); return o; } };

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    private MatchStakes Stakes => server.Host.Services.GetRequiredService<MatchStakes>();
    private MatchHost Host => server.Host.Services.GetRequiredService<MatchHost>();

    /// <summary>A copy of the match the test keeps by itself, to choose strokes and know what the server must answer.</summary>
    private static async Task<TableMatch> MirrorAsync(MatchPlayer owner, MatchPlayer guest)
    {
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var start = owner.Read(p => p.Started[^1]);
        return new TableMatch(start.MatchId, start.Table, start.Stake, start.Seed, new(start.Player1, "1", 0, 0), new(start.Player2, "2", 0, 0));
    }

    private static async Task Play(TableMatch mirror, MatchPlayer owner, MatchPlayer guest, Random random, int strokes)
    {
        for (int i = 0; i < strokes && !mirror.IsOver; i++)
        {
            var shooter = owner.Number == mirror.Shooter.RoomNumber ? owner : guest;
            var r = StrokePicker.Next(mirror, random);
            var expected = mirror.Strike(mirror.Shooter.RoomNumber, r).Outcome!;
            int seen = guest.Read(p => p.Outcomes.Count);
            shooter.Rooms.Strike(r);
            await owner.Until(() => owner.Outcomes.Count > seen && guest.Outcomes.Count > seen, "told of stroke " + expected.StrokeNumber);
            Assert.Equal(expected.After, guest.Read(p => p.Outcomes[^1].After));
        }
    }

    [Fact]
    public async Task A_match_goes_on_after_a_restart_from_the_last_judged_stroke_and_the_winner_is_paid_once()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 2);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await MirrorAsync(owner, guest);
        var random = new Random(12);
        await Play(mirror, owner, guest, random, strokes: 5);
        var room = owner.Rooms.CurrentRoom!.Name;

        await server.RestartAsync();
        Assert.Equal(1, Host.MatchCount);
        Assert.Equal(900, Stakes.Balance(owner.Id));
        var playing = await owner.ReturnAsync(server);
        Assert.Equal((room, mirror.Id, 2), (playing.RoomName, playing.MatchId, playing.Table));
        await guest.ReturnAsync(server);

        await owner.Until(() => owner.States.Count > 0 && guest.States.Count > 0, "told the table as it stands");
        var expected = mirror.Info(0);
        foreach (var player in new[] { owner, guest })
        {
            var state = player.Read(p => p.States[^1]);
            Assert.Equal(expected.Layout, state.Layout);
            Assert.Equal(expected with { Layout = state.Layout, SecondsLeft = state.SecondsLeft }, state);
            Assert.InRange(state.SecondsLeft, 60, 60 + MatchHost.ShowAllowance.TotalSeconds);
        }
        Assert.Equal(mirror.Player1.RoomNumber, owner.Number);

        await Play(mirror, owner, guest, random, strokes: 1000);
        Assert.True(mirror.IsOver);
        var winner = mirror.Winner!.RoomNumber == owner.Number ? owner : guest;
        Assert.Equal(1000 + 100, Stakes.Balance(winner.Id));
        Assert.Equal(2 * EconomyCatalog.StartingCoins, Stakes.Balance(owner.Id) + Stakes.Balance(guest.Id));
        Assert.Equal(1L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM ledger WHERE reason = 'MatchWin'"));

        // A second restart brings back nothing and pays nothing more.
        await server.RestartAsync();
        Assert.Equal(0, Host.MatchCount);
        Assert.Equal(1000 + 100, Stakes.Balance(winner.Id));

        Assert.Equal("", (await winner.ReturnAsync(server)).RoomName);
        winner.Rooms.RequestMatchHistory();
        await winner.Until(() => winner.Histories.Count > 0, "told its history");
        var summary = Assert.Single(winner.Read(p => p.Histories[0]));
        Assert.Equal((mirror.Id, 2, MatchResults.Won), (summary.MatchId, summary.Table, summary.Result));
        winner.Rooms.RequestMatchRecord(mirror.Id);
        await winner.Until(() => winner.Recordings.Count > 0, "told the match's strokes");
        var recording = winner.Read(p => p.Recordings[0]);
        Assert.Equal(mirror.StrokeNumber, recording.Strokes.Length);
        Assert.Equal(mirror.Layout.ToArray(), recording.FinalLayout);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Whoever_is_not_back_in_time_loses_and_when_neither_is_the_stakes_go_back(bool ownerComesBack)
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await MirrorAsync(owner, guest);
        await Play(mirror, owner, guest, new Random(3), strokes: 2);
        int guestNumber = guest.Number;

        await server.RestartAsync();
        if (ownerComesBack)
        {
            await owner.ReturnAsync(server);
            await owner.Until(() => owner.States.Count > 0, "told the table as it stands");
            await owner.Until(() => owner.Ended.Count > 0, "told the match ended", timeoutMs: 15_000);
            Assert.Equal((owner.Number, guestNumber), owner.Read(p => (p.Ended[0].Winner, p.Ended[0].Forfeited)));
            Assert.Equal(1000 + 50, Stakes.Balance(owner.Id));
            Assert.Equal(1000 - 50, Stakes.Balance(guest.Id));
        }
        else
        {
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (Host.MatchCount > 0 && DateTime.UtcNow < deadline) await Task.Delay(20);
            Assert.Equal(0, Host.MatchCount);
            Assert.Equal(1000, Stakes.Balance(owner.Id));
            Assert.Equal(1000, Stakes.Balance(guest.Id));
        }
        Assert.Equal(0L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM match_stakes WHERE state = 'held'"));
        Assert.Equal(ownerComesBack ? MatchStatus.Forfeited : MatchStatus.Abandoned,
            Outbox.Scalar<string>(server.DbPath, "SELECT status FROM matches WHERE id = @id", new { id = mirror.Id }));
    }

    [Fact]
    public async Task Bad_record_requests_are_refused_and_a_stranger_gets_no_match()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 1);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await MirrorAsync(owner, guest);
        var stranger = await MatchPlayer.ConnectAsync(server);
        await using var ___ = stranger;
        var errors = new List<(int, string)>();
        stranger.Rooms.ErrorReceived += (code, text) => { lock (errors) errors.Add((code, text)); };

        stranger.Rooms.RequestMatchRecord(mirror.Id);
        stranger.Rooms.RequestMatchRecord(new string('x', 65));
        stranger.Rooms.RequestMatchInPlay();
        await stranger.Until(() => { lock (errors) return errors.Count == 2; }, "refused twice");
        await stranger.Until(() => stranger.InPlay.Count == 1, "told it has no match");

        Assert.Equal("", stranger.Read(p => p.InPlay[0].RoomName));
        lock (errors) Assert.Contains(errors, e => e.Item1 == MatchErrorCodes.NoMatch);
        Assert.Empty(stranger.Read(p => p.Recordings));
    }
}
