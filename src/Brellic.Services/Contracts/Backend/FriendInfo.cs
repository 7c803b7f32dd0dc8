/*
 * One entry of the friend list; only SocialUserId may be null.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record FriendInfo(string FriendPlayerId, string DisplayName, string? SocialUserId);
