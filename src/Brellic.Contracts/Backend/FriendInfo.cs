/*
 * One friend's entry in a FriendsResponse; the social id may be null.
 */
namespace Brellic.Contracts.Backend;

public sealed record FriendInfo(string FriendPlayerId, string DisplayName, string? SocialUserId);
