namespace Brellic.Realtime.Tests.Cluster;

/// <summary>A test that runs against a real redis-server; skipped, and says why, only where none is installed.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (RedisServer.Executable is null) Skip = RedisServer.Missing;
    }
}
