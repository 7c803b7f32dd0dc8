using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>A theory of a class that runs once per store (see <see cref="IOnPostgres"/>).</summary>
[XunitTestCaseDiscoverer("Brellic.Server.Tests.Storage.StoreTheoryDiscoverer", "Brellic.Server.Tests")]
public sealed class StoreTheoryAttribute : TheoryAttribute;
