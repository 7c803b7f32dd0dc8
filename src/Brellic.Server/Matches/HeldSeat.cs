using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Matches;

/// <summary>A seat kept for a player whose connection dropped during a match, until it comes back or time runs out.</summary>
public sealed record HeldSeat(string UserId, string Realm, string ConnectionId, Room Room, RoomPlayer Player, DateTimeOffset Until)
{
    public ITimer? Expiry { get; set; }
}
