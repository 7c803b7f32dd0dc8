using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Chat;

/// <summary>
/// Hands chat notices to their receivers without waiting for any of them, so a subscriber that reads slowly never
/// holds up the sender or the other subscribers. A receiver that lets more than <see cref="MaxUnsent"/> notices pile
/// up is cut off (and one that takes none for a few seconds, by the keep-alive sweep).
/// </summary>
public sealed class ChatDelivery(IHubContext<ChatHub, IChatHubClient> hub, ChatState state, TimeProvider time,
    ILogger<ChatDelivery> log)
{
    /// <summary>A few hundred kilobytes of the longest messages; a reading client never has more than a few waiting.</summary>
    public const int MaxUnsent = 256;

    public void Send(IEnumerable<string> connectionIds, Func<IChatHubClient, Task> notice)
    {
        foreach (var id in connectionIds) Send(id, notice);
    }

    public void Send(string connectionId, Func<IChatHubClient, Task> notice)
    {
        if (state.Connections.Find(connectionId) is not { } receiver) return;
        if (!receiver.BeginUnsent(time.GetUtcNow(), MaxUnsent))
        {
            receiver.EndUnsent();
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
            receiver.EndUnsent();
            throw;
        }
        if (write.IsCompleted) receiver.EndUnsent();
        else
            write.ContinueWith(static (_, c) => ((RealtimeConnection)c!).EndUnsent(), receiver, CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
