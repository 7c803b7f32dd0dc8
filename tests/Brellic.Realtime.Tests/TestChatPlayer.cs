/*
 * Wraps a ChatClient for tests, acting as its listener and turning callbacks into entries that a
 * test can wait for. Callbacks are posted to Queue and run when Until drains it, so a test sees
 * nothing new in the lists between waits. Connect through ConnectAsync for a ready player, or
 * construct one and call Client.Connect to watch a refusal.
 */
using Brellic.Services.Chat;

namespace Brellic.Realtime.Tests;

/// <summary>A chat client whose listener writes everything it hears into a log.</summary>
public sealed class TestChatPlayer : IChatClientListener, IAsyncDisposable
{
    public TestChatPlayer(string id)
    {
        Id = id;
        // Queue can be passed here because property initializers run before the constructor's
        // body. The client keeps real time, so a test that moves the server's clock has to have it
        // send something as a sign of life.
        Client = new ChatClient(this, Queue, TimeProvider.System);
    }

    public string Id { get; }
    public TestQueue Queue { get; } = new();
    public ChatClient Client { get; }
    public List<string> Log { get; } = [];
    public List<(string Sender, string Message, string Channel)> Private { get; } = [];
    public List<(string User, int Status)> Statuses { get; } = [];
    public string? DisconnectReason { get; private set; }

    /// <summary>
    /// Returns only once the client is connected; a refused connection shows up as a
    /// TimeoutException from the wait.
    /// </summary>
    public static async Task<TestChatPlayer> ConnectAsync(RealtimeServer server, string id)
    {
        var player = new TestChatPlayer(id);
        player.Client.Connect(server.Settings(id));
        await player.Until(() => player.Client.State == ChatClientState.Connected, id + " connected to chat");
        return player;
    }

    /// <summary>Services the client every round, as the game does every frame.</summary>
    public Task Until(Func<bool> condition, string what, int timeoutMs = 20000) =>
        Queue.Until(condition, what, timeoutMs, eachRound: Client.Service);

    public void OnConnected() => Log.Add("connected");
    /// <summary>
    /// Both are set in one callback, so a test that has waited for the log entry can read the
    /// reason at once.
    /// </summary>
    public void OnDisconnected(string reason) { Log.Add("disconnected"); DisconnectReason = reason; }
    public void OnSubscribed(string[] channels) => Log.Add("subscribed:" + string.Join(",", channels));
    public void OnUnsubscribed(string[] channels) => Log.Add("unsubscribed:" + string.Join(",", channels));
    public void OnChannelMessage(string channel, string sender, string message) => Log.Add($"channel:{channel}:{sender}:{message}");
    public void OnPrivateMessage(string sender, string message, string channelName) => Private.Add((sender, message, channelName));
    public void OnStatusUpdate(string userId, int status) => Statuses.Add((userId, status));
    public void OnError(int code, string message) => Log.Add("error:" + code + ":" + message);

    public ValueTask DisposeAsync() => Client.DisposeAsync();
}
