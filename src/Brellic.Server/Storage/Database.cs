using System.Data.Common;

namespace Brellic.Server.Storage;

/// <summary>
/// The server's database: a SQLite file by default, or PostgreSQL when given a connection string. Opening it
/// brings its schema up to date; a database that cannot be opened or written stops here.
/// </summary>
public sealed class Database
{
    public Database(string db)
    {
        Dialect = SqlDialect.For(db);
        try
        {
            Dialect.Prepare();
            Migrations.Run(Dialect, Schema.Steps);
            Dialect.Prepared();
        }
        catch (Exception e) when (Dialect.IsEngineError(e))
        {
            Dialect.ReleasePools();
            throw new InvalidOperationException($"The database {Dialect.Description} cannot be opened for writing: {e.Message}", e);
        }
    }

    public SqlDialect Dialect { get; }

    public DbConnection Open() => Dialect.Open();

    /// <inheritdoc cref="SqlDialect.BeginWrite"/>
    public DbTransaction BeginWrite(DbConnection connection) => Dialect.BeginWrite(connection);

    /// <inheritdoc cref="SqlDialect.BeginRead"/>
    public DbTransaction BeginRead(DbConnection connection) => Dialect.BeginRead(connection);

    /// <inheritdoc cref="SqlDialect.IsConstraintViolation"/>
    public bool IsConstraintViolation(DbException error) => Dialect.IsConstraintViolation(error);
}
