/*
 * Checks when chat delivery cuts off a slow reader: at once when too many notices are unsent, or
 * in a sweep when none has been taken for the stall limit. Publish sends through the real
 * ChatDelivery to a fake hub whose writes stay pending in HeldWrites until the test releases them.
 * Connect registers a reader in the ChatState that the delivery and the sweep share, and records
 * whether it was cut. Time moves only when a test advances the fake clock.
 */
using Brellic.Contracts.Realtime;
using Brellic.Server.Auth;
using Brellic.Server.Realtime;
using Brellic.Server.Realtime.Chat;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Realtime.Tests;

/// <summary>Delivery whose writes the test holds and lets go, as a socket writer waiting for a core or a reader does.</summary>
public sealed class ChatDeliveryTests
{
    private static readonly TimeSpan Stall = TimeSpan.FromSeconds(5);

    private readonly FakeTimeProvider clock = new();
    private readonly ChatState state = new();
    private readonly HeldWrites writes = new();
    private readonly ChatDelivery delivery;

    public ChatDeliveryTests() =>
        delivery = new ChatDelivery(new HubContext(writes), state, clock, NullLogger<ChatDelivery>.Instance);

    [Fact]
    public void A_burst_left_waiting_on_the_server_side_does_not_cut_off_a_reader_and_a_flood_past_the_bound_does()
    {
        var bob = Connect("bob");
        // No write completes by itself, so all the notices stay counted as unsent.
        Publish("bob", 1000);
        Assert.Equal(1000, bob.Unsent);
        // Completing a write runs its continuation inline, so the count is expected to be down as
        // soon as Release returns.
        writes.Release(1000);
        Assert.Equal(0, bob.Unsent);

        // The last of these is the one too many: it triggers the cut and leaves the count at the
        // bound.
        Publish("bob", ChatDelivery.MaxUnsent + 1);
        Assert.True(bob.WasCut);
        Assert.Equal(ChatDelivery.MaxUnsent, bob.Unsent); // the notice past the bound was not handed over
    }

    /// <summary>
    /// The waits are measured against the 5 s limit: gaps of 2 s stay under it, while taking the
    /// last notice at 3 s leaves 9 s of nothing. The name doubles as the connection id.
    /// </summary>
    public static TheoryData<string, int[], bool> Stalls => new()
    {
        // name, seconds after which one waiting notice is taken (-1: none), cut off after 12 s
        { "takes one every 2 s", [2, 4, 6, 8, 10, 12], false },
        { "takes one at 3 s, then none", [3], true },
        { "takes none", [], true },
    };

    [Theory]
    [MemberData(nameof(Stalls))]
    public void The_sweep_cuts_off_only_a_reader_that_takes_nothing_for_the_stall_limit(string name, int[] takenAt, bool cut)
    {
        var reader = Connect(name);
        Publish(name, 20);
        for (var second = 1; second <= 12; second++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            // Released before the sweep, so a notice taken in this second counts as progress when
            // the sweep looks.
            if (takenAt.Contains(second)) writes.Release(1);
            // The one-minute limit is out of reach in 12 s, so a cut can come only from the stall
            // limit.
            state.Connections.Sweep(clock.GetUtcNow(), TimeSpan.FromMinutes(1), Stall);
        }
        Assert.Equal(cut, reader.WasCut);
    }

    [Fact]
    public void A_reader_that_took_everything_long_ago_is_not_stalled()
    {
        var reader = Connect("idle");
        Publish("idle", 3);
        writes.Release(3);
        // Three times the limit passes with nothing waiting; a stall needs unsent notices as well
        // as elapsed time.
        clock.Advance(Stall * 3);
        state.Connections.Sweep(clock.GetUtcNow(), TimeSpan.FromMinutes(1), Stall);
        Assert.False(reader.WasCut);
        Assert.Null(reader.Connection.StalledSince);
    }

    private void Publish(string to, int count)
    {
        for (var i = 0; i < count; i++) delivery.Send(to, c => c.ChannelMessage("lobby", "carol", "hello " + i));
    }

    /// <summary>
    /// The receiver is created before its connection because the cut-off callback has to capture
    /// it. Adding the connection to the state is what lets Send and Sweep find it.
    /// </summary>
    private Receiver Connect(string id)
    {
        var receiver = new Receiver();
        var identity = new RealtimeIdentity(id, id, DateTimeOffset.MaxValue);
        receiver.Connection = new RealtimeConnection(id, () => receiver.WasCut = true, identity, "app", "1.0",
            new TokenBucket(300, 600, clock), clock.GetUtcNow());
        state.Connections.Add(receiver.Connection);
        return receiver;
    }

    private sealed class Receiver
    {
        public RealtimeConnection Connection { get; set; } = null!;
        public bool WasCut { get; set; }
        public int Unsent => Connection.Unsent;
    }

    /// <summary>Every write waits until the test lets it go, oldest first.</summary>
    private sealed class HeldWrites : IChatHubClient
    {
        /// <summary>
        /// One queue serves all connections, so Release lets go the oldest write whoever it was
        /// for.
        /// </summary>
        private readonly Queue<TaskCompletionSource> held = new();

        /// <summary>
        /// Asking for more writes than are held throws from Dequeue and fails the test.
        /// </summary>
        public void Release(int count)
        {
            for (var i = 0; i < count; i++) held.Dequeue().SetResult();
        }

        /// <summary>
        /// The returned task stays incomplete until Release, which is how a write that has not
        /// reached the reader looks to the delivery.
        /// </summary>
        private Task Hold()
        {
            var write = new TaskCompletionSource();
            held.Enqueue(write);
            return write.Task;
        }

        public Task Welcome(RealtimeWelcome welcome) => Hold();
        public Task Subscribed(string[] channels) => Hold();
        public Task Unsubscribed(string[] channels) => Hold();
        public Task ChannelMessage(string channel, string sender, string message) => Hold();
        public Task PrivateMessage(string sender, string message, string channel) => Hold();
        public Task StatusUpdate(string userId, int status) => Hold();
        public Task Error(int code, string message) => Hold();
    }

    private sealed class HubContext(IChatHubClient client) : IHubContext<ChatHub, IChatHubClient>
    {
        public IHubClients<IChatHubClient> Clients { get; } = new EveryoneIs(client);
        /// <summary>
        /// Delivery is expected to address clients without managing groups; any use of them fails
        /// the test.
        /// </summary>
        public IGroupManager Groups => throw new NotSupportedException();
    }

    /// <summary>
    /// Every way of addressing leads to the same client, so the tests judge by the connection's
    /// counters and not by who was addressed.
    /// </summary>
    private sealed class EveryoneIs(IChatHubClient client) : IHubClients<IChatHubClient>
    {
        public IChatHubClient All => client;
        public IChatHubClient AllExcept(IReadOnlyList<string> excludedConnectionIds) => client;
        public IChatHubClient Client(string connectionId) => client;
        public IChatHubClient Clients(IReadOnlyList<string> connectionIds) => client;
        public IChatHubClient Group(string groupName) => client;
        public IChatHubClient GroupExcept(string groupName, IReadOnlyList<string> excludedConnectionIds) => client;
        public IChatHubClient Groups(IReadOnlyList<string> groupNames) => client;
        public IChatHubClient User(string userId) => client;
        public IChatHubClient Users(IReadOnlyList<string> userIds) => client;
    }
}
