using System.Buffers;
using System.Net.WebSockets;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// One client's WebSocket, its way out: frames go out in the order they were written, and a write never waits.
/// A frame that cannot go out at once waits in the socket's own buffer (several such frames leave as one WebSocket
/// message); a client that lets more than <see cref="MaxUnsentBytes"/> pile up there is cut off, so one that stops
/// reading costs the others neither waiting nor memory. A send to a client that has gone is dropped quietly; its
/// own receive loop ends it. When frames last came and went is read on the injected clock, which the heartbeat reads too.
/// </summary>
public sealed class HubSocket(WebSocket socket, Action abort, TimeProvider time)
{
    /// <summary>Unsent bytes a client may let pile up before it is cut off: far above what a match streams in seconds.</summary>
    public const int MaxUnsentBytes = 256 * 1024;

    /// <summary>
    /// Buffers larger than this come from the shared pool and go back when the client has gone: a large array of
    /// its own, left behind by every client that was cut off, would make the collector stop every table to sweep.
    /// </summary>
    private const int OwnBufferBytes = 16 * 1024;

    /// <summary>How long a close waits for the frames before it to go out.</summary>
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);

    private readonly object gate = new();
    private byte[] waiting = new byte[1024];
    private int waitingLength;
    private byte[] inFlight = new byte[1024];
    private bool sending;
    private bool finished;
    private TaskCompletionSource? idle;
    private long stalledSince;
    private long lastWrite = time.GetTimestamp();
    private long lastRead = time.GetTimestamp();
    private volatile bool cutOff;

    /// <summary>When a frame last went out or came in, as a timestamp of the socket's clock.</summary>
    public long LastWrite => Volatile.Read(ref lastWrite);
    public long LastRead => Volatile.Read(ref lastRead);

    /// <summary>When the send under way began waiting for the client (0 while none waits).</summary>
    public long StalledSince => Volatile.Read(ref stalledSince);

    /// <summary>True once the socket was cut off for not reading what it was sent.</summary>
    public bool WasCutOff => cutOff;

    public void Heard() => Volatile.Write(ref lastRead, time.GetTimestamp());

    /// <summary>Ends the connection at once: a receive under way fails, and so does every later send.</summary>
    public void Abort() => abort();

    /// <summary>Ends the connection of a client that does not read what it is sent.</summary>
    public void CutOff()
    {
        cutOff = true;
        abort();
    }

    /// <summary>
    /// Sends the frame as one binary message, or after the frames before it; completes at once in any case, and
    /// the frame's buffer may be reused as soon as it returns.
    /// </summary>
    public ValueTask WriteAsync(ReadOnlyMemory<byte> frame)
    {
        bool overflow;
        lock (gate)
        {
            if (finished || cutOff) return default;
            overflow = waitingLength + frame.Length > MaxUnsentBytes;
            if (!overflow)
            {
                Append(frame.Span);
                if (sending) return default;
                sending = true;
            }
        }
        Volatile.Write(ref lastWrite, time.GetTimestamp());
        if (overflow) CutOff();
        else Pump();
        return default;
    }

    /// <summary>Sends the frame (if any), then the WebSocket's closing handshake; the client's side of it is not waited for.</summary>
    public async Task CloseAsync(ReadOnlyMemory<byte> lastFrame, WebSocketCloseStatus status)
    {
        if (!lastFrame.IsEmpty) await WriteAsync(lastFrame);
        // The grace bounds a real wait for bytes to leave, so it runs on real time whatever the clock is.
        var deadline = Environment.TickCount64 + (long)CloseGrace.TotalMilliseconds;
        while (true)
        {
            Task drained;
            lock (gate)
            {
                if (finished) return;
                if (!sending)
                {
                    finished = true;
                    break;
                }
                drained = (idle ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
            }
            var left = deadline - Environment.TickCount64;
            if (left <= 0 || await Task.WhenAny(drained, Task.Delay(TimeSpan.FromMilliseconds(left))) != drained)
            {
                Abort(); // it does not take what was sent before the close
                return;
            }
        }
        try
        {
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
                await socket.CloseOutputAsync(status, null, CancellationToken.None);
        }
        catch (Exception e) when (Gone(e)) { }
    }

    private void Append(ReadOnlySpan<byte> frame)
    {
        if (waitingLength + frame.Length > waiting.Length)
        {
            var size = Math.Min(MaxUnsentBytes, Math.Max(waitingLength + frame.Length, waiting.Length * 2));
            var grown = size > OwnBufferBytes ? ArrayPool<byte>.Shared.Rent(size) : new byte[size];
            waiting.AsSpan(0, waitingLength).CopyTo(grown);
            Release(waiting);
            waiting = grown;
        }
        frame.CopyTo(waiting.AsSpan(waitingLength));
        waitingLength += frame.Length;
    }

    private static void Release(byte[] buffer)
    {
        if (buffer.Length > OwnBufferBytes) ArrayPool<byte>.Shared.Return(buffer);
    }

    /// <summary>Sends what waits, as long as the transport takes it at once; run by whoever set <see cref="sending"/>.</summary>
    private void Pump()
    {
        while (true)
        {
            int length;
            lock (gate)
            {
                if (waitingLength == 0 || finished)
                {
                    sending = false;
                    idle?.TrySetResult();
                    idle = null;
                    return;
                }
                (waiting, inFlight) = (inFlight, waiting);
                length = waitingLength;
                waitingLength = 0;
            }
            ValueTask send;
            try
            {
                send = socket.SendAsync(inFlight.AsMemory(0, length), WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None);
            }
            catch (Exception e) when (Gone(e))
            {
                Stop();
                return;
            }
            if (!send.IsCompleted)
            {
                Volatile.Write(ref stalledSince, time.GetTimestamp());
                _ = PumpWhenSent(send);
                return;
            }
            try { send.GetAwaiter().GetResult(); }
            catch (Exception e) when (Gone(e))
            {
                Stop();
                return;
            }
        }
    }

    private async Task PumpWhenSent(ValueTask send)
    {
        try { await send; }
        catch (Exception e) when (Gone(e))
        {
            Stop();
            return;
        }
        Volatile.Write(ref stalledSince, 0);
        Pump();
    }

    /// <summary>The client has gone: nothing more is sent, and a close waiting for the sends goes on.</summary>
    private void Stop()
    {
        lock (gate)
        {
            finished = true;
            sending = false;
            waitingLength = 0;
            // No send holds either buffer now (this one failed), and no write adds to them once finished.
            Release(waiting);
            Release(inFlight);
            waiting = inFlight = [];
            idle?.TrySetResult();
            idle = null;
        }
        Volatile.Write(ref stalledSince, 0);
    }

    private static bool Gone(Exception e) =>
        e is WebSocketException or InvalidOperationException or ObjectDisposedException or IOException or OperationCanceledException;
}
