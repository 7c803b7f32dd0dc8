/*
 * Asks for a realtime token for one application id.
 */
namespace Brellic.Contracts.Backend;

public sealed record RealtimeTokenRequest(string AppId);
