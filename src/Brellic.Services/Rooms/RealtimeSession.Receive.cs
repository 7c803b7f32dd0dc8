/*
 * Registers typed notification handlers and runs the reading side of the connection. StartAsync
 * starts ReceiveLoop after sending the handshake request; the loop takes the handshake response
 * first, then passes each parsed message to Handle. Handlers run inside the loop, so a slow one
 * delays everything behind it, and they should be registered before the session starts.
 */
using System.Buffers;
using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Services.Rooms;

public sealed partial class RealtimeSession
{
    public void On(string name, Action handler) => handlers.Add(name, Type.EmptyTypes, _ => handler());

    /// <summary>
    /// The types listed here tell the protocol how to decode the arguments, so they must match the
    /// casts in order and number. Adding a name again replaces its handler.
    /// </summary>
    public void On<T1>(string name, Action<T1> handler) =>
        handlers.Add(name, [typeof(T1)], a => handler((T1)a[0]!));

    public void On<T1, T2>(string name, Action<T1, T2> handler) =>
        handlers.Add(name, [typeof(T1), typeof(T2)], a => handler((T1)a[0]!, (T2)a[1]!));

    public void On<T1, T2, T3>(string name, Action<T1, T2, T3> handler) =>
        handlers.Add(name, [typeof(T1), typeof(T2), typeof(T3)], a => handler((T1)a[0]!, (T2)a[1]!, (T3)a[2]!));

    /// <summary>
    /// Reads the socket as one stream of length-prefixed hub messages (a WebSocket message may carry several,
    /// or part of one) and hands each notification to its handler before reading on, so order is kept.
    /// </summary>
    private async Task ReceiveLoop()
    {
        var buffer = new byte[16 * 1024];
        var count = 0;
        var handshaken = false;
        try
        {
            while (true)
            {
                // A full buffer here holds an unfinished message, and reading into no space would
                // make no progress. Six doublings take 16 KiB to the 1 MiB limit.
                if (count == buffer.Length)
                {
                    if (buffer.Length >= MaxReceiveBytes) { Lost("a message from the service is too large."); return; }
                    Array.Resize(ref buffer, buffer.Length * 2);
                }
                var result = await socket.ReceiveAsync(buffer.AsMemory(count), stopping.Token);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    End(Describe(null));
                    return;
                }
                // Any bytes count as a sign of life for WatchServer, which reads this from a timer
                // thread.
                Interlocked.Exchange(ref lastReceiveTimestamp, time.GetTimestamp());
                count += result.Count;
                var input = new ReadOnlySequence<byte>(buffer, 0, count);
                if (!handshaken)
                {
                    // An incomplete response keeps its bytes, as count is already advanced.
                    // Messages that arrived along with the response stay in input for the loop
                    // below.
                    if (!HandshakeProtocol.TryParseResponseMessage(ref input, out var response)) continue;
                    if (response.Error is { } refused)
                    {
                        End("Could not connect to the service: " + refused);
                        socket.Abort();
                        return;
                    }
                    handshaken = true;
                }
                while (Protocol.TryParseMessage(ref input, handlers, out var message))
                    if (!Handle(message)) return;
                var rest = (int)input.Length;
                // Moves an unfinished message to the front: with 100 bytes read and 70 parsed, the
                // last 30 go to offset 0 and the next read appends at 30.
                if (rest > 0) Buffer.BlockCopy(buffer, count - rest, buffer, 0, rest);
                count = rest;
            }
        }
        catch (Exception e)
        {
            // Cancelling the read also ends up here, but End reports only the first reason.
            Lost(e.Message);
        }
    }

    /// <summary>Handles one message; false when it ended the connection.</summary>
    private bool Handle(HubMessage message)
    {
        switch (message)
        {
            case InvocationMessage invocation:
                try { handlers.Dispatch(invocation.Target, invocation.Arguments); }
                catch (Exception) { } // a faulty handler must not take the connection down with it
                return true;
            // Answers the last call DisposeAsync makes, which waits for it before closing the
            // socket.
            case CompletionMessage { InvocationId: FlushInvocationId }:
                flushed.TrySetResult();
                return true;
            case CloseMessage close:
                // Set before End, because End raises Ended and its subscribers may read this.
                ClosedWithReason = close.Error is not null;
                End(Describe(close.Error));
                socket.Abort();
                return false;
            default:
                return true; // pings, and notifications that failed to bind
        }
    }
}
