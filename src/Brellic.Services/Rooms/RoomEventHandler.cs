namespace Brellic.Services.Rooms;

/// <summary>
/// An event of the room: its code, its content as a plain value (Vector3, Quaternion, Vector3[], string, int,
/// bool, or null for none) and the sender's player number.
/// </summary>
public delegate void RoomEventHandler(byte code, object? content, int sender);
