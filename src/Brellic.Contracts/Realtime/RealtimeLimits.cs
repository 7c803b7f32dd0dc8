namespace Brellic.Contracts.Realtime;

/// <summary>Bounds both services enforce; clients check them too so a bad call fails before it is sent.</summary>
public static class RealtimeLimits
{
    /// <summary>Largest frame a hub accepts; a bigger one closes the connection.</summary>
    public const int MaxFrameBytes = 16 * 1024;

    public const int MaxVectors = 256;
    public const int MaxStringLength = 2048;
    public const int MaxRoomNameLength = 64;
    public const int MaxNickNameLength = 64;
    public const int MaxProperties = 16;
    public const int MaxPropertyKeyLength = 32;
    public const int MaxPropertyStringLength = 256;
    public const int MaxPlayersPerRoom = 16;
    public const int MaxAppIdLength = 64;
    public const int MaxVersionLength = 32;

    public const int MaxChatMessageLength = 1024;
    public const int MaxUserIdLength = 128;
    public const int MaxChannelNameLength = 64;
    public const int MaxChannels = 16;
    public const int MaxFriends = 500;
    public const int MaxStatus = 6;
}
