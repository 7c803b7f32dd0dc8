using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brellic.Seat.Bench;

/// <summary>
/// A loopback hop between one player's client and the server, standing in for the network: cutting it drops every
/// connection through it at once, as a network that goes away does, and it notes when a connection comes through
/// again.
/// </summary>
public sealed class TcpProxy : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly IPEndPoint server;
    private readonly List<(TcpClient Client, TcpClient Server)> open = [];
    private readonly CancellationTokenSource stopping = new();
    private long lastAccepted;

    public TcpProxy(Uri server)
    {
        this.server = new IPEndPoint(IPAddress.Loopback, server.Port);
        listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        _ = AcceptLoop();
    }

    public Uri Address { get; }

    /// <summary>Stopwatch timestamp of the last connection that came through.</summary>
    public long LastAccepted => Interlocked.Read(ref lastAccepted);

    /// <summary>Ends every connection through the hop at once, both ways, with no goodbye.</summary>
    public void Cut()
    {
        lock (open)
        {
            foreach (var (client, to) in open)
            {
                // A reset, not a polite close: neither side hears a goodbye.
                try { client.Client?.LingerState = new LingerOption(true, 0); }
                catch (Exception) { }
                client.Dispose();
                to.Dispose();
            }
            open.Clear();
        }
    }

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception) { return; }
            Interlocked.Exchange(ref lastAccepted, Stopwatch.GetTimestamp());
            client.NoDelay = true;
            var to = new TcpClient { NoDelay = true };
            await to.ConnectAsync(server);
            lock (open) open.Add((client, to));
            _ = Pump(client, to);
            _ = Pump(to, client);
        }
    }

    private static async Task Pump(TcpClient from, TcpClient to)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream()); }
        catch (Exception) { }
        from.Dispose();
        to.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        stopping.Cancel();
        listener.Stop();
        Cut();
        return ValueTask.CompletedTask;
    }
}
