namespace Brellic.Realtime.Tests;

/// <summary>The flood tests run on their own, after the others.</summary>
[CollectionDefinition(nameof(FloodTests), DisableParallelization = true)]
public sealed class FloodCollection;
