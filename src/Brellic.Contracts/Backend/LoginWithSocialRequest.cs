/*
 * Logs in with an access token in place of a password.
 */
namespace Brellic.Contracts.Backend;

public sealed record LoginWithSocialRequest(string TitleId, string AccessToken, bool CreateAccount);
