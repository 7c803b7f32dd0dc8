/*
 * Pairs a token with its expiry, which carries a UTC offset.
 */
namespace Brellic.Contracts.Backend;

public sealed record RealtimeTokenResponse(string Token, DateTimeOffset Expires);
