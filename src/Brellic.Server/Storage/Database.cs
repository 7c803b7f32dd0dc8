using Dapper;
using Microsoft.Data.Sqlite;

namespace Brellic.Server.Storage;

/// <summary>
/// The SQLite file. Every connection runs in WAL mode with synchronous=FULL, so a write that was answered
/// to a client is on disk before the answer leaves, and survives a killed process. The file and its -wal and
/// -shm companions hold e-mail addresses and password hashes, so only their owner may read them.
/// </summary>
public sealed class Database
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly string[] Companions = ["", "-wal", "-shm"];
    private readonly string connectionString;

    /// <summary>Opens (or creates) the file and brings its schema up to date; a file that cannot be written stops here.</summary>
    public Database(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        try
        {
            CreateOwnerOnly(path);
            using var connection = Open();
            connection.Execute("PRAGMA journal_mode=WAL;");
            Schema.Migrate(connection);
            // SQLite quietly opens a file it may not write read-only; writing the version back finds that out now.
            var version = connection.ExecuteScalar<long>("PRAGMA user_version;");
            connection.Execute($"PRAGMA user_version = {version};");
            RestrictToOwner(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            SqliteConnection.ClearAllPools();
            throw new InvalidOperationException($"The database {path} cannot be opened for writing: {e.Message}", e);
        }
    }

    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        connection.Execute("PRAGMA synchronous=FULL; PRAGMA foreign_keys=ON; PRAGMA busy_timeout=10000;");
        return connection;
    }

    /// <summary>A new file is made owner-only before SQLite first opens it; SQLite gives its -wal and -shm the same mode.</summary>
    private static void CreateOwnerOnly(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (OperatingSystem.IsWindows() || File.Exists(path) || Directory.Exists(path)) return;
        using var _ = new FileStream(path, new FileStreamOptions
            { Mode = FileMode.OpenOrCreate, Access = FileAccess.Write, UnixCreateMode = OwnerOnly });
    }

    /// <summary>Files left readable by an earlier start are narrowed too.</summary>
    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var suffix in Companions)
            if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, OwnerOnly);
    }
}
