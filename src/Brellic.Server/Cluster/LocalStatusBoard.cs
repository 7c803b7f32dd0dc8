using Brellic.Server.Realtime.Chat;

namespace Brellic.Server.Cluster;

/// <summary>Statuses on a single node, kept with the chat state.</summary>
public sealed class LocalStatusBoard(ChatState state, ChatFanOut fanOut) : IStatusBoard
{
    public ValueTask<int> StatusOfAsync(string userId) => new(state.StatusOf(userId));

    public ValueTask SetAsync(string userId, int status)
    {
        state.SetStatus(userId, status);
        fanOut.StatusChanged(userId, status);
        return default;
    }
}
