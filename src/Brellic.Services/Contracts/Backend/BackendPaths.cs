/*
 * Fixed strings that client and backend must agree on. As constants they are compiled into the
 * assemblies that use them, so after a change those have to be rebuilt too.
 */
namespace Brellic.Services.Contracts.Backend;

/// <summary>The backend's request paths and the header that carries the session ticket.</summary>
public static class BackendPaths
{
    /// <summary>
    /// Added to a request only when a ticket is held.
    /// </summary>
    public const string SessionHeader = "X-Session-Ticket";
    /// <summary>
    /// Permission sent along with written player data, not a path.
    /// </summary>
    public const string PublicPermission = "Public";
    public const string PrivatePermission = "Private";

    /// <summary>
    /// The four sign-in and registration paths are called without a ticket.
    /// </summary>
    public const string LoginWithCustomId = "/backend/login/custom";
    public const string LoginWithEmail = "/backend/login/email";
    public const string LoginWithSocial = "/backend/login/social";
    public const string Register = "/backend/register";
    public const string RecoveryEmail = "/backend/recovery";
    public const string GetPlayerData = "/backend/data/get";
    public const string UpdatePlayerData = "/backend/data/update";
    public const string UpdateDisplayName = "/backend/displayname";
    public const string GetTitleData = "/backend/titledata";
    public const string GetFriends = "/backend/friends/get";
    public const string AddFriend = "/backend/friends/add";
    public const string RemoveFriend = "/backend/friends/remove";
    public const string RealtimeToken = "/backend/token/realtime";
}
