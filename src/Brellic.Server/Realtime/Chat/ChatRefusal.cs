using System.Net.WebSockets;
using Brellic.Server.Realtime.Wire;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Chat;

/// <summary>
/// Turns away a chat connection the gate refuses before the hub sees it, as the room service does: the
/// handshake, then a close frame with the reason, and one short log line. A refusal raised inside the hub's
/// connect would be logged as an error with its whole stack, once for every hostile connection.
/// </summary>
public sealed class ChatRefusal(RequestDelegate next, RealtimeGate gate, TimeProvider time, ILogger<ChatRefusal> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (!context.Request.Path.StartsWithSegments(RealtimeServiceExtensions.ChatPath) || !context.WebSockets.IsWebSocketRequest
            || RefusalOf(context.Request) is not { } reason)
        {
            await next(context);
            return;
        }
        log.LogInformation("Chat connection refused: {Reason}", reason);
        try
        {
            using var webSocket = await context.WebSockets.AcceptWebSocketAsync();
            var socket = new HubSocket(webSocket, webSocket.Abort, time);
            if (await HubHandshake.RunAsync(new HubReceiver(webSocket, 8192), socket))
                await socket.CloseAsync(HubFrame.Close(reason), WebSocketCloseStatus.PolicyViolation);
        }
        catch (Exception e) when (e is WebSocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // the client went first; there is no one left to tell
        }
    }

    private string? RefusalOf(HttpRequest request)
    {
        try
        {
            gate.Admit(request, "", () => { });
            return null;
        }
        catch (HubException refused)
        {
            return refused.Message;
        }
    }
}
