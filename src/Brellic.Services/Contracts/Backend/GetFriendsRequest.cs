/*
 * The flag is the whole body; the player follows from the session ticket.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record GetFriendsRequest(bool IncludeSocialFriends);
