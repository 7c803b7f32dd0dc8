namespace Brellic.Game.Online;

/// <summary>
/// The identifiers the services check: the backend's title id and the realtime application ids. Deployment
/// settings; the defaults are those of the local services.
/// </summary>
public sealed record OnlineIds(string BackendTitleID, string RoomServiceAppID, string ChatServiceAppID)
{
    public static readonly OnlineIds Local = new("B8E1", "4f1c2a9e-7b3d-4e8a-9c61-2d5b8f0a3e77", "4f1c2a9e-7b3d-4e8a-9c61-2d5b8f0a3e77");

    /// <summary>Only clients of the same version meet in the room service.</summary>
    public const string GameVersion = "1.0";
}
