using Brellic.Server.Storage;
using Dapper;

namespace Brellic.Server.Tests;

/// <summary>Reads the server's database directly (a SQLite path or a PostgreSQL connection string), to check what was stored.</summary>
public static class Outbox
{
    public static long Count(string db, string recipient) =>
        Scalar<long>(db, "SELECT COUNT(*) FROM mail_outbox WHERE recipient = @recipient", new { recipient });

    public static T Scalar<T>(string db, string sql, object? args = null)
    {
        using var c = SqlDialect.For(db).Connect();
        return c.ExecuteScalar<T>(sql, args)!;
    }

    public static List<T> Rows<T>(string db, string sql, object? args = null)
    {
        using var c = SqlDialect.For(db).Connect();
        return c.Query<T>(sql, args).ToList();
    }
}
