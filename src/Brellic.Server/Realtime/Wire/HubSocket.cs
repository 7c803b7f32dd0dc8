using System.Buffers;
using System.IO.Pipelines;
using Microsoft.AspNetCore.Connections;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// One client connection's way out: whole frames written one at a time, in the order the writes were asked for.
/// A write to a connection that has gone is dropped quietly; its own read loop ends it.
/// </summary>
public sealed class HubSocket(ConnectionContext connection)
{
    private readonly SemaphoreSlim writing = new(1, 1);
    private long lastWrite = Environment.TickCount64;
    private long lastRead = Environment.TickCount64;

    public string ConnectionId => connection.ConnectionId;

    /// <summary>Milliseconds (of <see cref="Environment.TickCount64"/>) when a frame last went out or came in.</summary>
    public long LastWrite => Volatile.Read(ref lastWrite);
    public long LastRead => Volatile.Read(ref lastRead);

    public void Heard() => Volatile.Write(ref lastRead, Environment.TickCount64);

    public void Abort() => connection.Abort();

    /// <summary>
    /// Writes the frame; the returned task completes once it has been handed to the transport, so the caller may
    /// then reuse the frame's buffer. Without contention, and while the client keeps up, it completes at once.
    /// </summary>
    public ValueTask WriteAsync(ReadOnlyMemory<byte> frame)
    {
        if (!writing.Wait(0)) return WriteWhenFree(frame);
        ValueTask<FlushResult> flush;
        try
        {
            flush = Write(frame);
        }
        catch (Exception e) when (Gone(e))
        {
            writing.Release();
            return default;
        }
        if (flush.IsCompleted)
        {
            try { flush.GetAwaiter().GetResult(); }
            catch (Exception e) when (Gone(e)) { }
            finally { writing.Release(); }
            return default;
        }
        return FinishFlush(flush);
    }

    private async ValueTask WriteWhenFree(ReadOnlyMemory<byte> frame)
    {
        await writing.WaitAsync();
        try { await Write(frame); }
        catch (Exception e) when (Gone(e)) { }
        finally { writing.Release(); }
    }

    private async ValueTask FinishFlush(ValueTask<FlushResult> flush)
    {
        try { await flush; }
        catch (Exception e) when (Gone(e)) { }
        finally { writing.Release(); }
    }

    private ValueTask<FlushResult> Write(ReadOnlyMemory<byte> frame)
    {
        var output = connection.Transport.Output;
        output.Write(frame.Span);
        Volatile.Write(ref lastWrite, Environment.TickCount64);
        return output.FlushAsync();
    }

    private static bool Gone(Exception e) => e is InvalidOperationException or ObjectDisposedException or IOException
        or ConnectionAbortedException or ConnectionResetException or OperationCanceledException;
}
