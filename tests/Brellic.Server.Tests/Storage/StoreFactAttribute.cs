using Xunit.Sdk;

namespace Brellic.Server.Tests.Storage;

/// <summary>A fact of a class that runs once per store (see <see cref="IOnPostgres"/>).</summary>
[XunitTestCaseDiscoverer("Brellic.Server.Tests.Storage.StoreFactDiscoverer", "Brellic.Server.Tests")]
public sealed class StoreFactAttribute : FactAttribute;
