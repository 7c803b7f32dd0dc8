using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brellic.Server.Storage;

/// <summary>
/// One SQLite file. Every connection runs in WAL mode with synchronous=FULL, so a write that was answered to a
/// client is on disk before the answer leaves, and survives a killed process. The file and its -wal and -shm
/// companions hold e-mail addresses and password hashes, so only their owner may read them.
/// </summary>
public sealed class SqliteDialect : SqlDialect
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int ConstraintError = 19; // SQLITE_CONSTRAINT
    private static readonly string[] Companions = ["", "-wal", "-shm"];
    private readonly string path;
    private readonly string connectionString;

    public SqliteDialect(string path)
    {
        this.path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
    }

    public override string Description => path;
    public override string IdentityKey => "INTEGER PRIMARY KEY AUTOINCREMENT";
    public override string BytesType => "BLOB";
    public override string InsertionOrderColumn => "";
    public override string InsertionOrder => "rowid";
    public override bool MayHoldOlderData => true;

    public override DbConnection Connect()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    public override DbConnection Open()
    {
        var connection = Connect();
        connection.Execute("PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=10000;");
        return connection;
    }

    /// <summary>A new file is made owner-only before SQLite first opens it; SQLite gives its -wal and -shm the same mode.</summary>
    public override void Prepare()
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (!OperatingSystem.IsWindows() && !File.Exists(path) && !Directory.Exists(path))
        {
            using var _ = new FileStream(path, new FileStreamOptions
                { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
        }
        using var connection = Connect();
        connection.Execute("PRAGMA journal_mode=WAL;");
    }

    public override void Prepared()
    {
        // SQLite quietly opens a file it may not write read-only; writing the version back finds that out now.
        using (var connection = Connect())
        {
            var version = connection.ExecuteScalar<long>("PRAGMA user_version;");
            connection.Execute($"PRAGMA user_version = {version};");
        }
        // Files left readable by an earlier start are narrowed too.
        if (OperatingSystem.IsWindows()) return;
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, OwnerOnly);
    }

    // Microsoft.Data.Sqlite begins IMMEDIATE unless asked for deferred: the write lock is taken up front.
    public override DbTransaction BeginWrite(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction();

    public override DbTransaction BeginRead(DbConnection connection) => ((SqliteConnection)connection).BeginTransaction(deferred: true);

    public override bool IsConstraintViolation(DbException error) => error is SqliteException { SqliteErrorCode: ConstraintError };

    public override bool IsEngineError(Exception error) => error is SqliteException or IOException or UnauthorizedAccessException;

    public override long SchemaVersion(DbConnection connection, DbTransaction transaction) =>
        connection.ExecuteScalar<long>("PRAGMA user_version;", transaction: transaction);

    // PRAGMA takes no parameters; the value is the runner's own step counter.
    public override void RecordSchemaVersion(DbConnection connection, DbTransaction transaction, long version) =>
        connection.Execute($"PRAGMA user_version = {version};", transaction: transaction);

    // The write transaction the runner holds already keeps every other process out.
    public override void LockSchema(DbConnection connection, DbTransaction transaction) { }

    public override void ReleasePools() => SqliteConnection.ClearAllPools();
}
