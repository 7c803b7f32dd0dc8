namespace Brellic.Server.Cluster;

/// <summary>A seat held for a player in a room on another node: where that node is, the room, and the seconds left.</summary>
public sealed record HeldSeatElsewhere(Uri Server, string RoomName, double SecondsLeft);
