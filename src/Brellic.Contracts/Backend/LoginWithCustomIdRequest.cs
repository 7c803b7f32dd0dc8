/*
 * Logs in by a custom id; CreateAccount is the caller's choice.
 */
namespace Brellic.Contracts.Backend;

public sealed record LoginWithCustomIdRequest(string TitleId, string CustomId, bool CreateAccount);
