using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>The names of everything the nodes keep in Redis.</summary>
public static class RedisKeys
{
    public const string Prefix = "brellic:";
    public const string NodePrefix = Prefix + "node:";
    public static readonly RedisKey RoomOrder = Prefix + "room-order";
    public static readonly RedisChannel ChatChannel = RedisChannel.Literal(Prefix + "chat");

    public static RedisKey Node(string nodeId) => NodePrefix + nodeId;
    public static RedisKey NodeRooms(string nodeId) => NodePrefix + "rooms:" + nodeId;
    public static RedisKey NodeStatuses(string nodeId) => NodePrefix + "statuses:" + nodeId;
    public static readonly RedisKey Nodes = Prefix + "nodes";

    /// <summary>Each node's address by its id; unlike the node's own key it stays when the node dies, so whoever clears up knows whose matches to take.</summary>
    public static readonly RedisKey NodeAddresses = Prefix + "node-addresses";
    public static string RoomPrefix(string realm) => Prefix + "room:" + realm + "|";
    public static RedisKey Room(string realm, string name) => RoomPrefix(realm) + name;
    public static RedisKey OpenRooms(string realm) => Prefix + "open:" + realm;
    /// <summary>The room where a seat waits for this player since its match was brought back; lapses with the seat.</summary>
    public static RedisKey HeldSeat(string realm, string userId) => Prefix + "held:" + realm + "|" + userId;
    public static RedisKey Status(string userId) => Prefix + "status:" + userId;
    public static RedisKey Rate(string key, long window) => Prefix + "rate:" + key + ":" + window;
}
