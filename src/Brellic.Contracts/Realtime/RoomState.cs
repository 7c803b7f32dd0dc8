using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>A room as the joining player sees it at the moment of joining.</summary>
[MessagePackObject]
public sealed record RoomState(
    [property: Key(0)] string Name,
    [property: Key(1)] bool IsVisible,
    [property: Key(2)] bool IsOpen,
    [property: Key(3)] int MaxPlayers,
    [property: Key(4)] Dictionary<string, EventValue> Properties,
    [property: Key(5)] string[] LobbyProperties,
    [property: Key(6)] RoomPlayer[] Players,
    [property: Key(7)] int LocalNumber,
    [property: Key(8)] int MasterNumber);
