/*
 * Has no CreateAccount flag, as e-mail accounts are made through registration.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record LoginWithEmailRequest(string TitleId, string Email, string Password);
