using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>Finds a store fact, or one skipped case saying why when its class needs PostgreSQL and it is not installed.</summary>
public sealed class StoreFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo fact) =>
        PostgresMissingTestCase.For(DiagnosticMessageSink, options, method) ?? base.Discover(options, method, fact);
}
