using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>One player in one room.</summary>
public sealed record RoomMember(string ConnectionId, RoomPlayer Player)
{
    public int Number => Player.Number;
}
