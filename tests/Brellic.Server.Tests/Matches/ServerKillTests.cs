/*
 * Kills a server process in the middle of a match, starts another on the same database and
 * settings, and plays the match to its end. The test keeps a local copy of the match to pick
 * strokes and judge the result, and reads coins, ledger and strokes straight from the database
 * file, because the services live in another process. The first process must be dead before the
 * second opens the file.
 */
using Brellic.Contracts.Backend;
using static Brellic.Server.Tests.Matches.MirroredPlay;

namespace Brellic.Server.Tests.Matches;

/// <summary>The server process killed outright between strokes and started again on the same database.</summary>
public sealed class ServerKillTests : IDisposable
{
    /// <summary>
    /// A new name for each instance, so runs side by side do not share a database.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-kill-" + Guid.NewGuid().ToString("N"));

    public ServerKillTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still in use makes the delete fail with an IOException; leftovers in the temp
        // folder are no reason to fail the test.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private string Db => Path.Combine(folder, "brellic.db");

    /// <summary>
    /// The balance is stored as text under the key Coins, hence the parse.
    /// </summary>
    private int Coins(string playerId) =>
        int.Parse(Outbox.Scalar<string>(Db, "SELECT value FROM player_data WHERE player_id = @playerId AND key = 'Coins'", new { playerId }));

    [Fact]
    public async Task A_match_played_on_after_a_kill_ends_with_the_coins_in_play_unchanged_and_the_winner_paid_once()
    {
        var settings = Path.Combine(folder, "settings.json");
        var first = await ServerProcess.StartAsync(Db, settings);
        var (owner, guest) = await MatchPlayer.SeatedAsync(first.Address, first.AppId, table: 2);
        await using var _ = owner;
        await using var __ = guest;
        var random = new Random(21);
        var mirror = await InPlayAfter(owner, guest, random, strokes: 4);
        // Both stakes have left the balances while the match is on: 2000 - 200 = 1800.
        Assert.Equal(2 * EconomyCatalog.StartingCoins - 2 * 100, Coins(owner.Id) + Coins(guest.Id));

        await first.KillAsync();
        // The same settings path is passed again, as the app id the clients connect with is loaded
        // from it.
        await using var second = await ServerProcess.StartAsync(Db, settings);
        await owner.ReturnAsync(second.Address, second.AppId);
        await guest.ReturnAsync(second.Address, second.AppId);
        await ToldTheTable(mirror, owner, guest);
        await first.DisposeAsync();

        await Play(mirror, owner, guest, random, strokes: 1000);
        Assert.True(mirror.IsOver);
        var winner = mirror.Winner!.RoomNumber == owner.Number ? owner : guest;
        var match = new { id = mirror.Id, request = "match:" + mirror.Id, winner = winner.Id };
        Assert.Equal(2 * EconomyCatalog.StartingCoins, Coins(owner.Id) + Coins(guest.Id));
        Assert.Equal(1L, Outbox.Scalar<long>(Db, "SELECT COUNT(*) FROM ledger WHERE reason = 'MatchWin' AND request_id = @request", match));
        // Two stakes of 100, summed for the winner alone, so a payment to the wrong player fails
        // here too.
        Assert.Equal(200L, Outbox.Scalar<long>(Db,
            "SELECT SUM(amount) FROM ledger WHERE reason = 'MatchWin' AND request_id = @request AND player_id = @winner", match));
        Assert.Equal(2L, Outbox.Scalar<long>(Db, "SELECT COUNT(*) FROM ledger WHERE reason = 'MatchStake' AND request_id = @request", match));
        Assert.Equal(0L, Outbox.Scalar<long>(Db, "SELECT COUNT(*) FROM match_stakes WHERE state = 'held'"));
        // One row per stroke, counting those before the kill and those after it.
        Assert.Equal((long)mirror.StrokeNumber, Outbox.Scalar<long>(Db, "SELECT COUNT(*) FROM match_strokes WHERE match_id = @id", match));
    }
}
