namespace Brellic.Services.Contracts.Realtime;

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

    /// <summary>The service could not reach what its nodes share; nothing changed, and asking again later may work.</summary>
    public const int Unavailable = 12;
}
