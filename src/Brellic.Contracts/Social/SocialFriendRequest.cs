/*
 * Names one person by user id; SocialFriendResponse tells whether both have asked.
 */
namespace Brellic.Contracts.Social;

public sealed record SocialFriendRequest(string UserId);
