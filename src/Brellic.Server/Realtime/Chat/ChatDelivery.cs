using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Chat;

/// <summary>
/// Hands chat notices to their receivers without waiting for any of them, so a subscriber that reads slowly never
/// holds up the sender or the other subscribers. A receiver that takes none of its waiting notices for a few seconds
/// is cut off by the keep-alive sweep, and one that lets more than <see cref="MaxUnsent"/> pile up at once, here.
/// </summary>
public sealed class ChatDelivery(IHubContext<ChatHub, IChatHubClient> hub, ChatState state, TimeProvider time,
    ILogger<ChatDelivery> log)
{
    /// <summary>
    /// A bound on memory, not the test of a reader: notices wait here too while the server's own socket writer waits
    /// for a core, and a busy machine can leave a burst of a few senders waiting for a reader that reads at once. A
    /// waiting notice holds a few hundred bytes of its own; its text is shared with every other receiver.
    /// </summary>
    public const int MaxUnsent = 4096;

    public void Send(IEnumerable<string> connectionIds, Func<IChatHubClient, Task> notice)
    {
        foreach (var id in connectionIds) Send(id, notice);
    }

    public void Send(string connectionId, Func<IChatHubClient, Task> notice)
    {
        if (state.Connections.Find(connectionId) is not { } receiver) return;
        if (!receiver.BeginUnsent(time.GetUtcNow(), MaxUnsent))
        {
            if (receiver.CutOff()) log.LogInformation("Chat connection {Id} was cut off: it did not read what it was sent.", connectionId);
            return;
        }
        Task write;
        try
        {
            write = notice(hub.Clients.Client(connectionId));
        }
        catch
        {
            receiver.WithdrawUnsent();
            throw;
        }
        if (write.IsCompleted) receiver.EndUnsent(time.GetUtcNow());
        else
            write.ContinueWith(_ => receiver.EndUnsent(time.GetUtcNow()), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
