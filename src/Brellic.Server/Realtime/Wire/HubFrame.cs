using System.Buffers;
using Microsoft.AspNetCore.SignalR.Protocol;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// The hub protocol's framing: every message is a MessagePack body behind its length, written as a VarInt
/// (seven bits a byte, lowest first, at most five bytes).
/// </summary>
public static class HubFrame
{
    public const int MaxPrefixBytes = 5;

    public enum Outcome { Complete, Incomplete, TooLarge, Malformed }

    /// <summary>The protocol writer for the messages that are rare enough not to be written by hand.</summary>
    public static MessagePackHubProtocol Protocol { get; } = new();

    /// <summary>A ping, sent to a connection that has been told nothing for a while.</summary>
    public static ReadOnlyMemory<byte> Ping { get; } = Protocol.GetMessageBytes(PingMessage.Instance);

    /// <summary>Takes the next whole message body off the front of <paramref name="buffer"/>.</summary>
    public static Outcome TryRead(ref ReadOnlySequence<byte> buffer, int maxBodyBytes, out ReadOnlySequence<byte> body)
    {
        body = default;
        var reader = new SequenceReader<byte>(buffer);
        long length = 0;
        for (var i = 0; ; i++)
        {
            if (i == MaxPrefixBytes) return Outcome.Malformed;
            if (!reader.TryRead(out var b)) return Outcome.Incomplete;
            length |= (long)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) break;
        }
        if (length > maxBodyBytes) return Outcome.TooLarge;
        if (reader.Remaining < length) return Outcome.Incomplete;
        body = buffer.Slice(reader.Position, length);
        buffer = buffer.Slice(body.End);
        return Outcome.Complete;
    }

    /// <summary>Writes <paramref name="length"/> as a VarInt ending right before <paramref name="end"/>; returns where it starts.</summary>
    public static int WritePrefixBefore(Span<byte> buffer, int end, int length)
    {
        var count = 1;
        for (var rest = length >> 7; rest > 0; rest >>= 7) count++;
        var at = end - count;
        for (var i = 0; i < count; i++)
        {
            var b = (byte)(length & 0x7F);
            length >>= 7;
            buffer[at + i] = length > 0 ? (byte)(b | 0x80) : b;
        }
        return at;
    }

    /// <summary>The close message, with the reason a client reports after "HubException: ".</summary>
    public static ReadOnlyMemory<byte> Close(string? reason) =>
        Protocol.GetMessageBytes(new CloseMessage(reason is null ? null : "Connection closed with an error. HubException: " + reason));

    public static ReadOnlyMemory<byte> Notification(string target, params object?[] arguments) =>
        Protocol.GetMessageBytes(new InvocationMessage(target, arguments));

    public static ReadOnlyMemory<byte> Completed(string invocationId) =>
        Protocol.GetMessageBytes(CompletionMessage.Empty(invocationId));

    public static ReadOnlyMemory<byte> Failed(string invocationId, string error) =>
        Protocol.GetMessageBytes(CompletionMessage.WithError(invocationId, error));
}
