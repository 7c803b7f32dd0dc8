namespace Brellic.Services.Rooms;

/// <summary>Where and as whom a room or chat client connects.</summary>
public sealed record RealtimeConnectSettings(Uri Server, string AppId, string GameVersion, string Token);
