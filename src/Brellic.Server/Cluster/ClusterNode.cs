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
}
