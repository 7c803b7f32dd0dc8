/*
 * Stores and reads each player's key-value pairs in the player_data table, one row per player and
 * key. Write enforces the per-player key limit, which needs the stored keys, but leaves the checks
 * on single keys and values to its caller.
 */
using Brellic.Server.Http;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Backend;

/// <summary>Per-player key-value data. Public keys are readable by any signed-in player, private ones by the owner.</summary>
public sealed class PlayerDataStore(Database db)
{
    public Dictionary<string, string> Read(string playerId, bool owner)
    {
        using var c = db.Open();
        // For the owner the permission test is short-circuited; anyone else gets only rows marked
        // public.
        var rows = c.Query<(string Key, string Value)>(
            "SELECT key, value FROM player_data WHERE player_id = @playerId AND (@owner OR permission = @pub) ORDER BY key",
            new { playerId, owner, pub = BackendPaths.PublicPermission });
        return rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
    }

    /// <summary>Writes all keys in one transaction: either every key is stored or none.</summary>
    public void Write(string playerId, IReadOnlyDictionary<string, string> data, string permission)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        // Read inside the write transaction, so the count still holds when the rows go in.
        var existing = c.Query<string>("SELECT key FROM player_data WHERE player_id = @playerId", new { playerId }, tx).ToHashSet();
        // Only new keys add to the total: with 98 stored, writing 3 of which 1 exists gives 100
        // and passes.
        var total = existing.Count + data.Keys.Count(k => !existing.Contains(k));
        if (total > InputLimits.MaxKeysPerPlayer)
            throw ApiException.BadRequest($"A player may keep at most {InputLimits.MaxKeysPerPlayer} data keys.");
        foreach (var (key, value) in data)
        {
            c.Execute(
                "INSERT INTO player_data (player_id, key, value, permission) VALUES (@playerId, @key, @value, @permission) " +
                "ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission",
                new { playerId, key, value, permission }, tx);
        }
        tx.Commit();
    }
}
