namespace Brellic.Server.Bench;

/// <summary>
/// The tables dealt over several load-generator children (table i to child i mod K); they connect, then start
/// together so the tables keep their offsets within the period across children.
/// </summary>
public sealed class LoadFleet : IAsyncDisposable
{
    private readonly LoadProcess[] children;

    private LoadFleet(LoadProcess[] children) => this.children = children;

    public IReadOnlyList<LoadProcess> Children => children;

    /// <param name="share">Given the child's number, the number of children and its count of tables, its share.</param>
    public static LoadFleet Start(int procs, int rooms, Func<int, int, int, LoadShare> share)
    {
        var k = Math.Clamp(procs, 1, rooms);
        return new(Enumerable.Range(0, k).Select(j => new LoadProcess(share(j, k, (rooms - j + k - 1) / k))).ToArray());
    }

    public async Task StartTogetherAsync()
    {
        await Task.WhenAll(children.Select(c => c.Ready)).WaitAsync(TimeSpan.FromMinutes(2));
        foreach (var c in children) await c.GoAsync();
    }

    /// <summary>Completes when the first child's measured window begins.</summary>
    public Task FirstWindow => Task.WhenAny(children.Select(c => c.Window)).Unwrap();

    public Task<LoadResult[]> DoneAsync() => Task.WhenAll(children.Select(c => c.Done));

    /// <summary>All children's samples: latencies as each child timed them; sending times on the machine's monotonic clock.</summary>
    public List<(long SentAt, double Ms)> Samples() => children.SelectMany(c => c.Samples()).ToList();

    public async ValueTask DisposeAsync()
    {
        foreach (var c in children) await c.DisposeAsync();
    }
}
