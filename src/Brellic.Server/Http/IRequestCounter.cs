namespace Brellic.Server.Http;

/// <summary>Counts one client's HTTP requests against its allowance per window, on this node or on all of them.</summary>
public interface IRequestCounter
{
    /// <summary>True when the request is within the allowance (and is counted).</summary>
    ValueTask<bool> TryAcquireAsync(string key);
}
