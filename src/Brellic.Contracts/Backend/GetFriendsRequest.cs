/*
 * A single flag decides whether social friends are asked for too.
 */
namespace Brellic.Contracts.Backend;

public sealed record GetFriendsRequest(bool IncludeSocialFriends);
