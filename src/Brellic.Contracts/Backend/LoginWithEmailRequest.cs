/*
 * Carries an email login, without the CreateAccount flag of the other logins.
 */
namespace Brellic.Contracts.Backend;

public sealed record LoginWithEmailRequest(string TitleId, string Email, string Password);
