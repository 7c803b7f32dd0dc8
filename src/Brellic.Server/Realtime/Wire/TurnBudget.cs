namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// How much one connection may handle before it lets go of its thread. Socket completions run on the few threads
/// that watch every socket, and a client whose bytes never run out would otherwise keep one of them for good,
/// while the sockets that share it wait. A turn starts whenever the connection really waited for its socket.
/// </summary>
public sealed class TurnBudget
{
    public const int MessagesPerTurn = 32;
    public const int BytesPerTurn = 64 * 1024;

    private int messages;
    private int bytes;

    /// <summary>A new turn: the connection waited for its socket, and its thread served others meanwhile.</summary>
    public void Restart() => (messages, bytes) = (0, 0);

    /// <summary>Counts one handled message; true when the turn is used up and the thread must be let go.</summary>
    public bool Spend(long messageBytes)
    {
        messages++;
        bytes += (int)Math.Min(messageBytes, BytesPerTurn);
        return messages >= MessagesPerTurn || bytes >= BytesPerTurn;
    }
}
