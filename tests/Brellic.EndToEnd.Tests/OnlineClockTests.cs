/*
 * Proves that the room and chat clients measure silence by the TimeProvider given to the device,
 * not by the system clock. The test logs in, fetches one realtime token, connects both clients
 * with it, then advances a fake clock until each reports a lost connection. Room loss arrives
 * through an event and chat loss through the ChatLog listener.
 */
using Brellic.Game.Online;
using Brellic.Services.Chat;
using Brellic.Services.Rooms;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.EndToEnd.Tests;

/// <summary>The device's service clients keep the time the game hands them, so a test moves it instead of waiting.</summary>
public sealed class OnlineClockTests
{
    /// <summary>
    /// Matched as a part of each reason, so wording around it may vary.
    /// </summary>
    private const string Silence = "the service stopped answering";

    [Fact]
    public async Task The_room_and_chat_connections_give_up_on_a_silent_service_by_the_handed_clock()
    {
        // Starts with no devices because the clock can only be handed over when a device is added.
        await using var rig = await OnlineRig.StartAsync(devices: 0);
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var d = rig.AddDevice("p1", clock: clock);
        var services = rig.On(d, () => OnlineServices.Current!);
        var chatLog = new ChatLog();
        IChatClient chat = null!;
        string? roomLost = null;

        string? token = null;
        // The calls are nested because the token request needs the finished login. Either failure
        // throws at once, and success shows only as a non-null token, which the wait below polls
        // for.
        rig.On(d, () => services.Backend.LoginWithCustomId("clock-player", true,
            _ => services.Backend.GetRealtimeToken(services.Ids.RoomServiceAppID, t => token = t, e => throw new InvalidOperationException(e.ToString())),
            e => throw new InvalidOperationException(e.ToString())));
        Assert.True(rig.Until(() => token is not null), "no realtime token\n" + rig.Describe());
        rig.On(d, () =>
        {
            // Subscribed before Connect, so a connection lost early is still recorded.
            services.Rooms.Disconnected += reason => roomLost = reason;
            services.Rooms.Connect(new RealtimeConnectSettings(services.Server, services.Ids.RoomServiceAppID, OnlineIds.GameVersion, token!));
            chat = services.CreateChat(chatLog);
            chat.Connect(new RealtimeConnectSettings(services.Server, services.Ids.ChatServiceAppID, OnlineIds.GameVersion, token!));
        });
        // The poll itself calls chat.Service(), because the test created this chat client and has
        // to pump it to receive its callbacks.
        Assert.True(rig.Until(() => rig.On(d, () => { chat.Service(); return services.Rooms.IsConnected && chatLog.Connected; })),
            "not connected\n" + rig.Describe());

        // Half a minute of silence on the handed clock, however little real time passes: both connections end. The
        // clock moves a few seconds a frame, so a message still on its way when it starts only puts the end off.
        Assert.True(rig.Until(() =>
        {
            // Each poll moves the handed clock 6 seconds, so five polls make 30. The 5 virtual
            // seconds allowed below belong to the rig's own clock, which runs separately.
            clock.Advance(TimeSpan.FromSeconds(6));
            return rig.On(d, () => { chat.Service(); return roomLost is not null && chatLog.Lost is not null; });
        }, virtualSeconds: 5), $"room: {roomLost}; chat: {chatLog.Lost}\n" + rig.Describe());
        Assert.Contains(Silence, roomLost);
        Assert.Contains(Silence, chatLog.Lost);
        // The test created this client, so it disposes it, while the rig and its server are still
        // up.
        await chat.DisposeAsync();
    }

    /// <summary>
    /// Keeps only the two facts the test waits for, connected and the reason for the loss; the
    /// other callbacks are deliberately empty.
    /// </summary>
    private sealed class ChatLog : IChatClientListener
    {
        public bool Connected { get; private set; }
        public string? Lost { get; private set; }

        public void OnConnected() => Connected = true;
        public void OnDisconnected(string reason) => Lost = reason;
        public void OnSubscribed(string[] channels) { }
        public void OnUnsubscribed(string[] channels) { }
        public void OnChannelMessage(string channel, string sender, string message) { }
        public void OnPrivateMessage(string sender, string message, string channelName) { }
        public void OnStatusUpdate(string userId, int status) { }
        public void OnError(int code, string message) { }
    }
}
