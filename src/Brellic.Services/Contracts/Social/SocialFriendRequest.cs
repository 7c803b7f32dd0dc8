/*
 * Body with a single user id; two instances with equal ids are equal.
 */
namespace Brellic.Services.Contracts.Social;

public sealed record SocialFriendRequest(string UserId);
