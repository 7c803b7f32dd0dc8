using Brellic.Server.Realtime.Rooms;

namespace Brellic.Server.Cluster;

/// <summary>Where a room call goes on: here (a seat, if one was asked for, is held), on another node, or nowhere.</summary>
public sealed record RoomPlace(string? RoomName, Uri? Elsewhere, RoomFailure? Failure)
{
    public static RoomPlace Here(string roomName) => new(roomName, null, null);

    public static RoomPlace On(Uri node, string roomName) => new(roomName, node, null);

    public static RoomPlace Refused(RoomFailure failure) => new(null, null, failure);

    public bool IsHere => Failure is null && Elsewhere is null;
}
