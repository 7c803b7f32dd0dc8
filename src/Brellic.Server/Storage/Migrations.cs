using Dapper;

namespace Brellic.Server.Storage;

/// <summary>
/// Brings a database up to the latest schema: each step not yet recorded runs in its own transaction together
/// with the record of it, so a step is applied once, whole or not at all, also when several processes start at once.
/// </summary>
internal static class Migrations
{
    public static void Run(SqlDialect dialect, IReadOnlyList<Func<SqlDialect, string>> steps)
    {
        using var connection = dialect.Open();
        for (var step = 0; step < steps.Count; step++)
        {
            using var tx = dialect.BeginWrite(connection);
            dialect.LockSchema(connection, tx);
            var applied = dialect.SchemaVersion(connection, tx);
            if (applied > step) continue;
            connection.Execute(steps[step](dialect), transaction: tx);
            dialect.RecordSchemaVersion(connection, tx, step + 1);
            tx.Commit();
        }
    }
}
