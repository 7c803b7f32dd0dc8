using System.ComponentModel;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>A store test of a PostgreSQL class where PostgreSQL is not installed: reported as skipped, with the reason.</summary>
public sealed class PostgresMissingTestCase : XunitTestCase
{
    [EditorBrowsable(EditorBrowsableState.Never)]
    [Obsolete("For the test runner's de-serialisation only.")]
    public PostgresMissingTestCase()
    {
    }

    private PostgresMissingTestCase(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method)
        : base(sink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)
    {
    }

    /// <summary>The skipped case when the method's class needs a missing PostgreSQL; null when it may run.</summary>
    public static IEnumerable<IXunitTestCase>? For(IMessageSink sink, ITestFrameworkDiscoveryOptions options, ITestMethod method) =>
        !PostgresCluster.Installed && method.TestClass.Class.Interfaces.Any(i => i.Name == typeof(IOnPostgres).FullName)
            ? [new PostgresMissingTestCase(sink, options, method)]
            : null;

    protected override string GetSkipReason(IAttributeInfo factAttribute) => PostgresCluster.NotInstalled;
}
