using System.Text.Json.Serialization;

namespace Brellic.Server.Cluster;

/// <summary>A room to register, as the directory's create script reads it (JSON).</summary>
public sealed record NewRoom(
    [property: JsonPropertyName("node")] string Node,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("listed")] bool Listed,
    [property: JsonPropertyName("fields")] Dictionary<string, string> Fields,
    [property: JsonPropertyName("twin"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] RoomSearch? Twin);
