using Dapper;
using Microsoft.Data.Sqlite;

namespace Brellic.Server.Tests;

/// <summary>Reads the server's database directly, to check what was stored.</summary>
public static class Outbox
{
    public static long Count(string dbPath, string recipient)
    {
        using var c = new SqliteConnection($"Data Source={dbPath}");
        c.Open();
        return c.ExecuteScalar<long>("SELECT COUNT(*) FROM mail_outbox WHERE recipient = @recipient", new { recipient });
    }

    public static T Scalar<T>(string dbPath, string sql, object? args = null)
    {
        using var c = new SqliteConnection($"Data Source={dbPath}");
        c.Open();
        return c.ExecuteScalar<T>(sql, args)!;
    }
}
