namespace Brellic.Contracts.Realtime;

/// <summary>Error codes of the room and chat services.</summary>
public static class RealtimeErrorCodes
{
    public const int InvalidRequest = 1;
    public const int RoomNotFound = 2;
    public const int RoomFull = 3;
    public const int RoomClosed = 4;
    public const int NoMatchFound = 5;
    public const int RoomNameTaken = 6;
    public const int NotInRoom = 7;
    public const int AlreadyInRoom = 8;
    public const int RateLimited = 9;
    public const int NotInLobby = 10;

    /// <summary>The room admits only the players it was reserved for, and the caller is not one of them.</summary>
    public const int RoomReserved = 11;

    /// <summary>No seat is held for the caller at any table.</summary>
    public const int NoHeldSeat = 12;

    /// <summary>A spectator asked for something only a player may do.</summary>
    public const int Spectator = 13;

    /// <summary>The match cannot be watched: the player is not at a table, not a friend, or the players do not allow it.</summary>
    public const int NotWatchable = 14;

    /// <summary>The service could not reach what its nodes share; nothing changed, and asking again later may work.</summary>
    public const int Unavailable = 15;
}
