using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Server.Realtime.Wire;

/// <summary>The hub protocol's opening: the client names its protocol, the service answers with an empty object or an error.</summary>
public static class HubHandshake
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(15);
    private const int MaxBytes = 4096;

    /// <summary>
    /// True when the client asked for the MessagePack protocol and was answered; otherwise the connection should
    /// end. A client that says nothing is let go after <see cref="Timeout"/>.
    /// </summary>
    public static async Task<bool> RunAsync(HubReceiver receiver, HubSocket socket)
    {
        using var silence = new Timer(_ => socket.Abort(), null, Timeout, System.Threading.Timeout.InfiniteTimeSpan);
        try
        {
            while (true)
            {
                var pending = receiver.Pending;
                if (HandshakeProtocol.TryParseRequestMessage(ref pending, out var request))
                {
                    receiver.Consume(pending.Start);
                    var protocol = HubFrame.Protocol;
                    if (request.Protocol != protocol.Name || !protocol.IsVersionSupported(request.Version))
                    {
                        await socket.WriteAsync(Answer(new HandshakeResponseMessage(
                            $"The protocol '{request.Protocol}' version {request.Version} is not supported; use '{protocol.Name}'.")));
                        return false;
                    }
                    await socket.WriteAsync(Answer(HandshakeResponseMessage.Empty));
                    return true;
                }
                if (pending.Length > MaxBytes || !await receiver.ReceiveAsync()) return false;
            }
        }
        catch (InvalidDataException)
        {
            await socket.WriteAsync(Answer(new HandshakeResponseMessage("The handshake could not be read.")));
            return false;
        }
    }

    private static ReadOnlyMemory<byte> Answer(HandshakeResponseMessage response)
    {
        var output = new System.Buffers.ArrayBufferWriter<byte>();
        HandshakeProtocol.WriteResponseMessage(response, output);
        return output.WrittenMemory;
    }
}
