using System.Net.Http.Json;
using Brellic.Server.Matches;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Realtime.Match;
using Brellic.Server.Tests.Storage;
using Dapper;

namespace Brellic.Server.Tests.Matches;

/// <summary>
/// Whom the match list names as the opponent: guests whose room nickname is their id, as the game signs them in,
/// and whose name lives only in their record.
/// </summary>
public abstract class MatchHistoryNameTests(StoreKind store) : IAsyncLifetime
{
    private readonly ServerFixture server = new() { Store = store };

    public sealed class OnSqlite() : MatchHistoryNameTests(StoreKind.Sqlite);

    public sealed class OnPostgres() : MatchHistoryNameTests(StoreKind.Postgres), IOnPostgres;

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    private static async Task WriteRecord(MatchPlayer player, Dictionary<string, string> keys)
    {
        var response = await player.Http.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(keys, "Public"));
        response.EnsureSuccessStatusCode();
    }

    /// <summary>A guest as the game makes one: named by its id in the room, its record holding how it signed in and its name.</summary>
    private async Task<MatchPlayer> Guest(string name)
    {
        var player = await MatchPlayer.ConnectAsync(server);
        player.Rooms.NickName = player.Id;
        await WriteRecord(player, new() { ["LoggedType"] = "Guest", ["PlayerName"] = name });
        return player;
    }

    private static async Task<MatchSummary> Newest(MatchPlayer player)
    {
        int asked = player.Read(p => p.Histories.Count);
        player.Rooms.RequestMatchHistory();
        await player.Until(() => player.Histories.Count > asked, "told its history");
        return player.Read(p => p.Histories[^1])[0];
    }

    /// <summary>Changes the stored data behind the server's back, as an older server or a lost write left it.</summary>
    private void Change(string sql, object args)
    {
        using var c = SqlDialect.For(server.DbPath).Connect();
        c.Execute(sql, args);
    }

    [StoreFact]
    public async Task A_guest_opponent_is_listed_by_the_name_its_table_showed_and_never_by_its_id()
    {
        await using var owner = await Guest("Guest123456");
        await using var guest = await Guest("Guest654321");
        owner.Rooms.CreateRoom(Guid.NewGuid().ToString("N"), MatchPlayer.Table(1));
        await owner.Until(() => owner.Rooms.InRoom, "in the room");
        guest.Rooms.JoinRoom(owner.Rooms.CurrentRoom!.Name);
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        // The room knows both by their ids, as the game names itself there.
        Assert.Equal(guest.Id, owner.Rooms.OtherPlayers[0].NickName);
        var matchId = owner.Read(p => p.Started[0].MatchId);
        guest.Rooms.LeaveRoom();
        await owner.Until(() => owner.Ended.Count > 0, "told the match ended");

        var listed = await Newest(owner);
        Assert.Equal((matchId, "Guest654321"), (listed.MatchId, listed.Opponent));
        Assert.Equal("Guest123456", (await Newest(guest)).Opponent);
        owner.Rooms.RequestMatchRecord(matchId);
        await owner.Until(() => owner.Recordings.Count > 0, "told the match's strokes");
        var recording = owner.Read(p => p.Recordings[0]);
        Assert.Equal(("Guest123456", "Guest654321"), (recording.Player1Name, recording.Player2Name));

        // A later rename leaves the match as it was played.
        await WriteRecord(guest, new() { ["PlayerName"] = "Ann" });
        Assert.Equal("Guest654321", (await Newest(owner)).Opponent);

        // A match recorded before the names were kept tells the name the record holds now, and with none the
        // opponent is a guest, not an id.
        Change("UPDATE matches SET player2_shown_name = '' WHERE id = @matchId", new { matchId });
        Assert.Equal("Ann", (await Newest(owner)).Opponent);
        Change("DELETE FROM player_data WHERE player_id = @id AND key = 'PlayerName'", new { id = guest.Id });
        Assert.Equal(MatchPlayerName.Unknown, (await Newest(owner)).Opponent);
        // A nickname that is a name, not the id, still serves.
        Change("UPDATE matches SET player2_name = 'Bert' WHERE id = @matchId", new { matchId });
        Assert.Equal("Bert", (await Newest(owner)).Opponent);
    }
}
