using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>Sent by either service once a connection is accepted.</summary>
[MessagePackObject]
public sealed record RealtimeWelcome(
    [property: Key(0)] string UserId,
    [property: Key(1)] string DisplayName,
    [property: Key(2)] string AppId,
    [property: Key(3)] string GameVersion,
    [property: Key(4)] double KeepAliveTimeoutSeconds);
