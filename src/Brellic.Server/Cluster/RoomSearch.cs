using System.Text.Json.Serialization;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Cluster;

/// <summary>What a random join (or a create looking for its twin) asks the directory's scripts for, as JSON.</summary>
public sealed record RoomSearch(
    [property: JsonPropertyName("prefix")] string Prefix,
    [property: JsonPropertyName("max")] int MaxPlayers,
    [property: JsonPropertyName("pairs")] string[][] Pairs,
    [property: JsonPropertyName("listing"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string[]? Listing)
{
    public static RoomSearch For(string realm, IReadOnlyDictionary<string, EventValue> expected, int expectedMaxPlayers, string[]? listing) =>
        new(RedisKeys.RoomPrefix(realm), expectedMaxPlayers, [.. expected.Select(p => new[] { p.Key, LobbyValue.Encode(p.Value) })], listing);
}
