using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>Sent by either service once a connection is accepted.</summary>
[MessagePackObject]
public sealed record RealtimeWelcome(
    [property: Key(0)] string UserId,
    [property: Key(1)] string DisplayName,
    [property: Key(2)] string AppId,
    [property: Key(3)] string GameVersion,
    [property: Key(4)] double KeepAliveTimeoutSeconds)
{
    /// <summary>Seconds left on a seat held for this player at a table since its last connection dropped; 0 when none.</summary>
    [Key(5)] public double HeldSeatSeconds { get; init; }

    /// <summary>How long this service keeps a dropped player's seat; 0 when it did not say.</summary>
    [Key(6)] public double SeatHoldSeconds { get; init; }

    /// <summary>
    /// The addresses of the service's nodes alive now, when it runs as several: where a client whose node has gone may
    /// ask for its seat again. Empty for a service of one node (or one that did not say).
    /// </summary>
    [Key(7)] public string[] Nodes { get; init; } = [];
}
