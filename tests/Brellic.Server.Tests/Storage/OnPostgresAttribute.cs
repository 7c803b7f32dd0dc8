using System.Reflection;
using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>Runs a store theory on a throwaway PostgreSQL cluster; skipped, saying why, where PostgreSQL is not installed.</summary>
public sealed class OnPostgresAttribute : DataAttribute
{
    public OnPostgresAttribute()
    {
        if (!PostgresCluster.Installed) Skip = PostgresCluster.NotInstalled;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}
