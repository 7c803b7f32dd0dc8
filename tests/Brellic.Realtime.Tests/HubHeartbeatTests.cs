using Brellic.Server.Realtime.Wire;

namespace Brellic.Realtime.Tests;

public sealed class HubHeartbeatTests
{
    [Fact]
    public async Task A_quiet_connection_is_pinged_and_a_silent_client_is_let_go()
    {
        var pair = new InMemoryWebSocket();
        var aborted = new TaskCompletionSource();
        var socket = new HubSocket(pair.Server, () => aborted.TrySetResult());
        var heartbeat = new HubHeartbeat(() => [socket]);
        var start = Math.Max(socket.LastRead, socket.LastWrite);

        heartbeat.Beat(start + 5_000);
        heartbeat.Beat(start + (long)HubHeartbeat.PingInterval.TotalMilliseconds + 1);
        Assert.Equal(HubFrame.Ping.ToArray(), await pair.ReceiveAsync(TimeSpan.FromSeconds(10)));
        Assert.Null(await pair.ReceiveAsync(TimeSpan.FromMilliseconds(100))); // one ping: the early beat sent none
        Assert.False(aborted.Task.IsCompleted);

        heartbeat.Beat(start + (long)HubHeartbeat.ClientTimeout.TotalMilliseconds + 1);
        Assert.True(aborted.Task.IsCompleted);
    }

    [Fact]
    public void A_client_that_takes_nothing_it_is_sent_for_the_stall_limit_is_cut_off()
    {
        var pair = new InMemoryWebSocket(slow: true);
        var aborted = 0;
        var socket = new HubSocket(pair.Server, () => aborted++);
        var heartbeat = new HubHeartbeat(() => [socket]);

        _ = socket.WriteAsync(HubFrame.Ping);
        var stalled = socket.StalledSince;
        Assert.NotEqual(0, stalled);
        heartbeat.Beat(stalled + (long)HubHeartbeat.SendStallLimit.TotalMilliseconds - 1);
        Assert.Equal(0, aborted);

        heartbeat.Beat(stalled + (long)HubHeartbeat.SendStallLimit.TotalMilliseconds + 1);
        Assert.Equal(1, aborted);
        Assert.True(socket.WasCutOff);
    }
}
