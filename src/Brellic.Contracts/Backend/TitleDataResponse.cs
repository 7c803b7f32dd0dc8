/*
 * Returns title data as string pairs, the shape LoginResponse also carries.
 */
namespace Brellic.Contracts.Backend;

public sealed record TitleDataResponse(Dictionary<string, string> Data);
