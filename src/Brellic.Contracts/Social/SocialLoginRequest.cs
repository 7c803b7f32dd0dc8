/*
 * Carries sign-in details, with CreateAccount as a flag in the same body; FirstName may be null.
 */
namespace Brellic.Contracts.Social;

public sealed record SocialLoginRequest(
    string AppId, string Login, string Password, string? FirstName, bool CreateAccount, List<string> Permissions);
