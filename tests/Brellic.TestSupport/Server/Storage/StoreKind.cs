namespace Brellic.Server.Tests.Storage;

/// <summary>The database engines the server's stores run on.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}
