using System.Security.Cryptography;
using Brellic.Realtime.Tests.Cluster;

namespace Brellic.EndToEnd.Tests.Cluster;

/// <summary>
/// Two server nodes in processes of their own, one throwaway Redis and one database, and headless devices each
/// signed in on the node it is given.
/// </summary>
public sealed class ClusterRig : IAsyncDisposable
{
    /// <summary>
    /// The database both nodes use: a PostgreSQL connection string when the environment gives one, else a database of
    /// the throwaway PostgreSQL cluster where PostgreSQL is installed, else one SQLite file that both open (its
    /// write-ahead log lets two processes on one machine share it).
    /// </summary>
    public const string DatabaseVariable = "BRELLIC_CLUSTER_DB";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-cluster-" + Guid.NewGuid().ToString("N"));

    private ClusterRig(RedisServer redis) => Redis = redis;

    public RedisServer Redis { get; }
    public NodeProcess[] Nodes { get; private set; } = [];
    public OnlineRig Rig { get; } = OnlineRig.WithoutServer();

    public static async Task<ClusterRig> StartAsync()
    {
        var cluster = new ClusterRig(await RedisServer.StartAsync());
        Directory.CreateDirectory(cluster.folder);
        var database = Environment.GetEnvironmentVariable(DatabaseVariable) is { Length: > 0 } given
            ? given
            : Brellic.Server.Tests.Storage.PostgresCluster.Installed
                ? Brellic.Server.Tests.Storage.PostgresCluster.NewDatabase()
                : Path.Combine(cluster.folder, "shared.db");
        var settings = Path.Combine(cluster.folder, "settings.json");
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // One after the other: the first creates the schema and the settings file, the second finds them.
        var first = await NodeProcess.StartAsync(database, settings, cluster.Redis.Address, key);
        var second = await NodeProcess.StartAsync(database, settings, cluster.Redis.Address, key);
        cluster.Nodes = [first, second];
        return cluster;
    }

    /// <summary>A device signed in on node <paramref name="node"/>.</summary>
    public Brellic.Engine.Core.Device AddDevice(string profile, int node) => Rig.AddDevice(profile, Nodes[node].Address);

    public async ValueTask DisposeAsync()
    {
        await Rig.DisposeAsync();
        foreach (var node in Nodes) await node.DisposeAsync();
        await Redis.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
