namespace Brellic.Server.Realtime.Rooms;

/// <summary>Who asks for a room change: the connection, its realm (application and version) and its player.</summary>
public sealed record RoomCaller(string ConnectionId, string Realm, string UserId, string NickName);
