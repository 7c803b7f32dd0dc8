using System.Net.WebSockets;
using System.Text;
using Brellic.Services.Contracts.Realtime;

namespace Brellic.Realtime.Tests;

/// <summary>A WebSocket that speaks the hub framing by hand, to send frames no proper client would.</summary>
public sealed class RawSocket : IDisposable
{
    private readonly ClientWebSocket socket = new();

    public WebSocketState State => socket.State;

    public static async Task<RawSocket> ConnectAsync(RealtimeServer server, string path, string token)
    {
        var raw = new RawSocket();
        raw.socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        var uri = new UriBuilder(new Uri(server.Address, path))
        {
            Scheme = "ws",
            Query = $"{RealtimePaths.AppIdParameter}={RealtimeServer.AppId}&{RealtimePaths.VersionParameter}={RealtimeServer.Version}",
        }.Uri;
        await raw.socket.ConnectAsync(uri, CancellationToken.None);
        await raw.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"));
        return raw;
    }

    public Task SendAsync(byte[] frame) =>
        socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);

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

    public void Dispose() => socket.Dispose();
}
