/*
 * Keeps a local copy of the room's state. The constructor takes the full snapshot, and RoomClient
 * then applies joins, departures and property changes through Add, Remove and Merge. Local and
 * other players are looked up by number in the one player list, so they follow its changes.
 */
using Brellic.Contracts.Realtime;

namespace Brellic.Services.Rooms;

/// <summary>The room the client is in, as last reported by the service. Changed only on the main thread.</summary>
public sealed class RoomInfo
{
    private readonly List<RoomPlayer> players;
    private readonly Dictionary<string, EventValue> properties;

    internal RoomInfo(RoomState state)
    {
        Name = state.Name;
        IsVisible = state.IsVisible;
        IsOpen = state.IsOpen;
        MaxPlayers = state.MaxPlayers;
        LobbyProperties = state.LobbyProperties ?? [];
        // Copied, so later merges don't alter the received state; keys are case-sensitive.
        properties = new Dictionary<string, EventValue>(state.Properties ?? [], StringComparer.Ordinal);
        players = [.. state.Players ?? []];
        LocalNumber = state.LocalNumber;
        MasterNumber = state.MasterNumber;
    }

    public string Name { get; }
    public bool IsVisible { get; }
    public bool IsOpen { get; }

    /// <summary>0 means no limit.</summary>
    public int MaxPlayers { get; }
    public IReadOnlyList<string> LobbyProperties { get; }
    public IReadOnlyDictionary<string, EventValue> CustomProperties => properties;
    public IReadOnlyList<RoomPlayer> Players => players;
    public int PlayerCount => players.Count;
    public int LocalNumber { get; }
    public int MasterNumber { get; private set; }

    public RoomPlayer? LocalPlayer => players.Find(p => p.Number == LocalNumber);
    public IReadOnlyList<RoomPlayer> OtherPlayers => players.FindAll(p => p.Number != LocalNumber);

    internal void Add(RoomPlayer player)
    {
        // A number already present is ignored, so a repeated notification doesn't duplicate the
        // player.
        if (players.TrueForAll(p => p.Number != player.Number)) players.Add(player);
    }

    internal void Remove(RoomPlayer player, int masterNumber)
    {
        players.RemoveAll(p => p.Number == player.Number);
        MasterNumber = masterNumber;
    }

    internal void Merge(IReadOnlyDictionary<string, EventValue> changed)
    {
        // Only the keys sent are overwritten; the others keep their values, and none is removed.
        foreach (var (key, value) in changed) properties[key] = value;
    }
}
