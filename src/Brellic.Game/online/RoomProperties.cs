using Brellic.Contracts.Realtime;

namespace Brellic.Game.Online;

/// <summary>The room properties that carry the table, the stake and whether a room still waits for its second player.</summary>
public static class RoomProperties
{
    public const string Table = "tbl";
    public const string IsAvailable = "isAvailable";
    public const string PayoutCoins = "payoutCoins";

    /// <summary>What a random join for a table must match: only public rooms of that table still waiting.</summary>
    public static Dictionary<string, EventValue> RandomFilter(int table) => new()
    {
        [Table] = EventValue.Of(table),
        [IsAvailable] = EventValue.Of(true),
    };

    public static RoomOptions PublicTable(int table) => new()
    {
        IsVisible = true,
        MaxPlayers = 2,
        CustomProperties = RandomFilter(table),
        LobbyProperties = [Table, IsAvailable],
    };

    /// <summary>
    /// A private table is for the creator and the friend who has the code: hidden, so no random join finds it
    /// whatever it asks for, and full once the friend is in; hidden is also what tells the service the table plays
    /// for no stake.
    /// </summary>
    public static RoomOptions PrivateTable(int table) => new()
    {
        IsVisible = false,
        MaxPlayers = 2,
        CustomProperties = new()
        {
            [Table] = EventValue.Of(table),
            [PayoutCoins] = EventValue.Of(0),
            [IsAvailable] = EventValue.Of(true),
        },
    };

    /// <summary>
    /// The room of an accepted invitation: hidden, kept by the service for the two players alone, and carrying the
    /// challenge's table and stake, so the service plays it at that table for that stake.
    /// </summary>
    public static RoomOptions InvitationRoom(string invitee, string inviter, int table, int stake) => new()
    {
        IsVisible = false,
        MaxPlayers = 2,
        AllowedUserIds = [invitee, inviter],
        CustomProperties = new()
        {
            [Table] = EventValue.Of(table),
            [PayoutCoins] = EventValue.Of(stake),
        },
    };

    /// <summary>An integer property, also when it was stored as decimal text; null when absent or unreadable.</summary>
    public static int? ReadInt(IReadOnlyDictionary<string, EventValue> properties, string key)
    {
        if (!properties.TryGetValue(key, out var v)) return null;
        return v.Kind switch
        {
            EventValueKind.Integer => v.AsInteger,
            EventValueKind.String when int.TryParse(v.AsString, out var n) => n,
            _ => null,
        };
    }
}
