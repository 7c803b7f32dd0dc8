namespace Brellic.Server.Tests.Storage;

/// <summary>A <see cref="ServerFixture"/> on a database of the throwaway PostgreSQL cluster; starts nothing where PostgreSQL is missing, as its tests are skipped then.</summary>
public sealed class PostgresServerFixture : ServerFixture
{
    public PostgresServerFixture() => Store = StoreKind.Postgres;
}
