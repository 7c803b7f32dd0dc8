using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>A player in a room: its number in that room, its signed-in id and its nickname.</summary>
[MessagePackObject]
public sealed record RoomPlayer(
    [property: Key(0)] int Number,
    [property: Key(1)] string UserId,
    [property: Key(2)] string NickName);
