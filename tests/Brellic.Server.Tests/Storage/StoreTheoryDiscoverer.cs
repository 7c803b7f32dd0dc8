using Xunit.Abstractions;
using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>Finds a store theory's cases, or one skipped case saying why when its class needs PostgreSQL and it is not installed.</summary>
public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    public override IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo theory) =>
        PostgresMissingTestCase.For(DiagnosticMessageSink, options, method) ?? base.Discover(options, method, theory);
}
