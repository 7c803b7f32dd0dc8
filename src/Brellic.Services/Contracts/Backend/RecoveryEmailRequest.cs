/*
 * Carries the title id itself, because this call is sent without a ticket.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record RecoveryEmailRequest(string TitleId, string Email);
