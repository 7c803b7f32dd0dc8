namespace Brellic.Server.Matches;

/// <summary>A match in play as its record holds it: enough to play on from the last stroke judged.</summary>
public sealed record StoredMatch(TableMatch Match, string Realm, string RoomName, bool RoomVisible);
