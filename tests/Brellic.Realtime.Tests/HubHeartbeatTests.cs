using System.Buffers;
using System.IO.Pipelines;
using Brellic.Server.Realtime.Wire;
using Microsoft.AspNetCore.Connections;

namespace Brellic.Realtime.Tests;

public sealed class HubHeartbeatTests
{
    private sealed record DuplexPipe(PipeReader Input, PipeWriter Output) : IDuplexPipe;

    [Fact]
    public async Task A_quiet_connection_is_pinged_and_a_silent_client_is_let_go()
    {
        var output = new Pipe();
        var connection = new DefaultConnectionContext("c1", new DuplexPipe(new Pipe().Reader, output.Writer), new DuplexPipe(new Pipe().Reader, new Pipe().Writer));
        var socket = new HubSocket(connection);
        var heartbeat = new HubHeartbeat(() => [socket]);
        var start = Math.Max(socket.LastRead, socket.LastWrite);

        heartbeat.Beat(start + 5_000);
        Assert.False(output.Reader.TryRead(out _));

        heartbeat.Beat(start + (long)HubHeartbeat.PingInterval.TotalMilliseconds + 1);
        var ping = await output.Reader.ReadAsync();
        Assert.Equal(HubFrame.Ping.ToArray(), ping.Buffer.ToArray());
        output.Reader.AdvanceTo(ping.Buffer.End);
        var closed = new TaskCompletionSource();
        connection.ConnectionClosed.Register(() => closed.TrySetResult());
        await Task.Delay(50);
        Assert.False(closed.Task.IsCompleted);

        heartbeat.Beat(start + (long)HubHeartbeat.ClientTimeout.TotalMilliseconds + 1);
        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
