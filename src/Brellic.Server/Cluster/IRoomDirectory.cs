using Brellic.Server.Realtime.Rooms;

namespace Brellic.Server.Cluster;

/// <summary>
/// Which node hosts which room, shared by every node. A claim holds a seat for the caller a few seconds, whichever
/// node asked, so a player sent on to another node finds its seat there; the host's own registry then seats the
/// player for good. A server without one is a single node whose registry is the whole directory.
/// </summary>
public interface IRoomDirectory
{
    /// <summary>
    /// Registers a new room on this node and holds the creator's seat; refused when the name is taken on any node.
    /// Given a <paramref name="twin"/> search, a room it finds is claimed instead, in the same step, so two players
    /// opening the same table at once on two nodes end up at one.
    /// </summary>
    ValueTask<RoomPlace> ClaimNewAsync(RoomEntry room, string userId, RoomSearch? twin);

    /// <summary>Holds a seat in the named room, wherever it lives; refused when it is missing, reserved, closed or full.</summary>
    ValueTask<RoomPlace> ClaimNamedAsync(string realm, string name, string userId);

    /// <summary>
    /// Holds a seat in the oldest open, visible room the search matches: its lobby-listed properties equal the expected
    /// ones (and, with a listing, it is open to anyone and lists exactly those properties). Null when none does.
    /// </summary>
    ValueTask<RoomPlace?> ClaimRandomAsync(RoomSearch search, string realm, string userId);

    /// <summary>The player took its seat in a room on this node.</summary>
    void Seated(Room room, string userId);

    /// <summary>A player left a room on this node that others are still in.</summary>
    void Vacated(Room room);

    /// <summary>The room on this node has closed, or was never opened after its claim.</summary>
    void Closed(string realm, string name);

    /// <summary>The room's properties changed, so what random joins match on may have.</summary>
    void PropertiesChanged(Room room);

    /// <summary>
    /// A room brought back on this node for the players of its match: it is put in the directory as this node's, and a
    /// seat is noted for each player for as long as it is held, so a player who comes to another node is sent here.
    /// </summary>
    void Restored(Room room, IReadOnlyCollection<string> players, TimeSpan seatsHeld);

    /// <summary>The addresses of the nodes alive now, this one's among them.</summary>
    ValueTask<string[]> NodesAsync();

    /// <summary>A seat held for the player in a room brought back on another node, if there is one.</summary>
    ValueTask<HeldSeatElsewhere?> HeldSeatElsewhereAsync(string realm, string userId);
}
