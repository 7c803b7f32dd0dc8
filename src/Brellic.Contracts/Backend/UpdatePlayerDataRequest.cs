/*
 * Carries string pairs with a single permission for them all.
 */
namespace Brellic.Contracts.Backend;

public sealed record UpdatePlayerDataRequest(Dictionary<string, string> Data, string Permission);
