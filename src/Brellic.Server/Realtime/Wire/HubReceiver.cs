using System.Buffers;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// What one client sends, read as a single stream of bytes: a WebSocket message may carry several hub messages,
/// or part of one. The bytes wait in one buffer of the connection's own until they are consumed.
/// </summary>
public sealed class HubReceiver(WebSocket socket, int limit)
{
    private byte[] buffer = new byte[4096];
    private int start;
    private int end;

    /// <summary>The bytes received and not yet consumed.</summary>
    public ReadOnlySequence<byte> Pending => new(buffer, start, end - start);

    /// <summary>Marks everything before <paramref name="position"/> of <see cref="Pending"/> as handled.</summary>
    public void Consume(SequencePosition position) => start = position.GetInteger();

    /// <summary>Waits for more bytes; false when the client closed (or the pending bytes outgrew the limit).</summary>
    /// <remarks>Called for every message a client sends, so its state machine is pooled rather than allocated each time.</remarks>
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder<>))]
    public async ValueTask<bool> ReceiveAsync()
    {
        if (start == end) start = end = 0;
        if (end == buffer.Length)
        {
            var pending = end - start;
            if (start > 0) Buffer.BlockCopy(buffer, start, buffer, 0, pending);
            else if (buffer.Length >= limit) return false;
            else Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            (start, end) = (0, pending);
        }
        var result = await socket.ReceiveAsync(buffer.AsMemory(end), CancellationToken.None);
        if (result.MessageType == WebSocketMessageType.Close) return false;
        end += result.Count;
        return true;
    }
}
