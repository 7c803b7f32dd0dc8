using System.Net.WebSockets;
using Brellic.Server.Cluster;
using Brellic.Server.Matches;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service on one WebSocket, speaking the hub protocol itself: the handshake, the gate, the welcome,
/// then each message handled in turn, in the order it came. Handling a connection's calls one at a time keeps a
/// player's events in order; when the connection ends, the player leaves its room and the others are told.
/// </summary>
/// <remarks>
/// The socket is read and written right here, with no queue between it and the relay: a relayed event is read,
/// checked and sent on the thread that received it. So that no connection keeps that thread from the sockets that
/// share it, each handles at most a <see cref="TurnBudget"/> before letting go, and one that sends more frames or
/// bytes than its budget allows is read no faster than the budget: the rest waits on its own side of the socket.
/// </remarks>
public sealed class RoomEndpoint(RealtimeGate gate, RoomConnections connections, RoomSockets sockets, RoomCalls calls, SeatKeeper seats,
    RealtimeSettings settings, TimeProvider time, IHostApplicationLifetime lifetime, ILogger<RoomEndpoint> log,
    IRoomDirectory? directory = null)
{
    private const string Unreadable = "A message could not be read as the hub protocol.";

    public async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            await context.Response.WriteAsync("The room service speaks WebSocket only.");
            return;
        }
        using var webSocket = await context.WebSockets.AcceptWebSocketAsync();
        var id = Guid.NewGuid().ToString("N");
        using var ended = new CancellationTokenSource();
        // Aborting the WebSocket ends the receive loop (or its wait for the budget) and with it the request; the request
        // itself is never aborted from outside, since its context may already serve another request by then.
        var socket = new HubSocket(webSocket, () =>
        {
            webSocket.Abort();
            try { ended.Cancel(); }
            catch (ObjectDisposedException) { }
        }, time);
        var receiver = new HubReceiver(webSocket, 2 * (RealtimeLimits.MaxFrameBytes + HubFrame.MaxPrefixBytes));
        using var stopping = lifetime.ApplicationStopping.Register(() => _ = StopAsync(socket));
        try
        {
            if (!await HubHandshake.RunAsync(receiver, socket)) return;
            await ServeAsync(context, receiver, socket, id, ended.Token);
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException
                                      or Microsoft.AspNetCore.Connections.ConnectionResetException)
        {
            // the client went, or the service is stopping; what it was in has been cleaned up
            if (socket.WasCutOff) log.LogInformation("Room connection {Id} was cut off: it did not read what it was sent.", id);
        }
        catch (Exception e)
        {
            log.LogError(e, "A room connection failed.");
        }
    }

    /// <summary>A stopping service tells its clients why and closes; one that does not answer the close is cut off.</summary>
    private static async Task StopAsync(HubSocket socket)
    {
        await socket.CloseAsync(HubFrame.Close("The service is shutting down."), WebSocketCloseStatus.EndpointUnavailable);
        await Task.Delay(TimeSpan.FromSeconds(2));
        socket.Abort();
    }

    private async Task ServeAsync(HttpContext context, HubReceiver receiver, HubSocket socket, string id, CancellationToken ended)
    {
        RealtimeConnection admitted;
        try
        {
            admitted = gate.Admit(context.Request, id, socket.Abort);
        }
        catch (HubException refused)
        {
            log.LogInformation("Room connection refused: {Reason}", refused.Message);
            await socket.CloseAsync(HubFrame.Close(refused.Message), WebSocketCloseStatus.PolicyViolation);
            return;
        }

        var room = new RoomSocket(socket, admitted);
        sockets.Add(room);
        string? ending = null;
        try
        {
            connections.Accept(admitted);
            // Both asks go to Redis together on several nodes: the welcome waits for one round trip, not two.
            var heldSeat = seats.SecondsLeftAnywhereAsync(admitted.UserId, admitted.Realm);
            var nodes = directory is null ? ValueTask.FromResult<string[]>([]) : directory.NodesAsync();
            var welcome = gate.Welcome(admitted) with
            {
                HeldSeatSeconds = await heldSeat,
                SeatHoldSeconds = seats.HoldSeconds,
                Nodes = await nodes,
            };
            await room.Tell(nameof(IRoomHubClient.Welcome), welcome);
            ending = await HandleMessages(receiver, room, ended);
        }
        finally
        {
            connections.Drop(admitted);
            sockets.Remove(room);
        }
        if (ending is not null) await socket.CloseAsync(HubFrame.Close(ending), WebSocketCloseStatus.PolicyViolation);
        else await socket.CloseAsync(ReadOnlyMemory<byte>.Empty, WebSocketCloseStatus.NormalClosure);
    }

    /// <summary>Reads messages until the client closes; returns why the service ends the connection, if it does.</summary>
    private async Task<string?> HandleMessages(HubReceiver receiver, RoomSocket room, CancellationToken ended)
    {
        var frames = new TokenBucket(settings.FramesPerSecond, settings.FrameBurst, time);
        var bytes = new TokenBucket(settings.BytesPerSecond, settings.ByteBurst, time);
        var turn = new TurnBudget();
        while (true)
        {
            var received = receiver.ReceiveAsync();
            if (!received.IsCompleted) turn.Restart();
            if (!await received) return null;
            var pending = receiver.Pending;
            while (true)
            {
                var outcome = HubFrame.TryRead(ref pending, RealtimeLimits.MaxFrameBytes, out var body);
                if (outcome == HubFrame.Outcome.Incomplete) break;
                if (outcome == HubFrame.Outcome.TooLarge) return $"A message may be at most {RealtimeLimits.MaxFrameBytes} bytes long.";
                if (outcome == HubFrame.Outcome.Malformed) return Unreadable;
                if (!frames.TryTake())
                {
                    await HoldBack(frames, 1, ended);
                    turn.Restart();
                }
                if (!bytes.TryTake(body.Length))
                {
                    await HoldBack(bytes, body.Length, ended);
                    turn.Restart();
                }
                room.Socket.Heard();
                ValueTask<bool> handled;
                try
                {
                    handled = calls.Handle(room, body);
                }
                catch (Exception e)
                {
                    log.LogDebug("Room connection {Id} sent a message that could not be read: {Kind}.", room.ConnectionId, e.GetType().Name);
                    return Unreadable;
                }
                // The message's bytes stay where they are until its call is done with them.
                if (handled.IsCompletedSuccessfully)
                {
                    if (!handled.Result) return null;
                }
                else
                {
                    if (!await handled) return null;
                    turn.Restart();
                }
                receiver.Consume(pending.Start);
                if (turn.Spend(body.Length))
                {
                    // What is left waits its turn on the thread pool, behind the other connections' work.
                    await Task.Yield();
                    turn.Restart();
                }
            }
        }
    }

    /// <summary>
    /// Waits until the budget has room for <paramref name="amount"/>, and takes it. Meanwhile the connection is not
    /// read: what it sends waits on its side of the socket, and its thread serves the others.
    /// </summary>
    private async Task HoldBack(TokenBucket budget, double amount, CancellationToken ended)
    {
        // In steps of at least this, so a flooder wakes the service a hundred times a second at most; a shorter
        // timer would fire at once and spin.
        var least = TimeSpan.FromMilliseconds(10);
        while (!budget.TryTake(amount))
        {
            var wait = budget.Until(amount);
            await Task.Delay(wait > least ? wait : least, time, ended);
        }
    }
}
