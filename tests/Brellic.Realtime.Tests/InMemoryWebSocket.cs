/*
 * Gives tests a real WebSocket protocol exchange without a network. Each pipe carries one
 * direction, and a Duplex joins the reading end of one to the writing end of the other so that
 * WebSocket.CreateFromStream sees a single stream. Code under test gets Server, while the test
 * reads through ReceiveAsync or uses Client directly.
 */
using System.IO.Pipelines;
using System.Net.WebSockets;

namespace Brellic.Realtime.Tests;

/// <summary>
/// A server's WebSocket and the client's end of it, joined by two pipes in memory. A slow client's pipe holds one
/// byte, so every send to it waits until the client reads.
/// </summary>
public sealed class InMemoryWebSocket
{
    public InMemoryWebSocket(bool slow = false)
    {
        // A pause threshold of 0 means writers never wait. With 1, a flush waits as soon as a byte
        // is unread, and goes on only when fewer than one is left, that is, when the client has
        // read everything.
        var toClient = new Pipe(new PipeOptions(pauseWriterThreshold: slow ? 1 : 0, resumeWriterThreshold: slow ? 1 : 0,
            useSynchronizationContext: false));
        var toServer = new Pipe(new PipeOptions(useSynchronizationContext: false));
        // The roles must differ, as clients mask their frames and servers do not. A zero
        // KeepAliveInterval keeps the sockets from sending frames of their own on real time.
        Server = WebSocket.CreateFromStream(new Duplex(toServer.Reader.AsStream(), toClient.Writer.AsStream()),
            new WebSocketCreationOptions { IsServer = true, KeepAliveInterval = TimeSpan.Zero });
        Client = WebSocket.CreateFromStream(new Duplex(toClient.Reader.AsStream(), toServer.Writer.AsStream()),
            new WebSocketCreationOptions { IsServer = false, KeepAliveInterval = TimeSpan.Zero });
    }

    public WebSocket Server { get; }
    public WebSocket Client { get; }

    /// <summary>The next whole message the client gets, or null when none comes within the time.</summary>
    public async Task<byte[]?> ReceiveAsync(TimeSpan within)
    {
        // This limit runs on real time, even where the test moves a fake clock.
        using var limit = new CancellationTokenSource(within);
        var message = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            while (true)
            {
                var result = await Client.ReceiveAsync(buffer, limit.Token);
                message.Write(buffer, 0, result.Count);
                // A message longer than the buffer comes in pieces: 10,000 bytes take at least
                // three reads. A close frame also ends here, as an empty array.
                if (result.EndOfMessage) return message.ToArray();
            }
        }
        catch (OperationCanceledException) { return null; }
    }

    private sealed class Duplex(Stream input, Stream output) : Stream
    {
        public override bool CanRead => true;
        public override bool CanWrite => true;
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => input.Read(buffer, offset, count);
        public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default) => input.ReadAsync(buffer, ct);
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => input.ReadAsync(buffer, offset, count, ct);
        public override void Write(byte[] buffer, int offset, int count) => output.Write(buffer, offset, count);
        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken ct = default) => output.WriteAsync(buffer, ct);
        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken ct) => output.WriteAsync(buffer, offset, count, ct);
        public override void Flush() => output.Flush();
        public override Task FlushAsync(CancellationToken ct) => output.FlushAsync(ct);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
