/*
 * Holds just the new name; the session ticket tells whose it is.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record UpdateDisplayNameRequest(string DisplayName);
