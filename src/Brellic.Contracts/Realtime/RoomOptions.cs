using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>How a new room is set up. A player limit of 0 means no limit.</summary>
[MessagePackObject]
public sealed record RoomOptions
{
    [Key(0)] public bool IsVisible { get; init; } = true;
    [Key(1)] public bool IsOpen { get; init; } = true;
    [Key(2)] public int MaxPlayers { get; init; }
    [Key(3)] public Dictionary<string, EventValue>? CustomProperties { get; init; }

    /// <summary>The custom properties a random join may match on.</summary>
    [Key(4)] public string[]? LobbyProperties { get; init; }

    /// <summary>
    /// The user ids of the only players who may enter, the creator among them; null lets in anyone who knows the
    /// name. Older clients leave it out.
    /// </summary>
    [Key(5)] public string[]? AllowedUserIds { get; init; }
}
