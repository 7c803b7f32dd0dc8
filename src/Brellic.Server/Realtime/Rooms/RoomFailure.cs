namespace Brellic.Server.Realtime.Rooms;

/// <summary>Why a room request was refused; nothing changed.</summary>
public sealed record RoomFailure(int Code, string Message);
