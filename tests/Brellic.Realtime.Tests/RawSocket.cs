using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

/// <summary>A WebSocket that speaks the hub framing by hand, to send frames no proper client would.</summary>
public sealed class RawSocket : IDisposable
{
    private readonly ClientWebSocket socket = new();
    private SocketsHttpHandler? handler;

    public WebSocketState State => socket.State;

    public static Task<RawSocket> ConnectAsync(RealtimeServer server, string path, string token, bool smallWindow = false) =>
        ConnectAsync(server.Address, path, token, smallWindow);

    /// <summary>
    /// Connects and sends the handshake. With <paramref name="smallWindow"/> the socket's receive buffer is a few
    /// kilobytes, so a client that never reads stops taking data soon instead of after the megabytes the system
    /// would otherwise buffer for it.
    /// </summary>
    public static async Task<RawSocket> ConnectAsync(Uri address, string path, string token, bool smallWindow = false)
    {
        var raw = new RawSocket();
        raw.socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        var uri = new UriBuilder(new Uri(address, path))
        {
            Scheme = "ws",
            Query = $"{RealtimePaths.AppIdParameter}={RealtimeServer.AppId}&{RealtimePaths.VersionParameter}={RealtimeServer.Version}",
        }.Uri;
        var handler = raw.handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                if (smallWindow) s.ReceiveBufferSize = 4096;
                await s.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(s, ownsSocket: true);
            },
        };
        await raw.socket.ConnectAsync(uri, new HttpMessageInvoker(handler, disposeHandler: false), CancellationToken.None);
        await raw.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"));
        return raw;
    }

    public Task SendAsync(byte[] frame) =>
        socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);

    public Task SendAsync(ReadOnlyMemory<byte> frame) =>
        socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).AsTask();

    /// <summary>A call made as SignalR's Send makes it (no invocation id), framed for the wire.</summary>
    public Task CallAsync(string target, params object?[] arguments) => SendAsync(HubFrame.Notification(target, arguments));

    /// <summary>Reads frames until the server closes the socket or the time is up; returns all bytes read.</summary>
    public async Task<(byte[] Received, bool Closed)> ReadUntilClosedAsync(TimeSpan limit, Func<byte[], bool>? stopWhen = null)
    {
        using var cts = new CancellationTokenSource(limit);
        var all = new List<byte>();
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, cts.Token);
                if (result.MessageType == WebSocketMessageType.Close) return ([.. all], true);
                all.AddRange(buffer.AsSpan(0, result.Count).ToArray());
                if (stopWhen?.Invoke([.. all]) == true) return ([.. all], false);
            }
        }
        catch (OperationCanceledException) { return ([.. all], false); }
        catch (WebSocketException) { return ([.. all], true); }
    }

    public void Abort() => socket.Abort();

    public void Dispose()
    {
        socket.Dispose();
        handler?.Dispose();
    }
}
