using MessagePack;

namespace Brellic.Contracts.Realtime.Match;

/// <summary>
/// The caller's match still in play, so a player who lost the connection (or whose server restarted) can find
/// the room again; an empty room name when there is none.
/// </summary>
[MessagePackObject]
public sealed record PlayingMatch
{
    [Key(0)] public string RoomName { get; init; } = "";
    [Key(1)] public string MatchId { get; init; } = "";
    [Key(2)] public int Table { get; init; }
}
