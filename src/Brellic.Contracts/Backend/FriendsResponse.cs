/*
 * Answers with a list of FriendInfo entries, one per friend.
 */
namespace Brellic.Contracts.Backend;

public sealed record FriendsResponse(List<FriendInfo> Friends);
