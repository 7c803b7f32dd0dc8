namespace Brellic.Server;

/// <summary>How the server's own process runs; called first thing by its entry points, before any socket exists.</summary>
public static class ServerRuntime
{
    public const string InlineCompletionsVariable = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>
    /// Socket completions run on the threads that watch the sockets (one per core) instead of being queued to the
    /// thread pool, so a relayed event goes from one socket to the next with no hand-off between threads. Nothing
    /// may block on those threads: the realtime services never do, and HTTP requests leave them first
    /// (<see cref="Http.ThreadPoolHop"/>). A value already set in the environment is left as it is.
    /// </summary>
    public static void RunSocketCompletionsInline()
    {
        if (Environment.GetEnvironmentVariable(InlineCompletionsVariable) is null)
            Environment.SetEnvironmentVariable(InlineCompletionsVariable, "1");
    }
}
