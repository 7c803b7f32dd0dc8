namespace Brellic.Server.Cluster;

/// <summary>This node: an id of its own for this run, and the address players reach it at once it is known.</summary>
public sealed class ClusterNode(Uri? publicUrl)
{
    private Uri? address = publicUrl;

    public string Id { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Where players reach this node; null until the server has bound its port.</summary>
    public Uri? Address => Volatile.Read(ref address);

    /// <summary>Takes the bound address, unless an address was given.</summary>
    public void Bound(Uri bound) => Interlocked.CompareExchange(ref address, bound, null);

    /// <summary>
    /// The address the server will be reached at when it binds <paramref name="urls"/>, known before it binds when the
    /// port is fixed (a match brought back at start is the same node's as before); null for a port picked at start.
    /// </summary>
    public static Uri? Expected(string urls)
    {
        var first = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (first is null || !Uri.TryCreate(Reachable(first), UriKind.Absolute, out var url) || url.Port <= 0) return null;
        return url;
    }

    /// <summary>A bound address as players reach it: a wildcard host stands for this machine.</summary>
    public static string Reachable(string bound) =>
        bound.Replace("://[::]", "://localhost").Replace("://0.0.0.0", "://127.0.0.1").Replace("://*", "://localhost").Replace("://+", "://localhost");
}
