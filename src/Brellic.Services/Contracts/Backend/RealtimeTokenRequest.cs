/*
 * Names only the app; the player follows from the session ticket.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record RealtimeTokenRequest(string AppId);
