/*
 * Sign-in by id without a password; CreateAccount allows a new account.
 */
namespace Brellic.Services.Contracts.Backend;

public sealed record LoginWithCustomIdRequest(string TitleId, string CustomId, bool CreateAccount);
