/*
 * Carries only the new name; no player id travels in it.
 */
namespace Brellic.Contracts.Backend;

public sealed record UpdateDisplayNameRequest(string DisplayName);
