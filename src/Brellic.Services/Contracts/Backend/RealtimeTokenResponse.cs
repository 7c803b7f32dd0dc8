/*
 * BackendClient passes on only the Token, so Expires doesn't reach its callers.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record RealtimeTokenResponse(string Token, DateTimeOffset Expires);
