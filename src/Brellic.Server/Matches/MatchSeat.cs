namespace Brellic.Server.Matches;

/// <summary>One of the two players of a match: its number in the room, its player id, its cue's bonuses.</summary>
public sealed record MatchSeat(int RoomNumber, string UserId, int CuePower, int CueTime);
