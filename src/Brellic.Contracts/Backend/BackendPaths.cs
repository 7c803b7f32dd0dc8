/*
 * Gathers the backend's route strings, the session ticket header name, the two permission words
 * and the set of record keys that clients may not write. Being constants, the strings are compiled
 * into each assembly that uses them, so after a change both client and server must be rebuilt.
 */
namespace Brellic.Contracts.Backend;

/// <summary>The backend's request paths and the header that carries the session ticket.</summary>
public static class BackendPaths
{
    public const string SessionHeader = "X-Session-Ticket";
    public const string PublicPermission = "Public";
    public const string PrivatePermission = "Private";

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

    // Coins, owned cues and chat packs change only through these; data/update refuses their keys.
    public const string GetWallet = "/backend/economy/wallet";
    /// <summary>
    /// Buying and using a cue have separate paths, though BuyItemRequest describes both operations.
    /// </summary>
    public const string BuyCue = "/backend/economy/cue/buy";
    public const string UseCue = "/backend/economy/cue/use";
    public const string BuyChat = "/backend/economy/chat/buy";
    /// <summary>
    /// Free and paid spins share this path; the Paid flag in WheelSpinRequest tells them apart.
    /// </summary>
    public const string SpinWheel = "/backend/economy/wheel/spin";
    /// <summary>
    /// VideoRewardRequest brings the ad service's signed completion here, so the reward rests on
    /// that and not on the client's word.
    /// </summary>
    public const string VideoReward = "/backend/economy/reward/video";
    public const string InviteReward = "/backend/economy/reward/invite";
    public const string ShareReward = "/backend/economy/reward/share";

    /// <summary>Record keys that only the server writes.</summary>
    public static readonly IReadOnlySet<string> ServerOwnedKeys = new HashSet<string>(StringComparer.Ordinal) { "Coins", "Cues", "Chats", "UsedCue" };
}
