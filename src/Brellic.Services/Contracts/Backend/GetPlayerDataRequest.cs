/*
 * Names the player to read, who may be someone other than the caller.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record GetPlayerDataRequest(string PlayerId);
