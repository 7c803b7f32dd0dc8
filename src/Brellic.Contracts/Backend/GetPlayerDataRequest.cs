/*
 * Asks for player data by the player's id alone.
 */
namespace Brellic.Contracts.Backend;

public sealed record GetPlayerDataRequest(string PlayerId);
