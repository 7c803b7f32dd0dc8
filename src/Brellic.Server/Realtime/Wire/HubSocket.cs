using System.Net.WebSockets;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// One client's WebSocket, its way out: whole frames sent one at a time, in the order the sends were asked for.
/// A send to a client that has gone is dropped quietly; its own receive loop ends it.
/// </summary>
public sealed class HubSocket(WebSocket socket, Action abort)
{
    private readonly SemaphoreSlim sending = new(1, 1);
    private long lastWrite = Environment.TickCount64;
    private long lastRead = Environment.TickCount64;

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) when a frame last went out or came in.</summary>
    public long LastWrite => Volatile.Read(ref lastWrite);
    public long LastRead => Volatile.Read(ref lastRead);

    public void Heard() => Volatile.Write(ref lastRead, Environment.TickCount64);

    /// <summary>Ends the connection at once: a receive under way fails, and so does every later send.</summary>
    public void Abort() => abort();

    /// <summary>
    /// Sends the frame as one binary message; the returned task completes once it has been handed to the
    /// transport, so the caller may then reuse the frame's buffer. Without contention, and while the client keeps
    /// up, it completes at once.
    /// </summary>
    public ValueTask WriteAsync(ReadOnlyMemory<byte> frame)
    {
        if (!sending.Wait(0)) return WriteWhenFree(frame);
        ValueTask send;
        try
        {
            send = Send(frame);
        }
        catch (Exception e) when (Gone(e))
        {
            sending.Release();
            return default;
        }
        if (send.IsCompleted)
        {
            try { send.GetAwaiter().GetResult(); }
            catch (Exception e) when (Gone(e)) { }
            finally { sending.Release(); }
            return default;
        }
        return FinishSend(send);
    }

    /// <summary>Sends the frame (if any), then the WebSocket's closing handshake; the client's side of it is not waited for.</summary>
    public async Task CloseAsync(ReadOnlyMemory<byte> lastFrame, WebSocketCloseStatus status)
    {
        if (!lastFrame.IsEmpty) await WriteAsync(lastFrame);
        await sending.WaitAsync();
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(status, null, CancellationToken.None);
        }
        catch (Exception e) when (Gone(e)) { }
        finally { sending.Release(); }
    }

    private async ValueTask WriteWhenFree(ReadOnlyMemory<byte> frame)
    {
        await sending.WaitAsync();
        try { await Send(frame); }
        catch (Exception e) when (Gone(e)) { }
        finally { sending.Release(); }
    }

    private async ValueTask FinishSend(ValueTask send)
    {
        try { await send; }
        catch (Exception e) when (Gone(e)) { }
        finally { sending.Release(); }
    }

    private ValueTask Send(ReadOnlyMemory<byte> frame)
    {
        Volatile.Write(ref lastWrite, Environment.TickCount64);
        return socket.SendAsync(frame, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
    }

    private static bool Gone(Exception e) =>
        e is WebSocketException or InvalidOperationException or ObjectDisposedException or IOException or OperationCanceledException;
}
