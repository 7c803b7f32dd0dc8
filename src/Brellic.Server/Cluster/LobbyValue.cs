using Brellic.Contracts.Realtime;
using MessagePack;

namespace Brellic.Server.Cluster;

/// <summary>A property value as the directory compares it: its wire bytes, so equal values are equal text.</summary>
public static class LobbyValue
{
    public static string Encode(EventValue value) => Convert.ToBase64String(MessagePackSerializer.Serialize(value));
}
