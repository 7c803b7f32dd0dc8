using System.Data.Common;

namespace Brellic.Server.Storage;

/// <summary>
/// What differs between the database engines the stores run on. Everything else the stores write is SQL both
/// engines read alike (ON CONFLICT upserts, RETURNING, LIMIT); only these few pieces are spelled per engine.
/// </summary>
public abstract class SqlDialect
{
    /// <summary>A SQLite path, or a PostgreSQL connection string (keywords such as Host=...;Database=...).</summary>
    public static SqlDialect For(string db) =>
        PostgresDialect.Recognises(db) ? new PostgresDialect(db) : new SqliteDialect(db);

    /// <summary>The database named for messages and logs; never carries a password.</summary>
    public abstract string Description { get; }

    /// <summary>The column type of a table's own growing number key.</summary>
    public abstract string IdentityKey { get; }

    /// <summary>The column type of a byte string.</summary>
    public abstract string BytesType { get; }

    /// <summary>
    /// An extra column that keeps the order rows were written in, for tables listed oldest first; empty where
    /// the engine keeps that order itself (<see cref="InsertionOrder"/>).
    /// </summary>
    public abstract string InsertionOrderColumn { get; }

    /// <summary>What to sort by for the order rows were written in.</summary>
    public abstract string InsertionOrder { get; }

    /// <summary>Whether this engine may hold databases from before the server kept coins.</summary>
    public abstract bool MayHoldOlderData { get; }

    /// <summary>A connection as the engine hands it out, with no session settings applied.</summary>
    public abstract DbConnection Connect();

    /// <summary>A connection with the settings every store relies on.</summary>
    public virtual DbConnection Open() => Connect();

    /// <summary>Work to do once, before the first connection (files, modes).</summary>
    public virtual void Prepare() { }

    /// <summary>Work to do once the schema is up to date and writable.</summary>
    public virtual void Prepared() { }

    /// <summary>
    /// A transaction that may write. Writers go one at a time, as a SQLite file makes them, so a balance read
    /// inside it cannot change before the transaction commits.
    /// </summary>
    public abstract DbTransaction BeginWrite(DbConnection connection);

    /// <summary>A transaction that only reads, and so waits for no writer.</summary>
    public abstract DbTransaction BeginRead(DbConnection connection);

    /// <summary>Whether the error is a refused unique, key or check constraint.</summary>
    public abstract bool IsConstraintViolation(DbException error);

    /// <summary>Whether the error comes from the engine (a missing, unreadable or unwritable database).</summary>
    public abstract bool IsEngineError(Exception error);

    /// <summary>The number of schema steps already applied; 0 for an empty database.</summary>
    public abstract long SchemaVersion(DbConnection connection, DbTransaction transaction);

    /// <summary>Records that the schema now stands at this step, inside the step's own transaction.</summary>
    public abstract void RecordSchemaVersion(DbConnection connection, DbTransaction transaction, long version);

    /// <summary>Keeps two processes from migrating the same database at once.</summary>
    public abstract void LockSchema(DbConnection connection, DbTransaction transaction);

    /// <summary>Lets go of pooled connections after a failed start, so the file can be put right and opened again.</summary>
    public abstract void ReleasePools();
}
