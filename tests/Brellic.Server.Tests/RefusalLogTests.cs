/*
 * Opens raw WebSocket connections to the realtime paths and checks both the answer and what the
 * log keeps of it. ConnectAsync sends the SignalR handshake and reads until it is welcomed or the
 * server closes. The test sends a series of bad tokens and then an issued one to the same server,
 * and afterwards counts the captured log lines.
 */
using System.Net.WebSockets;
using System.Text;
using Brellic.Server.Auth;
using Brellic.Contracts.Realtime;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests;

/// <summary>Hostile connections are turned away with their reason and cost the log one short line each.</summary>
public sealed class RefusalLogTests
{
    private const int Attempts = 25;

    private static async Task<string> ConnectAsync(ServerHost host, string path, string token)
    {
        using var socket = new ClientWebSocket();
        socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        var uri = new UriBuilder(new Uri(host.BaseAddress, path))
        {
            Scheme = "ws", Query = $"{RealtimePaths.AppIdParameter}=app&{RealtimePaths.VersionParameter}=1.0",
        }.Uri;
        await socket.ConnectAsync(uri, CancellationToken.None);
        // SignalR ends a JSON handshake with the character 0x1E; without it the server would go on
        // waiting for the rest of the message.
        await socket.SendAsync(Encoding.UTF8.GetBytes("{\"protocol\":\"messagepack\",\"version\":1}\u001e"),
            WebSocketMessageType.Text, true, CancellationToken.None);
        // One limit of ten seconds covers the whole loop. If the server stays silent, the receive
        // is cancelled and throws, so the test fails instead of hanging.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var heard = new List<byte>();
        var buffer = new byte[4096];
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, limit.Token);
            if (result.MessageType == WebSocketMessageType.Close) return "closed: " + Encoding.UTF8.GetString(heard.ToArray());
            heard.AddRange(buffer.AsSpan(0, result.Count).ToArray());
            // The whole text so far is searched, because a message can arrive in several pieces.
            // MessagePack stores strings as plain UTF-8, so the word can be found in the binary
            // data.
            if (Encoding.UTF8.GetString(heard.ToArray()).Contains("Welcome")) return "welcomed";
        }
    }

    [Theory]
    [InlineData(RealtimePaths.Chat)]
    [InlineData(RealtimePaths.Rooms)]
    public async Task Garbage_tokens_are_refused_with_their_reason_and_one_short_line_each_while_a_real_token_gets_in(string path)
    {
        var log = new LogCapture();
        await using var server = new ServerFixture { Configure = o => { o.LoggerProvider = log; return o; } };
        await server.InitializeAsync();

        for (var i = 0; i < Attempts; i++)
            Assert.Contains("Authentication failed", await ConnectAsync(server.Host, path, "garbage-" + i));
        var token = server.Host.Services.GetRequiredService<RealtimeTokens>().Issue("P1", "Ann", TimeSpan.FromHours(1));
        Assert.Equal("welcomed", await ConnectAsync(server.Host, path, token));

        var lines = log.Lines.ToList();
        // Exactly 25 lines: one for each bad token and none for the good one.
        Assert.Equal(Attempts, lines.Count(l => l.Contains("connection refused: Authentication failed")));
        // Three spaces and "at" mark a line of a .NET stack trace.
        Assert.DoesNotContain(lines, l => l.Contains(" Error ") || l.Contains(" Warning ") || l.Contains("   at "));
        Assert.DoesNotContain(lines, l => l.Contains("garbage-"));
    }
}
