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
    public static string RoomPrefix(string realm) => Prefix + "room:" + realm + "|";
    public static RedisKey Room(string realm, string name) => RoomPrefix(realm) + name;
    public static RedisKey OpenRooms(string realm) => Prefix + "open:" + realm;
    public static RedisKey Status(string userId) => Prefix + "status:" + userId;
    public static RedisKey Rate(string key, long window) => Prefix + "rate:" + key + ":" + window;
}
