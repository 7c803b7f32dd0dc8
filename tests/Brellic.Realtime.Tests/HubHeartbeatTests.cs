/*
 * Drives HubHeartbeat and HubSocket over an in-memory socket pair, with a fake clock that both
 * share. Two tests call Beat by hand after moving the clock, which puts each check exactly on a
 * limit and then just past it. The last one starts the heartbeat as a service and lets the clock's
 * own timers set it going.
 */
using Brellic.Server.Realtime.Wire;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Realtime.Tests;

public sealed class HubHeartbeatTests
{
    private readonly FakeTimeProvider clock = new();

    [Fact]
    public async Task A_quiet_connection_is_pinged_and_a_silent_client_is_let_go()
    {
        var pair = new InMemoryWebSocket();
        var aborted = new TaskCompletionSource();
        var socket = new HubSocket(pair.Server, () => aborted.TrySetResult(), clock);
        var heartbeat = new HubHeartbeat(() => [socket], clock);

        clock.Advance(TimeSpan.FromSeconds(5));
        heartbeat.Beat();
        // Brings the quiet time to exactly PingInterval, which is already enough for a ping.
        clock.Advance(HubHeartbeat.PingInterval - TimeSpan.FromSeconds(5));
        heartbeat.Beat();
        Assert.Equal(HubFrame.Ping.ToArray(), await pair.ReceiveAsync(TimeSpan.FromSeconds(10)));
        // One ping: a later frame that arrives next shows the early beat sent none.
        _ = socket.WriteAsync(new byte[] { 42 });
        Assert.Equal([42], await pair.ReceiveAsync(TimeSpan.FromSeconds(10)));
        Assert.False(aborted.Task.IsCompleted);

        // The advances now add up to exactly ClientTimeout with nothing received from the client.
        // That is still allowed; one millisecond more is not.
        clock.Advance(HubHeartbeat.ClientTimeout - HubHeartbeat.PingInterval);
        heartbeat.Beat();
        Assert.False(aborted.Task.IsCompleted);
        clock.Advance(TimeSpan.FromMilliseconds(1));
        heartbeat.Beat();
        Assert.True(aborted.Task.IsCompleted);
    }

    [Fact]
    public void A_client_that_takes_nothing_it_is_sent_for_the_stall_limit_is_cut_off()
    {
        var pair = new InMemoryWebSocket(slow: true);
        var aborted = 0;
        var socket = new HubSocket(pair.Server, () => aborted++, clock);
        var heartbeat = new HubHeartbeat(() => [socket], clock);

        // Not awaited, because this write cannot finish until the client reads, and it never does.
        // The pending write is what sets StalledSince.
        _ = socket.WriteAsync(HubFrame.Ping);
        Assert.NotEqual(0, socket.StalledSince);
        clock.Advance(HubHeartbeat.SendStallLimit);
        heartbeat.Beat();
        Assert.Equal(0, aborted);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        heartbeat.Beat();
        Assert.Equal(1, aborted);
        Assert.True(socket.WasCutOff);
    }

    [Fact]
    public async Task The_heartbeat_runs_on_its_clock_and_not_on_real_time()
    {
        var pair = new InMemoryWebSocket();
        var socket = new HubSocket(pair.Server, () => { }, clock);
        using var heartbeat = new HubHeartbeat(() => [socket], clock);
        await heartbeat.StartAsync(CancellationToken.None);

        // One second short of the interval, so no ping is due yet.
        clock.Advance(HubHeartbeat.PingInterval - TimeSpan.FromSeconds(1));
        // A later write that arrives first shows no ping went out before it.
        _ = socket.WriteAsync(new byte[] { 42 });
        Assert.Equal([42], await pair.ReceiveAsync(TimeSpan.FromSeconds(10)));

        // A whole interval again, so a ping is due even when the quiet time is counted from the
        // write just made.
        clock.Advance(HubHeartbeat.PingInterval);
        Assert.Equal(HubFrame.Ping.ToArray(), await pair.ReceiveAsync(TimeSpan.FromSeconds(10)));
        await heartbeat.StopAsync(CancellationToken.None);
    }
}
