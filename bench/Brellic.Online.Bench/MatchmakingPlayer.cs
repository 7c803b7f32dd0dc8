using System.Diagnostics;
using Brellic.Contracts.Realtime;
using Brellic.Services.Rooms;

namespace Brellic.Online.Bench;

/// <summary>
/// A player who looks for a game at a table again and again, as the menu does: a random join, a room of its own
/// when none is open, a wait for an opponent, then it leaves. Each random join's answer is timed from the call,
/// a redirect to another node and the entry there included.
/// </summary>
public sealed class MatchmakingPlayer : IAsyncDisposable
{
    private readonly RoomClient client = new(new ImmediateQueue(), TimeProvider.System);
    private readonly SemaphoreSlim changed = new(0);
    private readonly RealtimeConnectSettings home;
    private readonly int table;
    private volatile bool joined, randomFailed, left, connected;
    private volatile int players;

    public MatchmakingPlayer(RealtimeConnectSettings home, int table)
    {
        this.home = home;
        this.table = table;
        client.ConnectedToMaster += () => Signal(() => connected = true);
        client.CreatedRoom += () => Note("created");
        client.JoinedRoom += () => Signal(() => { players = client.CurrentRoom!.PlayerCount; joined = true; });
        client.JoinRandomFailed += (_, _) => Signal(() => randomFailed = true);
        // As the game does: the one at the table takes it off the lobby once the opponent is in.
        client.PlayerEnteredRoom += _ =>
        {
            client.SetRoomProperties(new Dictionary<string, EventValue> { ["isAvailable"] = EventValue.Of(false) });
            Signal(() => players++);
        };
        client.LeftRoom += () => Signal(() => left = true);
        client.Disconnected += reason => Signal(() => { connected = false; Problem = reason; });
        client.JoinRoomFailed += (code, message) => Signal(() => Problem = $"entry refused: {code} {message}");
    }

    /// <summary>The last refusal or lost connection, for the message when a player gets stuck.</summary>
    public string? Problem { get; private set; }

    /// <summary>Random-join answers: when they were asked (timestamp), how long they took, whether a room was found.</summary>
    public List<(long At, double Ms, bool Found)> Answers { get; } = [];

    public async Task ConnectAsync()
    {
        connected = false;
        client.Connect(home);
        if (!await Until(() => connected, TimeSpan.FromSeconds(30))) throw new InvalidOperationException("A player could not connect.");
    }

    public async Task RunAsync(CancellationToken stop)
    {
        var expected = new Dictionary<string, EventValue> { ["tbl"] = EventValue.Of(table), ["isAvailable"] = EventValue.Of(true) };
        var options = new RoomOptions { MaxPlayers = 2, CustomProperties = expected, LobbyProperties = ["tbl", "isAvailable"] };
        while (!stop.IsCancellationRequested)
        {
            joined = randomFailed = left = false;
            var asked = Stopwatch.GetTimestamp();
            Note("random");
            client.JoinRandomRoom(expected);
            if (!await Until(() => joined || randomFailed, TimeSpan.FromSeconds(30))) throw new InvalidOperationException("A random join was not answered.");
            Answers.Add((asked, Stopwatch.GetElapsedTime(asked).TotalMilliseconds, joined));
            if (!joined)
            {
                Note("create");
                client.CreateRoom(null, options);
                if (!await Until(() => joined, TimeSpan.FromSeconds(30))) throw new InvalidOperationException("No room was opened: " + Problem + "; lately: " + string.Join(" | ", recent));
            }
            // Alone at the table until someone else's random join finds it, or the run ends.
            while (players < 2 && !stop.IsCancellationRequested) await Until(() => players >= 2, TimeSpan.FromMilliseconds(100));
            client.LeaveRoom();
            if (!await Until(() => left, TimeSpan.FromSeconds(30))) throw new InvalidOperationException("The room was not left.");
            // A player sent to another node's table goes back to its own node, so the nodes keep their shares.
            if (client.CurrentRoom is null && !SameNode()) await ConnectAsync();
        }
    }

    private bool SameNode() => client.Server == home.Server;

    private readonly Queue<string> recent = new();

    private void Note(string what)
    {
        lock (recent)
        {
            recent.Enqueue(what + " on " + client.Server?.Port);
            if (recent.Count > 12) recent.Dequeue();
        }
    }

    private void Signal(Action change, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(change))] string what = "")
    {
        Note(what.Length > 40 ? what[..40] : what);
        change();
        changed.Release();
    }

    private async Task<bool> Until(Func<bool> condition, TimeSpan timeout)
    {
        var end = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        while (!condition())
        {
            var left = end - Stopwatch.GetTimestamp();
            if (left <= 0) return false;
            await changed.WaitAsync(TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
        }
        return true;
    }

    public ValueTask DisposeAsync() => client.DisposeAsync();
}
