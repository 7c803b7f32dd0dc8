namespace Brellic.Contracts.Realtime;

/// <summary>Where the hubs live and the query parameters a client names at connection.</summary>
public static class RealtimePaths
{
    public const string Rooms = "/rooms";
    public const string Chat = "/chat";
    public const string AppIdParameter = "app";
    public const string VersionParameter = "version";
}
