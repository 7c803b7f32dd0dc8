/*
 * Identifies the account to recover by title and email address.
 */
namespace Brellic.Contracts.Backend;

public sealed record RecoveryEmailRequest(string TitleId, string Email);
