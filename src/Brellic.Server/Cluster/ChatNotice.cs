using System.Text.Json.Serialization;

namespace Brellic.Server.Cluster;

/// <summary>One chat message or status change as the nodes pass it to each other.</summary>
public sealed record ChatNotice(
    [property: JsonPropertyName("k")] char Kind,
    [property: JsonPropertyName("t")] string Target,
    [property: JsonPropertyName("s")] string Sender = "",
    [property: JsonPropertyName("m")] string Message = "",
    [property: JsonPropertyName("c")] string Channel = "",
    [property: JsonPropertyName("v")] int Status = 0)
{
    public const char ChannelKind = 'c';
    public const char PrivateKind = 'p';
    public const char StatusKind = 's';
}
