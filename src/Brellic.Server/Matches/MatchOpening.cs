namespace Brellic.Server.Matches;

/// <summary>A match that has just started, with the room it is played in and the names its players go by.</summary>
public sealed record MatchOpening(TableMatch Match, string Realm, string RoomName, bool RoomVisible,
    string Player1Name, string Player2Name);
