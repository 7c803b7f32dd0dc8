/*
 * Names one player by id as the target of a friend call.
 */
namespace Brellic.Contracts.Backend;

public sealed record FriendRequest(string FriendPlayerId);
