/*
 * Opens a SignalR connection to a RealtimeServer and records what the hub sends as prefixed
 * strings. Tests wait for an entry with WaitFor and then take its text with Find. The list is
 * filled from the connection's callbacks while the test reads it, so the list itself serves as the
 * lock.
 */
using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Realtime.Tests;

/// <summary>A bare hub connection that sends whatever the test says, as a hostile or broken client would.</summary>
public static class RawHub
{
    public static async Task<(HubConnection Connection, List<string> Seen)> ConnectAsync(
        RealtimeServer server, string path, string? token, string version = RealtimeServer.Version)
    {
        var url = new Uri(server.Address, $"{path}?{RealtimePaths.AppIdParameter}={RealtimeServer.AppId}&{RealtimePaths.VersionParameter}={version}");
        var connection = new HubConnectionBuilder()
            .WithUrl(url, o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                // Allowed only with WebSockets as the sole transport; the socket then opens
                // directly at the URL, without a negotiate request first.
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult(token);
            })
            .AddMessagePackProtocol()
            .Build();
        var seen = new List<string>();
        // Handlers are registered before StartAsync, so a message sent as soon as the connection
        // is up is not missed.
        connection.On<RealtimeWelcome>("Welcome", w =>
        {
            lock (seen)
            {
                seen.Add("welcome:" + w.UserId);
                seen.Add("nodes:" + string.Join(" ", w.Nodes ?? []));
            }
        });
        connection.On<int, string>("Error", (code, m) => { lock (seen) seen.Add($"error:{code}:{m}"); });
        connection.On<int, string>("JoinRoomFailed", (code, m) => { lock (seen) seen.Add($"joinFailed:{code}:{m}"); });
        connection.On<RoomState>("JoinedRoom", r => { lock (seen) seen.Add("joined:" + r.Name); });
        connection.Closed += e => { lock (seen) seen.Add("closed:" + e?.Message); return Task.CompletedTask; };
        await connection.StartAsync();
        return (connection, seen);
    }

    public static async Task WaitFor(List<string> seen, string prefix)
    {
        // Twenty seconds of real time, whatever the server's fake clock says.
        var deadline = Environment.TickCount64 + 20000;
        while (true)
        {
            // Searches the whole list, so an entry from before the call satisfies it at once.
            lock (seen) if (seen.Any(s => s.StartsWith(prefix, StringComparison.Ordinal))) return;
            if (Environment.TickCount64 > deadline) throw new TimeoutException("Timed out waiting for " + prefix + "; saw " + string.Join(" | ", seen));
            await Task.Delay(10);
        }
    }

    public static string Find(List<string> seen, string prefix)
    {
        // Returns the earliest match and throws when there is none, so wait for the prefix first.
        lock (seen) return seen.First(s => s.StartsWith(prefix, StringComparison.Ordinal));
    }
}
