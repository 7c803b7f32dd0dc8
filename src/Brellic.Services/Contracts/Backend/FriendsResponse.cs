/*
 * Wraps the list in an object; BackendClient.GetFriends hands on just the list.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record FriendsResponse(List<FriendInfo> Friends);
