using System.IO.Pipelines;
using Brellic.Server.Realtime.Wire;
using Brellic.Services.Contracts.Realtime;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// The room service on one WebSocket, speaking the hub protocol itself: the handshake, the gate, the welcome,
/// then each message handled in turn, in the order it came. Handling a connection's calls one at a time keeps a
/// player's events in order; when the connection ends, the player leaves its room and the others are told.
/// </summary>
public sealed class RoomConnectionHandler(RealtimeGate gate, RoomConnections connections, RoomSockets sockets,
    RoomCalls calls, IHostApplicationLifetime lifetime, ILogger<RoomConnectionHandler> log) : ConnectionHandler
{
    public override async Task OnConnectedAsync(ConnectionContext connection)
    {
        if (!await HubHandshake.RunAsync(connection, lifetime.ApplicationStopping)) return;
        var socket = new HubSocket(connection);
        RealtimeConnection admitted;
        try
        {
            admitted = gate.Admit(connection.GetHttpContext()?.Request, connection.ConnectionId, connection.Abort);
        }
        catch (HubException refused)
        {
            await socket.WriteAsync(HubFrame.Close(refused.Message));
            return;
        }

        var room = new RoomSocket(socket, admitted);
        sockets.Add(room);
        string? ending = null;
        try
        {
            connections.Accept(admitted);
            await room.Tell(nameof(IRoomHubClient.Welcome), gate.Welcome(admitted));
            ending = await HandleMessages(connection.Transport.Input, room);
        }
        catch (Exception e) when (e is ConnectionResetException or ConnectionAbortedException or IOException
                                      or OperationCanceledException or ObjectDisposedException)
        {
            // the client went; leaving below is all there is to do
        }
        finally
        {
            connections.Drop(admitted);
            sockets.Remove(room);
        }
        if (ending is not null) await socket.WriteAsync(HubFrame.Close(ending));
    }

    /// <summary>Reads messages until the client closes; returns why the service ends the connection, if it does.</summary>
    private async Task<string?> HandleMessages(PipeReader input, RoomSocket room)
    {
        while (true)
        {
            var result = await input.ReadAsync();
            var buffer = result.Buffer;
            try
            {
                while (true)
                {
                    var outcome = HubFrame.TryRead(ref buffer, RealtimeLimits.MaxFrameBytes, out var body);
                    if (outcome == HubFrame.Outcome.Incomplete) break;
                    if (outcome == HubFrame.Outcome.TooLarge)
                        return $"A message may be at most {RealtimeLimits.MaxFrameBytes} bytes long.";
                    if (outcome == HubFrame.Outcome.Malformed) return Unreadable;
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
                    if (!(handled.IsCompletedSuccessfully ? handled.Result : await handled)) return null;
                }
                if (result.IsCompleted || result.IsCanceled) return null;
            }
            finally
            {
                input.AdvanceTo(buffer.Start, buffer.End);
            }
        }
    }

    private const string Unreadable = "A message could not be read as the hub protocol.";

    /// <summary>How the room service is mapped: WebSockets only, the client connecting straight away.</summary>
    public static void Configure(HttpConnectionDispatcherOptions options)
    {
        options.Transports = HttpTransportType.WebSockets;
    }
}
