/*
 * Returns string pairs with the id of the player they belong to.
 */
namespace Brellic.Contracts.Backend;

public sealed record PlayerDataResponse(string PlayerId, Dictionary<string, string> Data);
