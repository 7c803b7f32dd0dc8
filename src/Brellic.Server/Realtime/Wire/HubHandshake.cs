using System.Buffers;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Server.Realtime.Wire;

/// <summary>The hub protocol's opening: the client names its protocol, the service answers with an empty object or an error.</summary>
public static class HubHandshake
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);

    /// <summary>True when the client asked for the MessagePack protocol and was answered; otherwise the connection should end.</summary>
    public static async Task<bool> RunAsync(ConnectionContext connection, CancellationToken stopping)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping, connection.ConnectionClosed);
        limit.CancelAfter(Timeout);
        var input = connection.Transport.Input;
        try
        {
            while (true)
            {
                var result = await input.ReadAsync(limit.Token);
                var buffer = result.Buffer;
                var parsed = false;
                try
                {
                    if (HandshakeProtocol.TryParseRequestMessage(ref buffer, out var request))
                    {
                        parsed = true;
                        var protocol = HubFrame.Protocol;
                        if (request.Protocol != protocol.Name || !protocol.IsVersionSupported(request.Version))
                        {
                            await Answer(connection, new HandshakeResponseMessage(
                                $"The protocol '{request.Protocol}' version {request.Version} is not supported; use '{protocol.Name}'."));
                            return false;
                        }
                        if (connection.Features.Get<ITransferFormatFeature>() is { } format) format.ActiveFormat = TransferFormat.Binary;
                        await Answer(connection, HandshakeResponseMessage.Empty);
                        return true;
                    }
                    if (buffer.Length > 4096) return false;
                    if (result.IsCompleted) return false;
                }
                finally
                {
                    // What follows the handshake may already be here; it is left unexamined for the message loop.
                    if (parsed) input.AdvanceTo(buffer.Start);
                    else input.AdvanceTo(buffer.Start, buffer.End);
                }
            }
        }
        catch (OperationCanceledException) { return false; }
        catch (InvalidDataException)
        {
            await Answer(connection, new HandshakeResponseMessage("The handshake could not be read."));
            return false;
        }
    }

    private static async Task Answer(ConnectionContext connection, HandshakeResponseMessage response)
    {
        HandshakeProtocol.WriteResponseMessage(response, connection.Transport.Output);
        await connection.Transport.Output.FlushAsync();
    }
}
