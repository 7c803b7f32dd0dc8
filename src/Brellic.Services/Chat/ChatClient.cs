/*
 * Keeps one chat session at a time and passes what it receives to the listener on the main thread.
 * The handlers set up in Wire put each arrival into the inbox together with its session; Service,
 * called regularly, empties the inbox and posts the deliveries. A delivery runs only if its
 * session is still the current one, so leftovers of a replaced connection vanish. State changes
 * travel the same way, so without Service the client never becomes Connected.
 */
using System.Collections.Concurrent;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Services.Chat;

/// <summary>The chat-service client over the chat hub.</summary>
public sealed class ChatClient(IChatClientListener listener, IMainThreadQueue mainThread, TimeProvider time) : IChatClient
{
    /// <summary>
    /// Concurrent because session handlers can add while Service removes; the session is stored to
    /// recognise outdated arrivals.
    /// </summary>
    private readonly ConcurrentQueue<(RealtimeSession Session, Action Deliver)> inbox = new();
    private RealtimeSession? session;
    /// <summary>
    /// Status waiting for the welcome; -1 means none, since 0 is a valid status.
    /// </summary>
    private int pendingStatus = -1;

    public ChatClientState State { get; private set; }
    /// <summary>
    /// Set by the welcome and kept after a disconnect, so it doesn't show whether the client is
    /// connected.
    /// </summary>
    public string? UserId { get; private set; }

    public void Connect(RealtimeConnectSettings settings)
    {
        var old = session;
        var fresh = new RealtimeSession(settings, RealtimePaths.Chat, time);
        // Replaced before the old session is disposed, so the old one's end is dropped and can't
        // mark the new connection as disconnected.
        session = fresh;
        State = ChatClientState.Connecting;
        if (old is not null) _ = old.DisposeAsync().AsTask();
        // Handlers must be in place before the start, or an early welcome could be missed.
        Wire(fresh);
        _ = fresh.StartAsync();
    }

    public void Service()
    {
        while (inbox.TryDequeue(out var item))
        {
            var (s, deliver) = item;
            mainThread.Post(() =>
            {
                // Checked at delivery, not at dequeue: if an end and a message are drained
                // together, the end clears the session and the message is dropped.
                if (session == s) deliver();
            });
        }
    }

    public bool Subscribe(params string[] channels) => SendList(nameof(IChatHub.Subscribe), channels);
    public bool Unsubscribe(params string[] channels) => SendList(nameof(IChatHub.Unsubscribe), channels);

    /// <summary>
    /// The pattern also rejects null; an empty message passes. A null channel is refused in Send.
    /// </summary>
    public bool PublishMessage(string channel, string message) =>
        message is { Length: <= RealtimeLimits.MaxChatMessageLength } && Send(nameof(IChatHub.PublishMessage), channel, message);

    public bool SendPrivateMessage(string target, string message) =>
        !string.IsNullOrEmpty(target) && message is { Length: <= RealtimeLimits.MaxChatMessageLength }
        && Send(nameof(IChatHub.SendPrivateMessage), target, message);

    /// <summary>
    /// While connecting, true means only that the status was stored; a later call overwrites it, so
    /// 2 followed by 0 sends just 0.
    /// </summary>
    public bool SetOnlineStatus(int status)
    {
        if (status < 0 || status > RealtimeLimits.MaxStatus) return false;
        // A status set while connecting is sent as soon as the service accepts the connection.
        if (State == ChatClientState.Connecting) { pendingStatus = status; return true; }
        return Send(nameof(IChatHub.SetOnlineStatus), status);
    }

    public bool AddFriends(params string[] userIds) => SendList(nameof(IChatHub.AddFriends), userIds);
    public bool RemoveFriends(params string[] userIds) => SendList(nameof(IChatHub.RemoveFriends), userIds);

    /// <summary>
    /// Leaves session and State alone; the Ended handler resets them once Service has delivered it.
    /// </summary>
    public void Disconnect()
    {
        if (session is { } s) _ = s.DisposeAsync().AsTask();
    }

    public async ValueTask DisposeAsync()
    {
        var old = session;
        // Cleared before the wait, so deliveries still queued, the end included, no longer reach
        // the listener.
        session = null;
        State = ChatClientState.Disconnected;
        if (old is not null) await old.DisposeAsync();
    }

    /// <summary>
    /// True means the call was handed to the session, not that the service has accepted it.
    /// </summary>
    private bool Send(string method, params object?[] args)
    {
        if (State != ChatClientState.Connected || session is null) return false;
        if (args.Any(a => a is null)) return false;
        session.Send(method, args);
        return true;
    }

    // A string[] passed alone would otherwise become the argument list itself.
    private bool SendList(string method, string[] list) =>
        list is { Length: > 0 } && !list.Any(string.IsNullOrEmpty) && Send(method, new object?[] { list });

    private void Wire(RealtimeSession s)
    {
        var c = s;
        c.On<RealtimeWelcome>(nameof(IChatHubClient.Welcome), w =>
        {
            // Started at once instead of through the inbox, so it doesn't depend on the next
            // Service call.
            s.StartKeepAlive(TimeSpan.FromSeconds(w.KeepAliveTimeoutSeconds));
            Arrive(s, () =>
            {
                UserId = w.UserId;
                // Must precede the Send below, which refuses unless Connected. The pending status
                // goes out before OnConnected, so a status the listener sets there comes later.
                State = ChatClientState.Connected;
                if (pendingStatus >= 0) Send(nameof(IChatHub.SetOnlineStatus), pendingStatus);
                pendingStatus = -1;
                listener.OnConnected();
            });
        });
        c.On<string[]>(nameof(IChatHubClient.Subscribed), ch => Arrive(s, () => listener.OnSubscribed(ch)));
        c.On<string[]>(nameof(IChatHubClient.Unsubscribed), ch => Arrive(s, () => listener.OnUnsubscribed(ch)));
        c.On<string, string, string>(nameof(IChatHubClient.ChannelMessage),
            (ch, sender, m) => Arrive(s, () => listener.OnChannelMessage(ch, sender, m)));
        // The channel comes last here but first in ChannelMessage; all are strings, so the
        // compiler won't notice a swap.
        c.On<string, string, string>(nameof(IChatHubClient.PrivateMessage),
            (sender, m, ch) => Arrive(s, () => listener.OnPrivateMessage(sender, m, ch)));
        c.On<string, int>(nameof(IChatHubClient.StatusUpdate), (user, st) => Arrive(s, () => listener.OnStatusUpdate(user, st)));
        c.On<int, string>(nameof(IChatHubClient.Error), (code, m) => Arrive(s, () => listener.OnError(code, m)));
        s.Ended += reason => Arrive(s, () =>
        {
            // Reset before the listener is told, so it can call Connect from OnDisconnected
            // without the new session being overwritten.
            session = null;
            State = ChatClientState.Disconnected;
            listener.OnDisconnected(reason);
        });
    }

    private void Arrive(RealtimeSession s, Action deliver) => inbox.Enqueue((s, deliver));
}
