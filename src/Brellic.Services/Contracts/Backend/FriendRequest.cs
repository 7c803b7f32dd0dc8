/*
 * Body for both adding and removing a friend; the path decides which.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record FriendRequest(string FriendPlayerId);
