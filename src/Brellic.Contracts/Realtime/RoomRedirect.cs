using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>
/// The room asked for lives on another node, where a seat is kept for the caller a few seconds: connect to
/// <see cref="Server"/> with the same token and ask again there, for the room by its name (with the options, when they
/// are given, as a join-or-create: so a table that closed meanwhile is opened anew there).
/// </summary>
[MessagePackObject]
public sealed record RoomRedirect
{
    [Key(0)] public string Server { get; init; } = "";
    [Key(1)] public string RoomName { get; init; } = "";
    [Key(2)] public RoomOptions? Options { get; init; }

    /// <summary>True when a random join found the room, so a refusal there is a random join's refusal.</summary>
    [Key(3)] public bool FromRandomJoin { get; init; }
}
