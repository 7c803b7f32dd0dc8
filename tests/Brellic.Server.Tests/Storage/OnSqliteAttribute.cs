using System.Reflection;
using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>Runs a store theory on a SQLite file.</summary>
public sealed class OnSqliteAttribute : DataAttribute
{
    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Sqlite]];
}
